using ToyDeck.Platform;

namespace ToyDeck.Desktop.Ads;

/// <summary>
/// The window's advertising service: the app's own house ads. It starts and loads after short fixed delays
/// and shows one of the app's toys full screen, with its card and name, until the user closes it or
/// clicks the toy, which opens it. Its
/// answers come as inputs of the engine, so they reach the scripts inside a frame on the main thread. A key
/// out of its form is refused at start, and then no ad is ever shown; nor is one once the user has gone on
/// from the scene that opened the app into a toy.
/// </summary>
public sealed class HouseAdService : IInterstitialAdService
{
    public const double StartSeconds = 0.6;
    public const double LoadSeconds = 0.4;

    /// <summary>What the service's initialisation answers with.</summary>
    public const string Configuration = "house ads, one interstitial unit";

    private readonly IReadOnlyList<(string Name, Picture Card)> toys;
    private Engine? engine;
    private HouseAd? ad;
    private HouseAd? opened;
    private int pick = Environment.TickCount;

    /// <param name="toys">What an ad can show: toy names with their cards.</param>
    public HouseAdService(IReadOnlyList<(string Name, Picture Card)> toys) => this.toys = toys;

    public string EngineVersion => "ToyDeck house ads 1.0";

    public event Action<AdConfiguration?>? InitializationCompleted;

    public event Action<AdError>? InitializationFailed;

    /// <summary>The toy an ad shows, of <paramref name="toys"/>, for an engine seeded with <paramref name="seed"/>.</summary>
    public static (string Name, Picture Card) Pick(IReadOnlyList<(string Name, Picture Card)> toys, int seed) =>
        toys.Count == 0 ? ("ToyDeck", new Picture("none")) : toys[(int)((uint)seed % (uint)toys.Count)];

    /// <summary>The ad on screen, if one is: what the window draws over the canvas.</summary>
    public (string Name, Picture Card)? OnScreen => ad is { OnScreen: true } shown ? shown.Toy : null;

    /// <summary>Gives the service the engine it answers through; before that, nothing is answered.</summary>
    /// <summary>Gives the service the engine it answers through; before that, nothing is answered. Which toy an ad shows follows the engine's seed.</summary>
    public void Bind(Engine running)
    {
        engine = running;
        pick = running.Random.Seed;
    }

    public void ValidateIntegration() { }

    public void Initialize(string appKey, string? userId, IReadOnlyList<AdFormat> adFormats)
    {
        if (!AdAccount.IsAppKey(appKey))
        {
            const string why = "the app key is not configured in its form; no ads";
            After(0, "init-fail", why, () => InitializationFailed?.Invoke(new AdError(why)));
        }
        else
        {
            After(StartSeconds, "init-ok", null, () => InitializationCompleted?.Invoke(new AdConfiguration(Configuration)));
        }
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId)
    {
        return ad = new HouseAd(this, Pick(toys, pick));
    }

    /// <summary>The window drew the ad for the first time.</summary>
    public void Displayed()
    {
        if (ad is { } shown)
            AfterIf(() => shown.OnScreen, "displayed", null, shown.RaiseDisplayed);
    }

    /// <summary>
    /// The user clicked the ad's toy: the scripts are told of the click, the ad closes, and its toy opens (a
    /// scene load, recorded as a trace input's <c>load</c> line), once for an ad however often it is clicked.
    /// </summary>
    public void Open()
    {
        if (ad is not { OnScreen: true } shown || opened == shown || engine is not { } running)
            return;
        opened = shown;
        Clicked();
        Close();
        var toy = shown.Toy.Name;
        if (running.Scenes.Library.Find(toy) is null)
            return;
        running.ScheduleInput(running.NowMicros + 1, () =>
        {
            running.RecordInput($"load {InputScript.Word(toy)}");
            running.Scenes.Load(toy);
        }, "the house ad's toy");
    }

    /// <summary>The user clicked the ad (not its close control).</summary>
    public void Clicked()
    {
        if (ad is { } shown)
            AfterIf(() => shown.OnScreen, "clicked", null, shown.RaiseClicked);
    }

