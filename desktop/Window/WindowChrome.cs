using Raylib_cs;
using ToyDeck.Desktop.Input;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window's own controls and what it remembers of them: mute (M), volume (+ and −), captions (F2),
/// full screen (F11), and the window's size, each saved to the window's settings file (the size once it has settled
/// for half a second, full screen left out), with a notice for the sound's changes.
/// </summary>
internal sealed class WindowChrome
{
    private const long SizeSaveDelayMicros = 500_000;

    private readonly ISoundSystem sound;
    private readonly WindowSettingsFile settingsFile;
    private readonly Notice notice;
    private WindowSettings settings;
    private WindowSettings saved;
    private long sizeChangedAt = -1;

    public WindowChrome(ISoundSystem sound, WindowSettingsFile settingsFile, WindowSettings settings, Notice notice)
    {
        this.sound = sound;
        this.settingsFile = settingsFile;
        this.settings = settings;
        this.notice = notice;
        saved = settings;
        var screen = XScreen.Size() ?? (WindowSettings.MaxSide, WindowSettings.MaxSide);
        LargestSize = (Math.Min(screen.Width, WindowSettings.MaxSide), Math.Min(screen.Height, WindowSettings.MaxSide));
    }

    /// <summary>
    /// The largest the window may be: the X screen it is on (which spans every monitor), else
    /// <see cref="WindowSettings.MaxSide"/> a side. Past the screen nothing more of it can be seen, and a
    /// window far larger is more than a software renderer can draw (it failed at 16384 x 16384).
    /// </summary>
    public (int Width, int Height) LargestSize { get; }

    /// <summary>True while the window is larger than <see cref="LargestSize"/>, until <see cref="TrackWindowSize"/> has brought it back.</summary>
    public bool TooLarge => Raylib.GetScreenWidth() > LargestSize.Width || Raylib.GetScreenHeight() > LargestSize.Height;

    /// <summary>As <see cref="TooLarge"/>, asking the display server for the size it has now (a round trip to it).</summary>
    public bool TooLargeNow => GlfwInputEvents.WindowSizeNow() is var (width, height) ? width > LargestSize.Width || height > LargestSize.Height : TooLarge;

    /// <summary>Sets the sound's volume and mute from the saved settings, and sizes a window too big for its monitor to fit.</summary>
    public static void Apply(WindowSettings settings, ISoundSystem sound)
    {
        sound.Volume = settings.Volume;
        sound.Muted = settings.Muted;
        var monitor = Raylib.GetCurrentMonitor();
        var width = Raylib.GetMonitorWidth(monitor);
        var height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0 || (settings.Width <= width && settings.Height <= height))
            return;
        var box = Letterbox.Fit(Math.Max(WindowSettings.MinWidth, width - 80), Math.Max(WindowSettings.MinHeight, height - 120));
        Raylib.SetWindowSize((int)box.Width, (int)box.Height);
    }

    public void ToggleMute(double nowSeconds)
    {
        sound.Muted = !sound.Muted;
        settings = settings with { Muted = sound.Muted };
        notice.Show(sound.Muted ? "Sound off" : $"Sound on \u2022 volume {Percent(sound.Volume)}", nowSeconds);
        Save();
    }

    /// <summary>Moves the volume by <paramref name="steps"/> tenths (none: nothing), unmuting.</summary>
    public void ChangeVolume(int steps, double nowSeconds)
    {
        if (steps == 0)
            return;
        sound.Volume = WindowSettings.StepVolume(sound.Volume, steps);
        sound.Muted = false;
        settings = settings with { Volume = sound.Volume, Muted = false };
        notice.Show($"Volume {Percent(sound.Volume)}", nowSeconds);
        Save();
    }

    /// <summary>The scene of the toy played last, kept for Home to pick its card on a return; null before any.</summary>
    public string? LastToy => settings.LastToy;

    /// <summary>Keeps <paramref name="scene"/> as the toy played last.</summary>
    public void RememberToy(string scene)
    {
        if (settings.LastToy == scene || scene.Length > WindowSettings.MaxToyName)
            return;
        settings = settings with { LastToy = scene };
        Save();
    }

    /// <summary>Whether the words of the calls are shown as they sound.</summary>
    public bool Captions => settings.Captions;

    public void ToggleCaptions(double nowSeconds)
    {
        settings = settings with { Captions = !settings.Captions };
        notice.Show(settings.Captions ? "Captions on" : "Captions off", nowSeconds);
        Save();
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode);

    public void ToggleFullScreen()
    {
        var leaving = IsFullScreen;
        Raylib.ToggleBorderlessWindowed();
        if (leaving)
            Raylib.SetWindowSize(settings.Width, settings.Height);
        settings = settings with { FullScreen = !leaving };
        Save();
    }

    /// <summary>Remembers the size of the window while it is not full screen, and saves it once it has settled.</summary>
    public void TrackWindowSize(long frameMicros)
    {
        if (!IsFullScreen)
        {
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            // A window made larger than its screen (by a window manager or a tool that ignores the largest
            // size asked for) is brought back at once, and not drawn until it is: a frame of 32767 x 32767
            // aborts inside the X library, and a software renderer fails on one of 16384 x 16384.
            if (TooLarge)
            {
                (width, height) = (Math.Min(width, LargestSize.Width), Math.Min(height, LargestSize.Height));
                Raylib.SetWindowSize(width, height);
            }
            if (width >= WindowSettings.MinWidth && height >= WindowSettings.MinHeight && (width != settings.Width || height != settings.Height))
            {
                settings = settings with { Width = width, Height = height };
                sizeChangedAt = frameMicros;
            }
        }
        if (sizeChangedAt >= 0 && frameMicros - sizeChangedAt >= SizeSaveDelayMicros)
        {
            sizeChangedAt = -1;
            Save();
        }
    }

    /// <summary>Writes the settings if they differ from what was saved last.</summary>
    public void Save()
    {
        var current = settings.Normalized();
        if (current == saved)
            return;
        settingsFile.Save(current);
        saved = current;
    }

    private static string Percent(float volume) => $"{MathF.Round(volume * 100f):0}%";
}
