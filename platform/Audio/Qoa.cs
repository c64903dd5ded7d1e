using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace ToyDeck.Platform;

/// <summary>
/// The QOA audio format ("Quite OK Audio"): lossy, 3.2 bits a sample, decoded with integer arithmetic
/// only. A file is "qoaf" and the number of samples a channel, then frames of up to 5,120 samples a
/// channel; each frame holds each channel's predictor state (four past samples and four weights) and
/// slices of 20 samples, each slice one 64-bit word: a 4-bit scale factor and twenty 3-bit residuals.
/// The clips are stored in it: a fifth of their 16-bit size, and what it loses is far below the toy
/// speaker's own roughness.
/// </summary>
public static class Qoa
{
    public const int SliceLength = 20;
    public const int SlicesPerFrame = 256;
    public const int FrameLength = SliceLength * SlicesPerFrame;
    private const int HeaderSize = 8;

    private static readonly int[] ScaleFactors = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];
    private static readonly int[] Reciprocals = [.. ScaleFactors.Select(s => ((1 << 16) + s - 1) / s)];
    private static readonly int[] Quantized = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];
    private static readonly double[] Steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
    private static readonly int[,] Dequantized = BuildDequantized();

    private static int[,] BuildDequantized()
    {
        var table = new int[16, 8];
        for (var s = 0; s < 16; s++)
            for (var q = 0; q < 8; q++)
                table[s, q] = (int)Math.Round(ScaleFactors[s] * Steps[q], MidpointRounding.AwayFromZero);
        return table;
    }

    /// <summary>Whether the bytes start as a QOA file does.</summary>
    public static bool IsQoa(ReadOnlySpan<byte> bytes) => bytes.Length >= HeaderSize && bytes[..4].SequenceEqual("qoaf"u8);

    /// <summary>A mono clip as a QOA file.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int rate)
    {
        if (rate is < 1 or > 0xFFFFFF)
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "QOA holds rates of 1 to 16,777,215 Hz");
        var frames = (samples.Length + FrameLength - 1) / FrameLength;
        var slices = (samples.Length + SliceLength - 1) / SliceLength;
        var bytes = new byte[HeaderSize + frames * (HeaderSize + 16) + slices * 8];
        "qoaf"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)samples.Length);
        var lms = Lms.Start();
        var at = HeaderSize;
        for (var start = 0; start < samples.Length; start += FrameLength)
        {
            var length = Math.Min(FrameLength, samples.Length - start);
            var frameSlices = (length + SliceLength - 1) / SliceLength;
            var frame = bytes.AsSpan(at);
            frame[0] = 1;
            frame[1] = (byte)(rate >> 16);
            frame[2] = (byte)(rate >> 8);
            frame[3] = (byte)rate;
            BinaryPrimitives.WriteUInt16BigEndian(frame[4..], (ushort)length);
            BinaryPrimitives.WriteUInt16BigEndian(frame[6..], (ushort)(HeaderSize + 16 + frameSlices * 8));
            // The state as the decoder will read it: weights are stored in 16 bits, so they are kept to 16 bits here too.
            lms.ClampWeights();
            for (var i = 0; i < 4; i++)
            {
                BinaryPrimitives.WriteInt16BigEndian(frame[(8 + i * 2)..], (short)lms.History[i]);
                BinaryPrimitives.WriteInt16BigEndian(frame[(16 + i * 2)..], (short)lms.Weights[i]);
            }
            at += HeaderSize + 16;
            for (var slice = 0; slice < frameSlices; slice++)
            {
                var from = start + slice * SliceLength;
                var word = EncodeSlice(samples.Slice(from, Math.Min(SliceLength, start + length - from)), ref lms);
                BinaryPrimitives.WriteUInt64BigEndian(bytes.AsSpan(at), word);
                at += 8;
            }
        }
        return bytes;
    }

    /// <summary>The slice at the scale factor that leaves the least error (weights kept small), the predictor moved on past it.</summary>
    private static ulong EncodeSlice(ReadOnlySpan<short> samples, ref Lms lms)
    {
        var bestError = long.MaxValue;
        ulong bestWord = 0;
        var bestLms = lms;
        for (var scale = 0; scale < 16; scale++)
        {
            var trial = lms.Copy();
            var word = (ulong)scale;
            long error = 0;
            foreach (var sample in samples)
            {
                var predicted = trial.Predict();
                var scaled = Divide(sample - predicted, scale);
                var quantized = Quantized[Math.Clamp(scaled, -8, 8) + 8];
                var dequantized = Dequantized[scale, quantized];
                var reconstructed = Math.Clamp(predicted + dequantized, short.MinValue, short.MaxValue);
                long miss = sample - reconstructed;
                var penalty = Math.Max(0L, (trial.WeightPower() >> 18) - 0x8FF);
                error += miss * miss + penalty * penalty;
                if (error >= bestError)
                    break;
                trial.Update(reconstructed, dequantized);
                word = (word << 3) | (uint)quantized;
            }
            if (error < bestError)
            {
                bestError = error;
                bestWord = word << ((SliceLength - samples.Length) * 3);
                bestLms = trial;
            }
        }
        lms = bestLms;
        return bestWord;
    }

    /// <summary>A residual over a scale factor, rounded away from zero, as the format's reference does it.</summary>
    private static int Divide(int value, int scale)
    {
        var n = (int)(((long)value * Reciprocals[scale] + (1 << 15)) >> 16);
        return n + (Math.Sign(value) - Math.Sign(n));
    }

    /// <summary>The rate, the channels and the samples (interleaved) of a QOA file; a file cut short gives the samples it holds.</summary>
    /// <remarks>Compiled optimised at once: it runs once a clip at start-up, too few calls for the runtime to tier it up in time.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (int Rate, int Channels, short[] Samples) Decode(ReadOnlySpan<byte> bytes)
    {
        if (!IsQoa(bytes))
            throw new InvalidDataException("not a QOA file");
        var total = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]), int.MaxValue / 8);
        var at = HeaderSize;
        if (bytes.Length < at + HeaderSize)
            throw new InvalidDataException("a QOA file without frames");
        var channels = bytes[at];
        var rate = bytes[at + 1] << 16 | bytes[at + 2] << 8 | bytes[at + 3];
        if (channels == 0 || rate == 0)
            throw new InvalidDataException($"a QOA frame of {channels} channels at {rate} Hz");
        var output = new short[total * channels];
        var done = 0;
        var lms = new Lms[channels];
        while (done < total && at + HeaderSize + 16 * channels <= bytes.Length)
        {
            var frame = bytes[at..];
            if (frame[0] != channels || (frame[1] << 16 | frame[2] << 8 | frame[3]) != rate)
                throw new InvalidDataException("the QOA frames change their channels or rate");
            var length = Math.Min(BinaryPrimitives.ReadUInt16BigEndian(frame[4..]), total - done);
            var size = BinaryPrimitives.ReadUInt16BigEndian(frame[6..]);
            if (length > FrameLength || size < HeaderSize + 16 * channels)
                throw new InvalidDataException($"a QOA frame of {length} samples in {size} bytes");
            for (var c = 0; c < channels; c++)
            {
                lms[c] = Lms.Empty();
                for (var i = 0; i < 4; i++)
                {
                    lms[c].History[i] = BinaryPrimitives.ReadInt16BigEndian(frame[(8 + c * 16 + i * 2)..]);
                    lms[c].Weights[i] = BinaryPrimitives.ReadInt16BigEndian(frame[(16 + c * 16 + i * 2)..]);
                }
            }
            var word = HeaderSize + 16 * channels;
            for (var start = 0; start < length; start += SliceLength)
            {
                for (var c = 0; c < channels; c++)
                {
                    if (word + 8 > frame.Length)
                        return (rate, channels, output[..((done + start) * channels)]);
                    var slice = BinaryPrimitives.ReadUInt64BigEndian(frame[word..]);
                    word += 8;
                    var scale = (int)(slice >> 60);
                    var end = Math.Min(start + SliceLength, length);
                    for (var i = start; i < end; i++)
                    {
                        var quantized = (int)((slice >> 57) & 7);
                        slice <<= 3;
                        var dequantized = Dequantized[scale, quantized];
                        var reconstructed = Math.Clamp(lms[c].Predict() + dequantized, short.MinValue, short.MaxValue);
                        lms[c].Update(reconstructed, dequantized);
                        output[(done + i) * channels + c] = (short)reconstructed;
                    }
                }
            }
            done += length;
            at += Math.Max(size, word);
        }
        return (rate, channels, done == total ? output : output[..(done * channels)]);
    }

    /// <summary>The sign-sign least-mean-squares predictor of four past samples.</summary>
    private struct Lms
    {
        public int[] History;
        public int[] Weights;

        public static Lms Empty() => new() { History = new int[4], Weights = new int[4] };

        public static Lms Start() => new() { History = new int[4], Weights = [0, 0, -(1 << 13), 1 << 14] };

        public readonly Lms Copy() => new() { History = (int[])History.Clone(), Weights = (int[])Weights.Clone() };

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly int Predict()
        {
            var sum = 0L;
            for (var i = 0; i < 4; i++)
                sum += (long)Weights[i] * History[i];
            return (int)(sum >> 13);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly void Update(int sample, int residual)
        {
            var delta = residual >> 4;
            for (var i = 0; i < 4; i++)
                Weights[i] += History[i] < 0 ? -delta : delta;
            History[0] = History[1];
            History[1] = History[2];
            History[2] = History[3];
            History[3] = sample;
        }

        public readonly long WeightPower() =>
            (long)Weights[0] * Weights[0] + (long)Weights[1] * Weights[1] + (long)Weights[2] * Weights[2] + (long)Weights[3] * Weights[3];

        public readonly void ClampWeights()
        {
            for (var i = 0; i < 4; i++)
                Weights[i] = Math.Clamp(Weights[i], short.MinValue, short.MaxValue);
        }
    }
}
