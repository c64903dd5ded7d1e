namespace ToyDeck.AssetTool.Audio;

/// <summary>The drums of a chip tune, one token a step: k kick, s snare, h closed hat, o open hat, "." or "-" nothing.</summary>
public sealed record DrumChannel(string Pattern, float Volume);
