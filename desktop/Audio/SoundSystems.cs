using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>Where the window gets its sound system.</summary>
public static class SoundSystems
{
    /// <summary>
    /// The app's mixer on the audio device, which reads the clips of each scene as it loads
    /// (<see cref="ISoundSystem.SceneLoaded"/>); or, when no device can be opened, the silent system with the same semantics. Either way the
    /// result's <see cref="ISoundSystem.Log"/> should be set to the engine's log once the engine exists.
    /// </summary>
    public static ISoundSystem Open(AssetCatalog catalog)
    {
        StartupTimes.Mark(StartupTimes.SoundOpening);
        var log = new SoundLog();
        var sound = RaylibSoundSystem.TryOpen(catalog, log) ?? (ISoundSystem)new SilentSoundSystem(log);
        StartupTimes.Mark(StartupTimes.SoundReady);
        return sound;
    }

    /// <summary>The silent system, for runs that ask for no sound.</summary>
    public static ISoundSystem Silent() => new SilentSoundSystem(new SoundLog());
}
