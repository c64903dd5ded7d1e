/*
 * Turns words into a mono signal by running espeak-ng as a child process that writes a temporary
 * WAVE file. Say decodes that file, resamples it to the caller's rate and then trims it, so the
 * trim margins are counted in samples of the final rate. IsAvailable only probes whether the
 * program starts, and Say does not call it. No state is kept between calls.
 */
using System.Diagnostics;

namespace ToyDeck.AssetTool.Audio;

/// <summary>Runs espeak-ng for each call and reads the WAVE file it writes.</summary>
public sealed class EspeakSpeech : ISpeech
{
    private const string Program = "espeak-ng";

    /// <summary>Whether espeak-ng can be run here.</summary>
    public static bool IsAvailable()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(Program, "--version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (process is null)
                return false;
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the executable cannot be found or started, which here
            // simply means "not available".
            return false;
        }
    }

    public Signal Say(string words, SpeechStyle style, int rate)
    {
        var file = Path.Combine(Path.GetTempPath(), $"toydeck-speech-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        try
        {
            var start = new ProcessStartInfo(Program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            // Each argument goes in separately, so spaces and quotes in the words need no
            // escaping.
            foreach (var argument in new[] { "-w", file, "-v", style.Voice, "-s", $"{style.Speed}", "-p", $"{style.Pitch}", "-a", $"{style.Amplitude}", "-z", words })
                start.ArgumentList.Add(argument);
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{Program} did not start");
            var error = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(file))
                throw new InvalidOperationException($"{Program} failed on \"{words}\": {error.Trim()}");
            return Trim(Resample(Wav.Decode(File.ReadAllBytes(file)), rate));
        }
        finally
        {
            // Runs on failure too; deleting a file that was never written does not throw, so the
            // error above still reaches the caller.
            File.Delete(file);
        }
    }

    /// <summary>Changes the rate by linear interpolation (speech needs nothing finer before the toy speaker).</summary>
    public static Signal Resample(Signal signal, int rate)
    {
        if (signal.Rate == rate)
            return signal;
        // Widened to long because length times rate can pass the int range.
        var output = new Signal(rate, (int)((long)signal.Length * rate / signal.Rate));
        for (var i = 0; i < output.Length; i++)
        {
            var at = (double)i * signal.Rate / rate;
            var j = (int)at;
            var f = (float)(at - j);
            // Going from 22050 to 44100 Hz, output 3 sits at 1.5, halfway between samples 1 and 2.
            // Four samples give eight outputs, and the last, at 3.5, would need sample 4, so the
            // index is held at 3.
            var a = signal.Samples[Math.Min(j, signal.Length - 1)];
            var b = signal.Samples[Math.Min(j + 1, signal.Length - 1)];
            output.Samples[i] = a + (b - a) * f;
        }
        return output;
    }

    /// <summary>Cuts the silence before the first and after the last sound above -50 dB, keeping 5 ms each side.</summary>
    public static Signal Trim(Signal signal)
    {
        // Relative to the signal's own peak, so quiet speech is trimmed like loud speech. An
        // all-zero signal has nothing above the threshold and comes back whole.
        var threshold = signal.Peak() * 0.003f;
        var first = Array.FindIndex(signal.Samples, s => MathF.Abs(s) > threshold);
        var last = Array.FindLastIndex(signal.Samples, s => MathF.Abs(s) > threshold);
        if (first < 0)
            return signal;
        // A two-hundredth of a second: 110 samples at 22050 Hz.
        var margin = signal.Rate / 200;
        first = Math.Max(0, first - margin);
        last = Math.Min(signal.Length - 1, last + margin);
        return signal.Slice(first, last - first + 1).Fade(margin, margin);
    }
}
