namespace ToyDeck.Platform;

/// <summary>One interstitial ad unit's ad: loaded, then shown full screen.</summary>
public interface IInterstitialAd
{
    event Action<AdInfo>? Loaded;

    event Action<AdError>? LoadFailed;

    event Action<AdInfo>? Displayed;

    event Action<AdError>? DisplayFailed;

    event Action<AdInfo>? Clicked;

    event Action<AdInfo>? Closed;

    event Action<AdInfo>? InfoChanged;

    /// <summary>Starts loading an ad; the outcome comes through <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    void Load();

    /// <summary>True once an ad is loaded and can be shown.</summary>
    bool IsReady { get; }

    /// <summary>Shows the loaded ad full screen.</summary>
    void Show(string? placement);

    /// <summary>Releases the ad object.</summary>
    void Destroy();
}
