using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>
/// Draws a recording's frames as the window would show them, with the window's own renderer, into a
/// texture of the size asked for in a hidden window (GL needs a display; a virtual one serves), and hands
/// each as raw RGBA rows, top first, to a stream (an encoder's input). The session runs headless frame
/// for frame; a video frame at time T shows the world after the last session frame at or before T, from
/// the recording's start to its stop, the house ad's card over it while the session had its ad on screen.
/// What the window draws over the scene for the person alone (the help, the notices) is not drawn.
/// </summary>
public sealed class VideoRender
{
    public const string NoDisplayMessage =
        "drawing a video needs a display (DISPLAY is not set or cannot be opened): run it on a virtual screen, e.g. xvfb-run -a toydeck render ...";

    private readonly int width;
    private readonly int height;
    private readonly int fps;

    public VideoRender(int width, int height, int fps)
    {
        this.width = width;
        this.height = height;
        this.fps = fps;
    }

    public static bool HasDisplay() => DisplayProbe.HasDisplay();

    /// <summary>Where a video of <paramref name="lengthMicros"/> from the recording's start (to its stop when null) ends.</summary>
    public static long StopOf(Platform.Recording recording, long? lengthMicros) =>
        Math.Min(recording.StopMicros, lengthMicros is { } length ? recording.MarkMicros + length : long.MaxValue);

    /// <summary>
    /// Frames from the recording's start for <paramref name="lengthMicros"/> (to its stop when null), written
    /// to <paramref name="sink"/>; the number of frames. With <paramref name="sound"/>, the same run makes the
    /// video's sound (to be finished by the caller).
    /// </summary>
    public long Render(SceneLibrary library, Platform.Recording recording, AdAccount? adAccount, long? lengthMicros, Stream sink, Action<string> warn,
        SoundTrack? sound = null)
    {
        var stop = StopOf(recording, lengthMicros);
        var frames = Math.Max(1, (long)Math.Ceiling((stop - recording.MarkMicros) * (double)fps / LogicalTime.MicrosPerSecond));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "ToyDeck render");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException(NoDisplayMessage);
        var target = Raylib.LoadRenderTexture(width, height);
        var box = Letterbox.Fit(width, height);
        var textures = new TextureCache(library.Assets.ContentFolder, warn) { Scale = PictureScale.ForCanvas(box.Scale) };
        var fonts = new FontBook(warn, FontBook.RenderSizeFor(box.Scale));
        var renderer = new SceneRenderer(textures, fonts, new GlowHalo());
        var drawList = new DrawList();
        var pixels = new byte[width * height * 4];
        long drawn = 0;
        string? scene = null;
        Func<(string Name, Picture Card)?> ad = () => null;
        try
        {
            HeadlessRun? run = null;
            void DrawUpTo(long micros)
            {
                var engine = run!.Engine;
                for (; drawn < frames && FrameTime(drawn) <= micros; drawn++)
                {
                    if (engine.Scenes.ActiveSceneName != scene)
                    {
                        scene = engine.Scenes.ActiveSceneName;
                        textures.Prepare(ScenePictures.Of(engine));
                        fonts.Require(SceneTexts.Of(engine));
                    }
                    fonts.Refresh();
                    drawList.Rebuild(engine);
                    Draw(target, box, renderer, drawList, engine.NowMicros, ad() is { } shown ? (shown.Name, textures.Get(shown.Card), fonts) : null);
                    Read(target, pixels);
                    sink.Write(pixels);
                }
            }
            long FrameTime(long frame) => recording.MarkMicros + frame * LogicalTime.MicrosPerSecond / fps;

            var options = recording.Options(adAccount) with { UntilMicros = stop, AfterFrame = DrawUpTo };
            run = new HeadlessRun(library, sound?.Attach(options, DrawUpTo) ?? options, null, recording.Settings());
            sound?.Bind(run);
            var adToy = Ads.HouseAdService.Pick(DesktopApp.HouseAdToys(library), recording.Seed);
            ad = () => run.Ads.AdOnScreen ? adToy : null;
            run.Run();
            DrawUpTo(long.MaxValue);
            return drawn;
        }
        finally
        {
            renderer.Dispose();
            textures.Dispose();
            fonts.Dispose();
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    private static void Draw(RenderTexture2D target, Letterbox box, SceneRenderer renderer, DrawList drawList, long nowMicros,
        (string Toy, Texture2D? Card, FontBook Fonts)? ad)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Palette.Letterbox);
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        Raylib.ClearBackground(Palette.Clear);
        Raylib.BeginMode2D(new Camera2D(new Vector2(box.X, box.Y), Vector2.Zero, 0f, box.Scale));
        Blending.Premultiplied();
        renderer.Draw(drawList.Items, ControlStates.None with { NowMicros = nowMicros });
        if (ad is { } shown)
            Ads.InterstitialOverlay.Draw(shown.Toy, shown.Card, shown.Fonts, nowMicros / 1e6);
        Blending.End();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The texture's pixels, top row first (GL keeps them bottom first).</summary>
    private static unsafe void Read(RenderTexture2D target, byte[] into)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            new ReadOnlySpan<byte>(image.Data, into.Length).CopyTo(into);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
