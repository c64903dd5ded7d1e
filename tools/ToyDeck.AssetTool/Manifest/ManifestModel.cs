namespace ToyDeck.AssetTool.Manifest;

// The shape of a manifest file, as YAML maps onto it (keys in camelCase). Every key is optional
// unless a generator says otherwise; a key that is not here is refused with its line.

/// <summary>One toy's (or the app's) sounds; its pictures are SVG files in its folder's pictures/.</summary>
public sealed class ManifestFile
{
    /// <summary>The heading of the toy's lines in the asset list.</summary>
    public string? Title { get; set; }

    /// <summary>Where the toy's lines come in the asset list: lower first.</summary>
    public int Order { get; set; } = 100;

    /// <summary>Named speaking voices.</summary>
    public Dictionary<string, VoiceSettings> Voices { get; set; } = [];

    /// <summary>Named stings, put under calls with <c>over:</c> or into other stings with a <c>sting:</c> layer.</summary>
    public Dictionary<string, StingSettings> Stings { get; set; } = [];

    /// <summary>Named patterns for chip channels, used as <c>$name</c> in a pattern.</summary>
    public Dictionary<string, string> Patterns { get; set; } = [];

    public Dictionary<string, SoundSettings> Sounds { get; set; } = [];
}

/// <summary>An espeak-ng voice: its name, speed in words a minute, pitch 0..99, amplitude.</summary>
public sealed class VoiceSettings
{
    public string Voice { get; set; } = "en-us+m3";
    public int Speed { get; set; } = 150;
    public int Pitch { get; set; } = 45;
    public int Amplitude { get; set; } = 160;

    /// <summary>How hard the toy speaker is pushed: 1 clean, 3 rough.</summary>
    public float Drive { get; set; } = 2.2f;
}

/// <summary>
/// A sound: a loop, a sting, a spoken call, or a call over a sting (named with <c>over</c> or written
/// out with <c>sting</c>).
/// </summary>
public sealed class SoundSettings
{
    /// <summary>The words of a spoken call.</summary>
    public string? Call { get; set; }

    /// <summary>The words a caption shows, where the call is spelt for the speech synthesizer ("Vado-veer!"); the call's own when not given.</summary>
    public string? Caption { get; set; }
    public string? Voice { get; set; }

    /// <summary>The name of a sting of the manifest to play the call over.</summary>
    public string? Over { get; set; }
    public StingSettings? Sting { get; set; }
    public LoopSettings? Loop { get; set; }

    /// <summary>When the voice starts, in seconds from the clip's start.</summary>
    public double At { get; set; } = 0.12;

    /// <summary>The sting's level under the voice (the voice is at full level).</summary>
    public float Bed { get; set; } = 0.45f;

    /// <summary>The shortest the clip may be, in seconds; it is always long enough for sting and call.</summary>
    public double Least { get; set; }

    /// <summary>Turn the sting down only while the voice speaks (else it stays down all through).</summary>
    public bool Duck { get; set; }

    /// <summary>The rate the clip is stored at: 22050 by default; 11025 is plenty for a call through the toy speaker alone.</summary>
    public int? Rate { get; set; }
}

/// <summary>Layers mixed into a clip of a length, then driven, given a room, and mastered.</summary>
public sealed class StingSettings
{
    public double Length { get; set; } = 1.5;
    public List<LayerSettings> Layers { get; set; } = [];

    /// <summary>Soft clipping of the whole, after the layers: 1 is none.</summary>
    public float Saturate { get; set; }
    public ReverbSettings? Reverb { get; set; }
}

public sealed class ReverbSettings
{
    public float Wet { get; set; } = 0.25f;
    public float Feedback { get; set; } = 0.78f;
    public double Damping { get; set; } = 3500;
}

/// <summary>
/// One sound in a sting: exactly one generator, placed at a time with a gain, optionally filtered,
/// driven, and repeated.
/// </summary>
public sealed class LayerSettings
{
    public double At { get; set; }
    public float Gain { get; set; } = 1f;

