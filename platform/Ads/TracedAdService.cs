/*
 * Wraps an advertising service so that the app's method calls leave a trace line before they reach
 * it. Ads it creates come back wrapped in the same way, which keeps their load, show and destroy
 * calls on the trace too. Property reads and events pass straight through and leave no line.
 */
namespace ToyDeck.Platform;

/// <summary>
/// Puts every call of the app into the advertising service on the trace as an "ad" line, then passes it on.
/// The key and the unit identifier are never part of a line.
/// </summary>
internal sealed class TracedAdService(TraceWriter trace, IInterstitialAdService inner) : IInterstitialAdService
{
    public string EngineVersion => inner.EngineVersion;

    /// <summary>
    /// Handlers are attached to the inner service itself, so this wrapper keeps no list and removal
    /// works with the same delegate.
    /// </summary>
    public event Action<AdConfiguration?>? InitializationCompleted
    {
        add => inner.InitializationCompleted += value;
        remove => inner.InitializationCompleted -= value;
    }

    public event Action<AdError>? InitializationFailed
    {
        add => inner.InitializationFailed += value;
        remove => inner.InitializationFailed -= value;
    }

    public void ValidateIntegration()
    {
        trace.AdCall("validate");
        inner.ValidateIntegration();
    }

    public void Initialize(string appKey, string? userId, IReadOnlyList<AdFormat> adFormats)
    {
        // Formats are written as their enum numbers, joined by commas: Banner and Interstitial
        // give "init formats 0,1". The line goes out first, so it precedes anything the inner call
        // causes.
        trace.AdCall($"init formats {string.Join(",", adFormats.Select(f => (int)f))}");
        inner.Initialize(appKey, userId, adFormats);
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId)
    {
        trace.AdCall("create");
        // Returning the inner ad unwrapped would lose its later calls from the trace.
        return new TracedAd(trace, inner.CreateInterstitialAd(adUnitId));
    }

    private sealed class TracedAd(TraceWriter trace, IInterstitialAd inner) : IInterstitialAd
    {
        /// <summary>
        /// Read without a trace line, so polling it does not fill the trace.
        /// </summary>
        public bool IsReady => inner.IsReady;

        public event Action<AdInfo>? Loaded { add => inner.Loaded += value; remove => inner.Loaded -= value; }

        public event Action<AdError>? LoadFailed { add => inner.LoadFailed += value; remove => inner.LoadFailed -= value; }

        public event Action<AdInfo>? Displayed { add => inner.Displayed += value; remove => inner.Displayed -= value; }

        public event Action<AdError>? DisplayFailed { add => inner.DisplayFailed += value; remove => inner.DisplayFailed -= value; }

        public event Action<AdInfo>? Clicked { add => inner.Clicked += value; remove => inner.Clicked -= value; }

        public event Action<AdInfo>? Closed { add => inner.Closed += value; remove => inner.Closed -= value; }

        public event Action<AdInfo>? InfoChanged { add => inner.InfoChanged += value; remove => inner.InfoChanged -= value; }

        public void Load()
        {
            trace.AdCall("load");
            inner.Load();
        }

        public void Show(string? placement)
        {
            // Records the request even when the inner ad ignores it, and leaves the placement out.
            trace.AdCall("show");
            inner.Show(placement);
        }

        public void Destroy()
        {
            trace.AdCall("destroy");
            inner.Destroy();
        }
    }
}
