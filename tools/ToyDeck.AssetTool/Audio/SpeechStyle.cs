namespace ToyDeck.AssetTool.Audio;

/// <summary>How a call is spoken: an espeak-ng voice, its speed in words a minute, its pitch 0..99.</summary>
public sealed record SpeechStyle(string Voice = "en-us+m3", int Speed = 150, int Pitch = 45, int Amplitude = 150);
