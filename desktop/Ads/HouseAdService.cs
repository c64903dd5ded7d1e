using ToyDeck.Platform;

namespace ToyDeck.Desktop.Ads;

/// <summary>
/// The window's advertising service: the app's own house ads. It starts and loads after short fixed delays
/// and shows one of the app's toys full screen, with its card and name, until the user closes it. Its
/// answers come as inputs of the engine, so they reach the scripts inside a frame on the main thread. A key
/// out of its form is refused at start, and then no ad is ever shown; nor is one once the user has gone on
/// from the scene that opened the app into a toy.
/// </summary>
public sealed class HouseAdService : IInterstitialAdService
{
    public const double StartSeconds = 0.6;
    public const double LoadSeconds = 0.4;

    private readonly IReadOnlyList<(string Name, Picture Card)> toys;
    private Engine? engine;
    private HouseAd? ad;

    /// <param name="toys">What an ad can show: toy names with their cards.</param>
    public HouseAdService(IReadOnlyList<(string Name, Picture Card)> toys) => this.toys = toys;

    public string EngineVersion => "ToyDeck house ads 1.0";

    public event Action<AdConfiguration?>? InitializationCompleted;

    public event Action<AdError>? InitializationFailed;

    /// <summary>The ad on screen, if one is: what the window draws over the canvas.</summary>
    public (string Name, Picture Card)? OnScreen => ad is { OnScreen: true } shown ? shown.Toy : null;

    /// <summary>Gives the service the engine it answers through; before that, nothing is answered.</summary>
    public void Bind(Engine running) => engine = running;

    public void ValidateIntegration() { }

    public void Initialize(string appKey, string? userId, IReadOnlyList<AdFormat> adFormats)
    {
        if (!AdAccount.IsAppKey(appKey))
            After(0, () => InitializationFailed?.Invoke(new AdError("the app key is not configured in its form; no ads")));
        else
            After(StartSeconds, () => InitializationCompleted?.Invoke(new AdConfiguration("house ads, one interstitial unit")));
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId)
    {
        var choice = toys.Count == 0 ? ("ToyDeck", new Picture("none")) : toys[(int)((uint)Environment.TickCount % (uint)toys.Count)];
        return ad = new HouseAd(this, choice);
    }

    /// <summary>The window drew the ad for the first time.</summary>
    public void Displayed() => ad?.Answer(a => a.RaiseDisplayed());

    /// <summary>The user clicked the ad (not its close control).</summary>
    public void Clicked() => ad?.Answer(a => a.RaiseClicked());

    /// <summary>The user closed the ad: its close control or Esc.</summary>
    public void Close() => ad?.Answer(a => a.RaiseClosed());

    private void After(double seconds, Action answer)
    {
        if (engine is { } running)
            running.ScheduleInput(running.NowMicros + LogicalTime.FromSeconds(seconds), answer, "house ad");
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
            service.After(LoadSeconds, () =>
            {
                loading = false;
                if (destroyed)
                    return;
                if (service.toys.Count == 0)
                {
                    LoadFailed?.Invoke(new AdError("no toy to show"));
                    return;
                }
                ready = true;
                Loaded?.Invoke(Info);
            });
        }

        public void Show(string? placement)
        {
            if (!IsReady)
            {
                service.After(0, () => DisplayFailed?.Invoke(new AdError("no ad is loaded")));
                return;
            }
            // A house ad never interrupts a toy: once the user has left the scene that opened the app, it is not shown.
            if (service.engine is { } running && running.Scenes.ActiveSceneName != running.Scenes.Library.StartScene)
            {
                ready = false;
                service.After(0, () => DisplayFailed?.Invoke(new AdError("not shown while a toy is played")));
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

        public void Answer(Action<HouseAd> answer) => service.After(0, () => answer(this));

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
