namespace ToyDeck.Tests.EndToEnd;

/// <summary>A WAV file recorded from the sound server, read as the loudness of each sample frame.</summary>
internal sealed class Recording
{
    private Recording(int rate, float[] peaks)
    {
        Rate = rate;
        Peaks = peaks;
    }

    public int Rate { get; }

    /// <summary>The largest absolute sample of each frame, 0 to 1.</summary>
    public float[] Peaks { get; }

    public double Seconds => Peaks.Length / (double)Rate;

    /// <summary>Reads 16-bit PCM, any channel count; a data size the recorder could not fill in is read to the end of the file.</summary>
    public static Recording Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 12 || System.Text.Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || System.Text.Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException($"{file} is not a WAV file");
        int channels = 0, rate = 0, bits = 0, offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, offset, 4);
            var size = BitConverter.ToInt32(bytes, offset + 4);
            var body = offset + 8;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16 || channels < 1)
                    throw new InvalidDataException($"{file}: expected 16-bit PCM, found {bits}-bit with {channels} channels");
                var end = size <= 0 || body + (long)size > bytes.Length ? bytes.Length : body + size;
                var frames = (end - body) / (2 * channels);
                var peaks = new float[frames];
                for (var frame = 0; frame < frames; frame++)
                {
                    var peak = 0f;
                    for (var channel = 0; channel < channels; channel++)
                        peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(bytes, body + (frame * channels + channel) * 2) / 32768f));
                    peaks[frame] = peak;
                }
                return new Recording(rate, peaks);
            }
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"{file} has no data");
    }

    /// <summary>The time in seconds of the first frame at or after <paramref name="fromSeconds"/> louder than <paramref name="threshold"/>.</summary>
    public double? FirstSoundAfter(double fromSeconds, float threshold = 0.02f)
    {
        for (var frame = Math.Max(0, (int)(fromSeconds * Rate)); frame < Peaks.Length; frame++)
            if (Peaks[frame] > threshold)
                return frame / (double)Rate;
        return null;
    }

    /// <summary>The loudest sample between two times.</summary>
    public float Loudest(double fromSeconds, double toSeconds)
    {
        var peak = 0f;
        for (var frame = Math.Max(0, (int)(fromSeconds * Rate)); frame < Math.Min(Peaks.Length, (int)(toSeconds * Rate)); frame++)
            peak = Math.Max(peak, Peaks[frame]);
        return peak;
    }
}
