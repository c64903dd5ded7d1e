namespace ToyDeck.Platform;

/// <summary>
/// The advertising service of a headless run: it answers only when an input line says so, and refuses an
/// answer to a request that was never made (an ad loaded that nobody asked to load, say).
/// </summary>
public sealed class ScriptedAdService : IInterstitialAdService
{
    /// <summary>The answers an input line can give, and whether each takes a text.</summary>
    public static readonly IReadOnlyDictionary<string, bool> Answers = new Dictionary<string, bool>
    {
        ["init-ok"] = false,
        ["init-fail"] = true,
        ["loaded"] = false,
        ["load-failed"] = true,
        ["displayed"] = false,
        ["display-failed"] = true,
        ["clicked"] = false,
        ["closed"] = false,
        ["info-changed"] = true,
    };

    private readonly string configuration;

    /// <summary>What its initialisation answers with.</summary>
    public string ConfigurationText => configuration;
    /// <summary>
    /// Requests not yet answered: two Initialize calls allow two answers, and a third is refused.
    /// </summary>
    private int initialisationsWaiting;
    /// <summary>
    /// The ad created last, the only one answers reach; creating another replaces it here without
    /// destroying it.
    /// </summary>
    private ScriptedAd? ad;

    /// <param name="engineVersion">The version the service tells.</param>
    /// <param name="configuration">The configuration its initialisation answers with.</param>
    public ScriptedAdService(string engineVersion = "scripted service 1.0", string configuration = "scripted configuration")
    {
        EngineVersion = engineVersion;
        this.configuration = configuration;
    }

    public string EngineVersion { get; }

    public event Action<AdConfiguration?>? InitializationCompleted;

    public event Action<AdError>? InitializationFailed;

    public void ValidateIntegration() { }

    public void Initialize(string appKey, string? userId, IReadOnlyList<AdFormat> adFormats) => initialisationsWaiting++;

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => ad = new ScriptedAd();

    /// <summary>True while an ad has been asked to show and has not been closed (what a front end draws over the scene).</summary>
    public bool AdOnScreen => ad is { Destroyed: false, Shown: true };

    /// <summary>Gives one answer; returns what is wrong with it when the service has nothing to answer.</summary>
    public string? Answer(string answer, string? text)
    {
        switch (answer)
        {
            case "init-ok" or "init-fail":
                if (initialisationsWaiting == 0)
                    return "the advertising service was not asked to initialise";
                initialisationsWaiting--;
                if (answer == "init-ok")
                    InitializationCompleted?.Invoke(new AdConfiguration(configuration));
                else
                    InitializationFailed?.Invoke(new AdError(text!));
                return null;
            default:
                return ad is null || ad.Destroyed ? "there is no ad object" : ad.Answer(answer, text);
        }
    }

    private sealed class ScriptedAd : IInterstitialAd
    {
        /// <summary>
        /// One round runs Idle, Loading, Ready, Showing, OnScreen and back to Idle; a failed load
        /// or display also returns to Idle.
        /// </summary>
        private enum Stage
        {
            Idle,
            Loading,
            Ready,
            Showing,
            OnScreen,
        }

        private Stage stage;

        public bool Destroyed { get; private set; }

        public bool IsReady => stage == Stage.Ready && !Destroyed;

        public bool Shown => stage is Stage.Showing or Stage.OnScreen;

        public event Action<AdInfo>? Loaded;

        public event Action<AdError>? LoadFailed;

        public event Action<AdInfo>? Displayed;

        public event Action<AdError>? DisplayFailed;

        public event Action<AdInfo>? Clicked;

        public event Action<AdInfo>? Closed;

        public event Action<AdInfo>? InfoChanged;

        /// <summary>
        /// Counts only from Idle: a call while an ad is loading, ready or showing is ignored, and
        /// earns no second "loaded".
        /// </summary>
        public void Load()
        {
            if (stage is Stage.Idle)
                stage = Stage.Loading;
        }

        /// <summary>
        /// Needs a Ready ad and otherwise does nothing. IsReady turns false at once, before
        /// "displayed" or "display-failed" arrives.
        /// </summary>
        public void Show(string? placement)
        {
            if (stage is Stage.Ready)
                stage = Stage.Showing;
        }

        public void Destroy() => Destroyed = true;

        public string? Answer(string answer, string? text)
        {
            var info = new AdInfo("scripted interstitial");
            switch (answer)
            {
                case "loaded" or "load-failed":
                    if (stage != Stage.Loading)
                        return "no ad is loading";
                    // The stage moves before the event, so a handler of Loaded can call Show at
                    // once, and one of LoadFailed can call Load again.
                    stage = answer == "loaded" ? Stage.Ready : Stage.Idle;
                    if (answer == "loaded")
                        Loaded?.Invoke(info);
                    else
                        LoadFailed?.Invoke(new AdError(text!));
                    return null;
                case "displayed" or "display-failed":
                    if (stage != Stage.Showing)
                        return "no ad was asked to show";
                    stage = answer == "displayed" ? Stage.OnScreen : Stage.Idle;
                    if (answer == "displayed")
                        Displayed?.Invoke(info);
                    else
                        DisplayFailed?.Invoke(new AdError(text!));
                    return null;
                // Leaves the stage alone, so an ad on screen can be clicked several times before
                // it closes.
                case "clicked":
                    if (stage != Stage.OnScreen)
                        return "no ad is on screen";
                    Clicked?.Invoke(info);
                    return null;
                // Answers no request, so it is accepted at any stage.
                case "info-changed":
                    InfoChanged?.Invoke(new AdInfo(text!));
                    return null;
                case "closed":
                    if (stage != Stage.OnScreen)
                        return "no ad is on screen";
                    // Idle must be set before Closed is raised: a handler that loads the next ad
                    // would otherwise find OnScreen, and its Load would be ignored.
                    stage = Stage.Idle;
                    Closed?.Invoke(info);
                    return null;
                default:
                    return $"unknown answer \"{answer}\"";
            }
        }
    }
}
