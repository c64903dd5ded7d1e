namespace ToyDeck.AssetTool.Audio;

/// <summary>Loudness over a sound's life, from its start in seconds: 0 silent, 1 full.</summary>
public delegate float Envelope(double t);
