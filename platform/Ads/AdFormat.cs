namespace ToyDeck.Platform;

/// <summary>The advertising service's ad formats, by their numbers in its format list.</summary>
public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
