using ToyDeck.Desktop.Ads;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Desktop.Recording;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window's own layers over the canvas: the captions, an ad, the keys' help, the mute and recording
/// signs, what <c>--watch</c> shows and a notice. It draws them, and puts what they show into the frame's
/// fingerprint so a frame where one of them changed is drawn again.
/// </summary>
internal sealed class WindowLayers
{
    private readonly Engine engine;
    private readonly ISoundSystem sound;
    private readonly WindowChrome chrome;
    private readonly FontBook fonts;
    private readonly TextureCache textures;
    private readonly Notice notice;
    private IReadOnlyList<DrawItem> lastDrawn = [];
    private readonly KeyBindings bindings;
    private readonly Screenshots screenshots;
    private readonly InputRouter router;
    private readonly IFrameDriver frames;
    private readonly CaptionedOutput? captions;
    private readonly CaptionBar captionBar = new();
    private readonly List<CaptionedOutput.Spoken> sounding = new();
    private readonly List<string> captionLines = new();
    private bool adDrawn;

    public WindowLayers(Engine engine, ISoundSystem sound, WindowChrome chrome, FontBook fonts, TextureCache textures, Notice notice,
        KeyBindings bindings, Screenshots screenshots, InputRouter router, IFrameDriver frames)
    {
        this.engine = engine;
        this.sound = sound;
        this.chrome = chrome;
        this.fonts = fonts;
        this.textures = textures;
        this.notice = notice;
        this.bindings = bindings;
        this.screenshots = screenshots;
        this.router = router;
        this.frames = frames;
        captions = engine.Audio as CaptionedOutput;
    }

    /// <summary>With <c>--watch</c>: the open scene loaded again when its files change, and what check refuses shown over the canvas.</summary>
    public LiveEditing? LiveEditing { get; set; }

    /// <summary>The ad over the canvas: the house ads', or, in a replay, the one the session showed.</summary>
    private (string Name, Picture Card)? ShownAd => router.HouseAds?.OnScreen ?? frames.AdOnScreen;

    /// <summary>The words of the calls heard as this frame shows (the engine's time less <paramref name="delayMicros"/>), when captions are on, laid clear of <paramref name="drawn"/>.</summary>
    public void FindCaptions(IReadOnlyList<DrawItem> drawn, long delayMicros)
    {
        sounding.Clear();
        if (captions is not null && chrome.Captions)
            captions.SoundingAt(engine.NowMicros - delayMicros, sounding);
        captionLines.Clear();
        foreach (var spoken in sounding)
            captionLines.Add(spoken.Words);
        captionBar.Lay(fonts, captionLines, drawn);
        lastDrawn = drawn;
    }

    /// <summary>Adds what the layers show at <paramref name="frameMicros"/> to <paramref name="print"/>.</summary>
    public void AddTo(ref FrameFingerprint print, long frameMicros)
    {
        print.Add(router.HelpVisible);
        if (router.HelpVisible)
        {
            print.Add(engine.Scenes.ActiveSceneName);
            print.Add(bindings.All.Count);
        }
        print.Add(sound.Muted);
        print.Add(sounding.Count);
        foreach (var spoken in sounding)
            print.Add(spoken.Start);
        if (captionBar.Place is { } bar)
        {
            print.Add(bar.X);
            print.Add(bar.Y);
        }
        if (router.Session?.Recorder is { Recording: true } recording)
            print.Add((frameMicros - recording.StartedMicros) / 500_000); // the badge beats each half second
        if (notice.IsShowing(frameMicros / 1e6) || ShownAd is not null)
            print.Add(frameMicros);
        print.Add(fonts.Generation);
        print.Add(LiveEditing?.Generation ?? 0);
    }

    /// <summary>True when any of the layers draws something at <paramref name="frameMicros"/> (see <see cref="Draw"/>).</summary>
    public bool Showing(long frameMicros) =>
        captionLines.Count > 0 || ShownAd is not null || router.HelpVisible || sound.Muted || router.Session?.Recorder is { Recording: true }
        || LiveEditing?.Showing == true || notice.IsShowing(frameMicros / 1e6);

    /// <summary>Draws the layers, in order, over the canvas drawn so far.</summary>
    public void Draw(long frameMicros)
    {
        captionBar.Draw(fonts, captionLines);
        DrawAd(frameMicros);
        if (router.HelpVisible)
        {
            var library = engine.Scenes.Library;
            var sheet = HelpSheet.Build(engine.Scenes.ActiveSceneName, bindings.All,
                engine.Scenes.ActiveSceneName == library.StartScene, screenshots.Enabled, router.Session is not null);
            HelpOverlay.Draw(sheet, fonts);
        }
        if (sound.Muted)
            MuteBadge.Draw(fonts, lastDrawn);
        if (router.Session?.Recorder is { Recording: true } recording)
            RecordingBadge.Draw(fonts, (frameMicros - recording.StartedMicros) / 1e6, lastDrawn);
        LiveEditing?.Draw(fonts);
        notice.Draw(fonts, frameMicros / 1e6, lastDrawn, captionLines.Count > 0 ? captionBar.Place : null);
    }

    /// <summary>The ad over the canvas, if one is on screen; its first drawn frame tells the house ads it was displayed.</summary>
    private void DrawAd(long frameMicros)
    {
        if (ShownAd is not { } ad)
        {
            adDrawn = false;
            return;
        }
        InterstitialOverlay.Draw(ad.Name, textures.Get(ad.Card), fonts, frameMicros / 1e6);
        if (adDrawn)
            return;
        adDrawn = true;
        router.HouseAds?.Displayed();
    }
}