    /// <summary>A low-pass at one frequency, or [from, to] swept over the layer.</summary>
    public double[]? Lowpass { get; set; }
    public double[]? Highpass { get; set; }
    public double[]? Bandpass { get; set; }
    public double Q { get; set; } = 0.7071;

    /// <summary>How many times the filter is applied (two for a steeper edge).</summary>
    public int Passes { get; set; } = 1;

    /// <summary>Soft clipping of this layer alone (normalised first).</summary>
    public float Saturate { get; set; }

    /// <summary>[in, out] in seconds: raised-cosine fades at the layer's two ends.</summary>
    public double[]? Fade { get; set; }
    public RepeatSettings? Repeat { get; set; }

    public WhooshSettings? Whoosh { get; set; }
    public BoomSettings? Boom { get; set; }
    public CrackSettings? Crack { get; set; }
    public ChimeSettings? Chime { get; set; }
    public RiserSettings? Riser { get; set; }
    public NotesSettings? Arpeggio { get; set; }
    public NotesSettings? Chord { get; set; }
    public GrowlSettings? Growl { get; set; }
    public ToneSettings? Tone { get; set; }
    public NoiseSettings? Noise { get; set; }
    public LoopSettings? Song { get; set; }
    public RiseSettings? Rise { get; set; }
    public List<LayerSettings>? Group { get; set; }

    /// <summary>A named sting of the manifest, brought to full level.</summary>
    public string? Sting { get; set; }
}

/// <summary>The layer again, times in all, every so many seconds, its gain growing from gain to gain + grow; noises reseeded each time.</summary>
public sealed class RepeatSettings
{
    public int Times { get; set; } = 2;
    public double Every { get; set; } = 0.25;
    public float Grow { get; set; }

    /// <summary>The notes of each repeat are moved up by this many semitones more than the last.</summary>
    public int Transpose { get; set; }
}

public sealed class WhooshSettings
{
    public double Seconds { get; set; } = 0.3;
    public double From { get; set; } = 1000;
    public double To { get; set; } = 6000;
    public double Peak { get; set; } = 0.5;
    public double Q { get; set; } = 1.2;
    public uint Seed { get; set; } = 11;
}

public sealed class BoomSettings
{
    public double Seconds { get; set; } = 0.6;
    public double From { get; set; } = 120;
    public double To { get; set; } = 40;
    public double Fall { get; set; } = 0.15;
}

public sealed class CrackSettings
{
    public double Seconds { get; set; } = 0.1;
    public double Bright { get; set; } = 5000;
    public double Fall { get; set; } = 0.015;
    public uint Seed { get; set; } = 23;
}

/// <summary>Struck metal: a chime or an edge's ring.</summary>
public sealed class ChimeSettings
{
    public double Seconds { get; set; } = 1;
    public double Hz { get; set; } = 1174;
    public double Fall { get; set; } = 0.25;
    public float Shimmer { get; set; } = 0.08f;
}

public sealed class RiserSettings
{
    public double Seconds { get; set; } = 1;
    public double From { get; set; } = 220;
    public double To { get; set; } = 880;
    public string Wave { get; set; } = "saw";
    public float Noise { get; set; } = 0.35f;
    public float Duty { get; set; } = 0.5f;
}

/// <summary>Notes (MIDI numbers or names such as D4, F#5): an arpeggio steps through them, a chord holds them together.</summary>
public sealed class NotesSettings
{
    public string[] Notes { get; set; } = [];
    public string Wave { get; set; } = "pulse";
    public float Duty { get; set; } = 0.5f;

    /// <summary>An arpeggio's time from one note to the next.</summary>
    public double Step { get; set; } = 0.04;

    /// <summary>How long each arpeggio note rings, or how long the chord lasts.</summary>
    public double Seconds { get; set; } = 0.5;
    public double Attack { get; set; } = 0.004;
    public double Fall { get; set; } = 0.2;
}

public sealed class GrowlSettings
{
    public double Seconds { get; set; } = 1;
    public double Bright { get; set; } = 500;
    public double Throb { get; set; } = 13;
    public uint Seed { get; set; } = 41;
}

