using System.Diagnostics;
using System.Text;

namespace ToyDeck.WindowBench;

/// <summary>
/// A recording of a sound server's monitor by parec, read through a pipe so that the arrival of every
/// chunk is stamped on the stopwatch's clock. The lower envelope of (arrival − frames so far / rate) is
/// when the server produced the recording's frame 0; it places every frame on the same clock as the
/// window's frames and xdotool's presses.
/// </summary>
internal sealed class Capture : IDisposable
{
    public const int Rate = 48_000;
    public const int Channels = 2;

    private readonly Process parec;
    private readonly Thread reader;
    private readonly MemoryStream data = new();
    private readonly List<(long Stamp, long Frames)> arrivals = [];
    private Exception? failure;

    private Capture(Process parec)
    {
        this.parec = parec;
        reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        reader.Start();
    }

    /// <summary>Starts parec on the monitor of <paramref name="sink"/> (16-bit stereo at 48 kHz, 10 ms fragments), raw to its standard output.</summary>
    public static Capture Start(string sink)
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--latency-msec=10", "-d", $"{sink}.monitor", "--format=s16le", $"--rate={Rate}", $"--channels={Channels}", "--raw" })
            start.ArgumentList.Add(argument);
        return new Capture(Process.Start(start) ?? throw new InvalidOperationException("parec could not be started"));
    }

    public long FramesSoFar
    {
        get { lock (data) return data.Length / (2 * Channels); }
    }

    /// <summary>Stops parec with SIGINT, as Ctrl+C would, and waits for the last of its output.</summary>
    public void Stop()
    {
        if (!parec.HasExited)
            Process.Start("kill", ["-INT", parec.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        if (!parec.WaitForExit(5_000))
            parec.Kill();
        reader.Join(5_000);
        if (failure is not null)
            throw new InvalidOperationException("Reading parec's output failed", failure);
    }

    /// <summary>The recording's samples, interleaved stereo.</summary>
    public short[] Samples()
    {
        byte[] bytes;
        lock (data)
            bytes = data.ToArray();
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>The largest absolute sample of each frame, 0 to 1.</summary>
    public float[] Peaks()
    {
        byte[] bytes;
        lock (data)
            bytes = data.ToArray();
        var frames = bytes.Length / (2 * Channels);
        var peaks = new float[frames];
        for (var frame = 0; frame < frames; frame++)
        {
            var peak = 0f;
            for (var channel = 0; channel < Channels; channel++)
                peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(bytes, (frame * Channels + channel) * 2) / 32768f));
            peaks[frame] = peak;
        }
        return peaks;
    }

    /// <summary>
    /// The stopwatch timestamp of the recording's frame 0, from the chunks' arrivals between
    /// <paramref name="fromFrame"/> and <paramref name="toFrame"/>: each arrival bounds it from above,
    /// and the earliest bound is taken.
    /// </summary>
    public double FrameZeroStamp(long fromFrame = 0, long toFrame = long.MaxValue)
    {
        var best = double.PositiveInfinity;
        lock (data)
            foreach (var (stamp, frames) in arrivals)
                if (frames >= fromFrame && frames <= toFrame)
                    best = Math.Min(best, stamp - frames * (double)Stopwatch.Frequency / Rate);
        return best;
    }

    /// <summary>Writes the recording as a 16-bit stereo WAV file.</summary>
    public void WriteWav(string path)
    {
        byte[] bytes;
        lock (data)
            bytes = data.ToArray();
        using var file = new BinaryWriter(File.Create(path));
        file.Write(Encoding.ASCII.GetBytes("RIFF"));
        file.Write(36 + bytes.Length);
        file.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        file.Write(16);
        file.Write((short)1);
        file.Write((short)Channels);
        file.Write(Rate);
        file.Write(Rate * Channels * 2);
        file.Write((short)(Channels * 2));
        file.Write((short)16);
        file.Write(Encoding.ASCII.GetBytes("data"));
        file.Write(bytes.Length);
        file.Write(bytes);
    }

    private void Read()
    {
        try
        {
            var stream = parec.StandardOutput.BaseStream;
            var buffer = new byte[1 << 16];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                var stamp = Stopwatch.GetTimestamp();
                lock (data)
                {
                    data.Write(buffer, 0, read);
                    arrivals.Add((stamp, data.Length / (2 * Channels)));
                }
            }
        }
        catch (Exception problem)
        {
            failure = problem;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!parec.HasExited)
                parec.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        parec.Dispose();
    }
}
