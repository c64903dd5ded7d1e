/*
 * Holds Qoa.Encode against three readers: the tool's own Qoa.Decode, raylib's loader and the
 * window's QoaReader. Chord is the usual input, and Stereo builds by hand a two-channel file whose
 * decoded values are known beforehand. The byte offsets rest on the layout: an 8-byte file header,
 * then frames of an 8-byte header, 16 bytes of predictor a channel, and 8-byte slices of 20
 * samples.
 */
using System.Buffers.Binary;
using Raylib_cs;
using ToyDeck.AssetTool.Audio;
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Tools;

/// <summary>The clips' file format: what the tool writes, what the window reads, and raylib's own reader agreeing.</summary>
public sealed class QoaTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test and disposes of it afterwards, so each test has a
    /// folder to itself.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-qoa-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Three frames and a part slice: a chord with vibrato over a little noise, 12,345 samples at 22,050 Hz.</summary>
    private static short[] Chord()
    {
        var noise = new Noise(5);
        return [.. Enumerable.Range(0, 12_345).Select(i =>
        {
            var t = i / 22050.0;
            // The inner sine swings the phase by 0.3 radians five times a second, which bends the
            // 220 Hz tone by about 1.5 Hz either way.
            var v = 0.3 * Math.Sin(2 * Math.PI * 220 * t + 0.3 * Math.Sin(2 * Math.PI * 5 * t)) + 0.2 * Math.Sin(2 * Math.PI * 554 * t) + 0.02 * noise.Next();
            return (short)Math.Round(v * 32767);
        })];
    }

    /// <summary>
    /// The ratio of signal energy to error energy in decibels; 30 dB means an error of a thousandth
    /// of the energy. Two equal arrays give infinity, which passes a lower bound. The second array
    /// must be at least as long as the first.
    /// </summary>
    private static double SnrDb(short[] a, short[] b)
    {
        double signal = 0, error = 0;
        for (var i = 0; i < a.Length; i++)
        {
            signal += (double)a[i] * a[i];
            // The difference is widened before it is multiplied, since the square of a large one
            // would not fit an int.
            error += (double)(a[i] - b[i]) * (a[i] - b[i]);
        }
        return 10 * Math.Log10(signal / error);
    }

    [Fact]
    public void A_clip_comes_back_whole_in_a_fifth_of_its_16_bit_size_and_close_to_what_went_in()
    {
        var samples = Chord();

        var file = Qoa.Encode(samples, 22050);
        var (rate, channels, decoded) = Qoa.Decode(file);

        Assert.Equal("qoaf"u8.ToArray(), file[..4]);
        Assert.Equal(12_345u, BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        // The header, then three frames of 8 bytes of header and 16 of predictor, then one word a slice.
        Assert.Equal(8 + 3 * 24 + (12_345 + 19) / 20 * 8, file.Length);
        // A slice packs 20 samples into 64 bits, exactly a fifth of 16-bit audio. The 5 percent
        // allows for headers and the part slice: 5024 bytes * 5 is 25,120, against a limit of
        // about 25,924.
        Assert.True(file.Length * 5 < samples.Length * 2 * 1.05);
        Assert.Equal((22050, 1, samples.Length), (rate, channels, decoded.Length));
        Assert.True(SnrDb(samples, decoded) > 30, $"SNR {SnrDb(samples, decoded):0.0} dB");
    }

    [Fact]
    public unsafe void Raylib_reads_the_files_the_tool_writes_sample_for_sample()
    {
        var samples = Chord();
        var path = Path.Combine(folder, "chord.qoa");
        File.WriteAllBytes(path, Qoa.Encode(samples, 22050));

        var wave = Raylib.LoadWave(path);
        try
        {
            // QOA loses detail, so raylib is compared with the tool's decoder and not with the
            // samples that went in.
            var (_, _, decoded) = Qoa.Decode(File.ReadAllBytes(path));
            Assert.Equal((12_345u, 22050u, 1u, 16u), (wave.SampleCount, wave.SampleRate, wave.Channels, wave.SampleSize));
            // The samples lie in raylib's memory, so they are copied to an array before UnloadWave
            // releases them.
            Assert.Equal(decoded, new ReadOnlySpan<short>(wave.Data, (int)wave.SampleCount).ToArray());
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>A stereo frame written by hand: no prediction (and residuals too small to teach it any), every left sample 3 and every right one 1.</summary>
    private static byte[] Stereo(int samples)
    {
        var slices = (samples + 19) / 20;
        // Thirty samples need two slices a channel, so the file has 8 + 8 + 32 + 32 = 80 bytes.
        // The 32 bytes of predictor stay zero, which is what makes every prediction zero.
        var file = new byte[8 + 8 + 2 * 16 + slices * 2 * 8];
        "qoaf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)samples);
        file[8] = 2;
        file[9] = 0; file[10] = 0xAC; file[11] = 0x44; // 44,100 Hz
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(12), (ushort)samples);
        // The frame's size includes its own header but not the file's: 72 of the 80 bytes.
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(14), (ushort)(file.Length - 8));
        // Twenty codes of three bits fill the low 60 bits, leaving the scale in the top four at
        // zero, where code 2 decodes to 3 and code 0 to 1.
        ulong Word(int code) => Enumerable.Range(0, 20).Aggregate(0UL, (w, _) => (w << 3) | (uint)code);
        for (var s = 0; s < slices; s++)
        {
            // Slices alternate between the channels, left first, so a pair takes 16 bytes.
            BinaryPrimitives.WriteUInt64BigEndian(file.AsSpan(8 + 8 + 32 + s * 16), Word(2));
            BinaryPrimitives.WriteUInt64BigEndian(file.AsSpan(8 + 8 + 32 + s * 16 + 8), Word(0));
        }
        return file;
    }

    [Fact]
    public void Channels_come_interleaved_and_the_window_plays_the_first_two_at_its_rate()
    {
        var (rate, channels, samples) = Qoa.Decode(Stereo(30));

        // Thirty samples a channel give 60 values; the ten unused places in each channel's last
        // slice must not come out.
        Assert.Equal((44100, 2, 60), (rate, channels, samples.Length));
        Assert.All(samples.Where((_, i) => i % 2 == 0), s => Assert.Equal(3, s));
        Assert.All(samples.Where((_, i) => i % 2 == 1), s => Assert.Equal(1, s));

        var mono = QoaReader.Read(Qoa.Encode(Chord(), 22050), Mixer.SampleRate);
        // The window's reader converts to the mixer's rate: 12,345 frames at 22,050 Hz become
        // 26,873 at 48,000 Hz, while SourceFrames keeps the count before conversion.
        Assert.Equal(Math.Round(12_345 * 48_000 / 22_050.0), mono.Frames);
        Assert.Equal((1, 22050, 12_345), (mono.Channels, mono.Rate, mono.SourceFrames));
        Assert.All(Enumerable.Range(0, mono.Frames), k => Assert.Equal(mono.At(k).Left, mono.At(k).Right));
    }

    [Fact]
    public void A_file_cut_short_gives_what_it_holds_and_what_is_not_QOA_is_refused()
    {
        var file = Qoa.Encode(Chord(), 22050);
        // The cut leaves the first frame's header and predictor, 100 whole slices and 3 bytes of
        // the next. Those 3 bytes yield nothing, so 2000 samples remain although the header still
        // announces 12,345.
        var cut = file[..(8 + 24 + 100 * 8 + 3)];

        var (_, _, held) = Qoa.Decode(cut);

        Assert.Equal(100 * 20, held.Length);
        Assert.Equal(Qoa.Decode(file).Samples[..2000], held);
        Assert.Throws<InvalidDataException>(() => Qoa.Decode("RIFF\0\0\0\0WAVEfmt "u8));
        // A valid file header with no frame after it is refused, not read as an empty clip.
        Assert.Throws<InvalidDataException>(() => Qoa.Decode(file[..8]));
        var changed = (byte[])file.Clone();
        // A full frame has 256 slices a channel, so this is the fourth byte of the second frame,
        // the low byte of its rate. The flipped bit turns 22,050 into 22,051, and a rate that
        // changes between frames is refused.
        changed[8 + 24 + 256 * 8 + 3] ^= 1; // the second frame's rate
        Assert.Throws<InvalidDataException>(() => Qoa.Decode(changed));
    }
}
