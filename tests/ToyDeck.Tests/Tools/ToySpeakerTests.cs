/*
 * Checks the toy speaker effect, its sample crusher and the speech trimmer on signals made in
 * code, so no audio files are needed. Sines builds one second of mixed tones, Level measures how
 * much of one tone survives, and Db turns a ratio of two levels into decibels. The other tests
 * compare samples, peaks or lengths directly.
 */
using ToyDeck.AssetTool.Audio;

namespace ToyDeck.Tests.Tools;

public class ToySpeakerTests
{
    private const int Rate = 22050;

    private static Signal Sines(params double[] frequencies)
    {
        var signal = new Signal(Rate, Rate);
        // Each tone has amplitude 0.3, so three together stay below full scale.
        for (var i = 0; i < signal.Length; i++)
            signal.Samples[i] = (float)frequencies.Sum(f => 0.3 * Math.Sin(2 * Math.PI * f * i / Rate));
        return signal;
    }

    /// <summary>The amplitude of one frequency in the second half of a signal (past the filters' start), by the Goertzel method.</summary>
    private static double Level(Signal signal, double frequency)
    {
        // Half a second holds whole cycles of 80, 1000 and 9000 Hz, so the tones do not leak into
        // each other's measurement.
        var start = signal.Length / 2;
        var n = signal.Length - start;
        var k = 2 * Math.Cos(2 * Math.PI * frequency / signal.Rate);
        double s1 = 0, s2 = 0;
        for (var i = start; i < signal.Length; i++)
        {
            var s0 = signal.Samples[i] + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return Math.Sqrt(s1 * s1 + s2 * s2 - k * s1 * s2) * 2 / n;
    }

    private static double Db(double ratio) => 20 * Math.Log10(ratio);

    [Fact]
    public void The_speaker_keeps_the_voice_band_and_cuts_lows_and_highs()
    {
        var output = ToySpeaker.Process(Sines(80, 1000, 9000));

        var voice = Level(output, 1000);
        // Measured against the 1 kHz level, so overall gain cancels out; -20 dB is a tenth of its
        // amplitude.
        Assert.True(Db(Level(output, 80) / voice) < -20, $"80 Hz is only {Db(Level(output, 80) / voice):0.0} dB below 1 kHz");
        Assert.True(Db(Level(output, 9000) / voice) < -20, $"9 kHz is only {Db(Level(output, 9000) / voice):0.0} dB below 1 kHz");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void The_output_peaks_at_minus_1_dBFS_whatever_the_input_level_and_drive(float drive)
    {
        var quiet = Sines(440, 1250).Gain(0.05f);

        var output = ToySpeaker.Process(quiet, drive);

        Assert.Equal(MathF.Pow(10, -1 / 20f), output.Peak(), 1e-4f);
        Assert.Equal(quiet.Length, output.Length);
    }

    [Fact]
    public void Silence_stays_silence()
    {
        var output = ToySpeaker.Process(new Signal(Rate, 500));

        // Silence has no peak to scale up, and a NaN from dividing by a zero peak would fail here
        // too.
        Assert.All(output.Samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_chip_holds_samples_and_rounds_them_to_its_levels()
    {
        var ramp = new Signal(Rate, [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f]);

        ToySpeaker.Crush(ramp, hold: 0.5, bits: 3);

        // Three bits give steps of 0.25 and each value lasts two samples: 0.3 rounds to 0.25 and
        // also replaces 0.4.
        Assert.Equal(new[] { 0f, 0f, 0.25f, 0.25f, 0.5f, 0.5f }, ramp.Samples);
    }

    [Fact]
    public void Spoken_calls_lose_their_silence_but_keep_a_short_margin()
    {
        var call = new Signal(Rate, Rate);
        for (var i = 4410; i < 6615; i++)
            call.Samples[i] = 0.5f * MathF.Sin(i * 0.3f);

        var trimmed = EspeakSpeech.Trim(call);

        // The sound is 2205 samples long; the limit adds 5 ms a side (220 samples in all) and 2
        // for rounding.
        Assert.InRange(trimmed.Length, 2205, 2205 + 2 * Rate / 200 + 2);
        // The tone's own first sample is not zero, so a zero here shows that some leading silence
        // was kept.
        Assert.Equal(0f, trimmed.Samples[0]);
    }
}