    /// <summary>The user closed the ad: its close control or Esc.</summary>
    public void Close()
    {
        if (ad is { } shown)
            AfterIf(() => shown.OnScreen, "closed", null, shown.RaiseClosed);
    }

    /// <summary>
    /// Answers <paramref name="seconds"/> from now as an input of the engine (never at the very moment that
    /// asked: a microsecond later at the soonest, so that the answer comes after all that is due now), and
    /// tells the engine's recorder the answer as a trace input's <c>ad</c> line says it.
    /// </summary>
    private void After(double seconds, string word, string? text, Action answer)
    {
        if (engine is not { } running)
            return;
        running.ScheduleInput(running.NowMicros + Math.Max(1, LogicalTime.FromSeconds(seconds)), () =>
        {
            running.RecordInput(text is null ? $"ad {word}" : $"ad {word} {InputScript.Quoted(text)}");
            answer();
        }, "house ad");
    }

    /// <summary>Answers after <paramref name="seconds"/> (a microsecond at the soonest) if <paramref name="given"/> says there is still an answer to give: only an answer given is recorded.</summary>
    private void AfterIf(Func<bool> given, string word, string? text, Action answer, double seconds = 0)
    {
        if (engine is not { } running)
            return;
        running.ScheduleInput(running.NowMicros + Math.Max(1, LogicalTime.FromSeconds(seconds)), () =>
        {
            if (!given())
                return;
            running.RecordInput(text is null ? $"ad {word}" : $"ad {word} {InputScript.Quoted(text)}");
            answer();
        }, "house ad");
    }

    private sealed class HouseAd(HouseAdService service, (string Name, Picture Card) toy) : IInterstitialAd
    {
        private bool loading;
        private bool ready;
        private bool destroyed;

        public (string Name, Picture Card) Toy => toy;

        public bool OnScreen { get; private set; }

        public bool IsReady => ready && !destroyed;

        public event Action<AdInfo>? Loaded;

        public event Action<AdError>? LoadFailed;

        public event Action<AdInfo>? Displayed;

        public event Action<AdError>? DisplayFailed;

        public event Action<AdInfo>? Clicked;

        public event Action<AdInfo>? Closed;

        /// <summary>A house ad's information never changes.</summary>
        public event Action<AdInfo>? InfoChanged { add { } remove { } }

        private AdInfo Info => new($"house ad for {toy.Name}");

        public void Load()
        {
            if (loading || ready || destroyed)
                return;
            loading = true;
            var failing = service.toys.Count == 0;
            service.AfterIf(StillLoading, failing ? "load-failed" : "loaded", failing ? "no toy to show" : null, () =>
            {
                if (failing)
                {
                    LoadFailed?.Invoke(new AdError("no toy to show"));
                    return;
                }
                ready = true;
                Loaded?.Invoke(Info);
            }, LoadSeconds);
        }

        /// <summary>True, as the load's time comes, when the ad was not destroyed meanwhile; either way it is no longer loading.</summary>
        private bool StillLoading()
        {
            loading = false;
            return !destroyed;
        }

        public void Show(string? placement)
        {
            if (!IsReady)
            {
                service.After(0, "display-failed", "no ad is loaded", () => DisplayFailed?.Invoke(new AdError("no ad is loaded")));
                return;
            }
            // A house ad never interrupts a toy: once the user has left the scene that opened the app, it is not shown.
            if (service.engine is { } running && running.Scenes.ActiveSceneName != running.Scenes.Library.StartScene)
            {
                ready = false;
                service.After(0, "display-failed", "not shown while a toy is played", () => DisplayFailed?.Invoke(new AdError("not shown while a toy is played")));
                return;
            }
            ready = false;
            OnScreen = true;
        }

        public void Destroy()
        {
            destroyed = true;
            OnScreen = false;
        }

        public void RaiseDisplayed()
        {
            if (OnScreen)
                Displayed?.Invoke(Info);
        }

        public void RaiseClicked()
        {
            if (OnScreen)
                Clicked?.Invoke(Info);
        }

        public void RaiseClosed()
        {
            if (!OnScreen)
                return;
            OnScreen = false;
            Closed?.Invoke(Info);
        }
    }
}
