using ToyDeck.AssetTool.Audio;

namespace ToyDeck.AssetTool.Sounds;

/// <summary>
/// The ninja sword's two loops, both two bars in A minor at 96 beats a minute so that they sit together: the
/// WhatUp loop is a laid-back beat under a bamboo-flute tune, with the sword's greeting at its start; the
/// Mecha loop is a machine groove of servo whines, a pounding beat and a low riff, with its call at the
/// start. The sheathing sound goes with the scene's control that silences them.
/// </summary>
public sealed class NinjaSwordSounds : SoundSet
{
    private const double Bpm = 96;

    private static readonly SpeechStyle SwordVoice = new("en-us+m3", Speed: 165, Pitch: 48, Amplitude: 170);
    private static readonly SpeechStyle MechaVoice = new("en-us+m7", Speed: 140, Pitch: 22, Amplitude: 170);

    public override string Title => "ninja sword (DonMurasame)";

    public override int Order => 24;

    public override IEnumerable<ClipRecipe> Clips() =>
    [
        new("murasame_whatup_loop", WhatUpLoop, Speaks: true, Loops: true),
        new("murasame_mecha_loop", MechaLoop, Speaks: true, Loops: true),
        new("murasame_sheathe", Sheathe),
    ];

    private static Signal WhatUpLoop(SoundKit kit)
    {
        var song = new ChipSong
        {
            Bpm = Bpm,
            Channels =
            [
                new(Wave.Triangle, """
                    E5 - - D5 C5 - A4 - C5 - D5 - E5 - G5 - |
                    A5 - - G5 E5 - D5 - C5 - A4 - - - . .
                    """, 0.45f) { VibratoDepth = 0.3, VibratoSpeed = 5, Attack = 0.03, Decay = 0.2, Sustain = 0.7f, Release = 0.1 },
                new(Wave.Pulse, """
                    A2 - . A2 . . C3 . D3 - . D3 . . E3 . |
                    F2 - . F2 . . G2 . E2 - - - E2 . G2 .
                    """, 0.3f) { Duty = 0.5f, Decay = 0.12, Sustain = 0.5f },
            ],
            Drums = [new("k . . . s . . k . k . . s . . .", 0.85f), new("h . h h h . h . h . h h h . o .", 0.3f)],
        };
        var loop = song.Render(kit.Rate);
        var call = kit.Call("Yo! What's up, ninja!", SwordVoice).Normalize(0);
        loop.MixWrapped(call, loop.At(0.05), 0.8f);
        return loop.Normalize(-2f);
    }

    private static Signal MechaLoop(SoundKit kit)
    {
        var song = new ChipSong
        {
            Bpm = Bpm,
            Channels =
            [
                new(Wave.Saw, """
                    A1 - A1 . A1 - C2 . D2 - C2 . G1 - E1 . |
                    F1 - F1 . F1 - G1 . E1 - E1 . E1 - G1 .
                    """, 0.4f) { Decay = 0.08, Sustain = 0.6f, Release = 0.03 },
                new(Wave.Pulse, """
                    . . . . A4/E5 . . . . . . . D5/A5 . . . |
                    . . . . F4/C5 . . . . . . . E4/B4 . . .
                    """, 0.14f) { Duty = 0.125f, Decay = 0.08, Sustain = 0.3f },
            ],
            Drums = [new("k . . k s . k . k . k . s . . k", 0.95f), new("h h h h h h h h h h h h h h o .", 0.25f)],
        };
        var loop = song.Render(kit.Rate);
        var bar = loop.Length / 2;
        // A servo whine rising through each bar's second half.
        var whine = Synth.Tone(kit.Rate, (double)bar / 2 / kit.Rate, Wave.Pulse, Synth.Sweep(600, 1400, (double)bar / 2 / kit.Rate), Envelopes.Swell(0.3, 0.05, 0.25), 0.1f, 0.25f);
        for (var i = 0; i < 2; i++)
            loop.MixWrapped(whine, i * bar + bar / 2);
        var call = kit.Call("Mecha mode! Engage!", MechaVoice).Normalize(0);
        loop.MixWrapped(call, loop.At(0.05), 0.8f);
        return loop.Normalize(-2f);
    }

    /// <summary>The blade sliding home: a falling scrape and the click of the guard.</summary>
    private static Signal Sheathe(SoundKit kit)
    {
        var clip = kit.Silence(0.7);
        clip.Mix(kit.Whoosh(0.45, 7000, 2500, peakAt: 0.3, q: 2.5), 0, 0.6f);
        clip.Mix(kit.Ring(0.45, 2600, 0.1, shimmer: 0.2f), 0, 0.15f);
        var click = clip.At(0.46);
        clip.Mix(kit.Crack(0.05, 5000, 0.006), click);
        clip.Mix(kit.Boom(0.15, 220, 100, 0.03), click, 0.5f);
        return kit.Master(clip);
    }
}
