using ToyDeck.AssetTool.Audio;

namespace ToyDeck.AssetTool.Sounds;

/// <summary>How to make one clip. Loops must come out a whole loop long; speaking clips need espeak-ng, and carry the words a caption shows.</summary>
public sealed record ClipRecipe(string Name, Func<SoundKit, Signal> Make, bool Speaks = false, bool Loops = false, string? Words = null);