/// <summary>One oscillator: a fixed pitch or a glide, with an envelope (a hit, a swell or a constant level).</summary>
public sealed class ToneSettings
{
    public double Seconds { get; set; } = 0.3;
    public string Wave { get; set; } = "sine";
    public float Duty { get; set; } = 0.5f;

    /// <summary>The pitch in Hz, or a note name.</summary>
    public string Hz { get; set; } = "440";

    /// <summary>The pitch it glides to, over <see cref="Glide"/> seconds (the whole tone by default).</summary>
    public string? To { get; set; }
    public double? Glide { get; set; }

    /// <summary>[depth in semitones, speed in Hz].</summary>
    public double[]? Vibrato { get; set; }
    public EnvelopeSettings Envelope { get; set; } = new();
    public float Level { get; set; } = 1f;
}

public sealed class NoiseSettings
{
    public double Seconds { get; set; } = 0.3;
    public EnvelopeSettings Envelope { get; set; } = new();

    /// <summary>[rate in Hz, depth 0..1]: the level throbbing.</summary>
    public double[]? Tremolo { get; set; }
    public uint Seed { get; set; } = 7;
}

/// <summary>A hit ([attack, half-life]), a swell ([rise, hold, fall, curve]) or a constant level.</summary>
public sealed class EnvelopeSettings
{
    public double[]? Hit { get; set; }
    public double[]? Swell { get; set; }
    public float? Constant { get; set; }
}

/// <summary>A tone that seems to rise for ever, as long as the clip, throbbing a number of times over it.</summary>
public sealed class RiseSettings
{
    public double Lowest { get; set; } = 55;
    public int Octaves { get; set; } = 6;
    public float[] Overtones { get; set; } = [];
    public int Throb { get; set; }
}

/// <summary>
/// A chip tune: a tempo, melodic channels and drums, one token a step. As a sound it loops; as a
/// layer it plays once. Chords name what R, O and C stand for in each bar of a <c>bar</c> pattern.
/// </summary>
public sealed class LoopSettings
{
    public double Bpm { get; set; } = 120;
    public int StepsPerBeat { get; set; } = 4;

    /// <summary>Symbols of a bar pattern, each with its value in bar 1, 2, …: R: [D3, B2, G2, A2].</summary>
    public Dictionary<string, string[]> Chords { get; set; } = [];
    public List<ChannelSettings> Channels { get; set; } = [];
    public List<DrumSettings> Drums { get; set; } = [];

    /// <summary>Soft clipping of the whole loop (seamless, sample by sample): 1 is none.</summary>
    public float Drive { get; set; }

    /// <summary>Layers mixed in wrapping round the loop's seam.</summary>
    public List<LayerSettings> Layers { get; set; } = [];
}

public sealed class ChannelSettings
{
    public string Wave { get; set; } = "pulse";

    /// <summary>The steps: notes (C4, F#3, Bb2), chords joined by "/", "-" to hold, "." for silence; $name for a named pattern.</summary>
    public string? Pattern { get; set; }

    /// <summary>One bar, played once for each bar of the loop's chords, its symbols replaced by that bar's.</summary>
    public string? Bar { get; set; }

    /// <summary>The pattern moved later by this many steps, wrapping round (an echo).</summary>
    public int Delay { get; set; }
    public float Volume { get; set; } = 0.2f;
    public float Duty { get; set; } = 0.5f;
    public double Attack { get; set; } = 0.003;
    public double Decay { get; set; } = 0.09;
    public float Sustain { get; set; } = 0.65f;
    public double Release { get; set; } = 0.04;
    public int Transpose { get; set; }

    /// <summary>[depth in semitones, speed in Hz].</summary>
    public double[]? Vibrato { get; set; }
    public double Arpeggio { get; set; } = 50;
}

/// <summary>Drums, one token a step: k kick, s snare, h closed hat, o open hat, "." or "-" nothing.</summary>
public sealed class DrumSettings
{
    public string Pattern { get; set; } = "";
    public float Volume { get; set; } = 0.6f;
}
