namespace ToyDeck.Platform;

/// <summary>
/// The advertising mediation service as the app sees it. Its events come on the engine's thread, inside a
/// frame, like every other call into the app's scripts.
/// </summary>
public interface IInterstitialAdService
{
    /// <summary>A diagnostic check of the service's setup; nothing is returned.</summary>
    void ValidateIntegration();

    /// <summary>The service's own version text.</summary>
    string EngineVersion { get; }

    /// <summary>Starts the service; it answers later with one of the two initialisation events.</summary>
    void Initialize(string appKey, string? userId, IReadOnlyList<AdFormat> adFormats);

    event Action<AdConfiguration?>? InitializationCompleted;

    event Action<AdError>? InitializationFailed;

    /// <summary>An ad object for one interstitial ad unit.</summary>
    IInterstitialAd CreateInterstitialAd(string adUnitId);
}
