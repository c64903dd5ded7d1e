namespace ToyDeck.Platform;

/// <summary>
/// What a clip is to the mix. Voices are calls and announcements, heard over everything: while one
/// sounds, music and loops under it are turned down. Each category has its own loudness.
/// </summary>
public enum SoundCategory
{
    /// <summary>A one-shot sound: a strike, a click, a chime. Not turned down under voices.</summary>
    Effect,

    /// <summary>A call or an announcement; turns music and loops down while it sounds.</summary>
    Voice,

    /// <summary>Music and loops: the bed that voices are heard over.</summary>
    Music,
}
