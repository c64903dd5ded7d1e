using System.ComponentModel;
using System.Diagnostics;

namespace ToyDeck.App;

/// <summary>The system's ffmpeg, which encodes what the app renders into the files people share (.ogg, .mp4, .gif).</summary>
internal static class Encoder
{
    public const string Program = "ffmpeg";

    public const string Missing = "this needs ffmpeg, which is not installed (on Debian or Ubuntu: sudo apt-get install ffmpeg)";

    /// <summary>Runs ffmpeg with <paramref name="arguments"/> to its end; null when it went through, else what went wrong.</summary>
    public static string? Run(IReadOnlyList<string> arguments) => Run(arguments, null);

    /// <summary>As <see cref="Run(IReadOnlyList{string})"/>, with <paramref name="feed"/> writing ffmpeg's standard input.</summary>
    public static string? Run(IReadOnlyList<string> arguments, Action<Stream>? feed)
    {
        var start = new ProcessStartInfo(Program)
        {
            RedirectStandardInput = feed is not null,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (Win32Exception)
        {
            return Missing;
        }
        using (process)
        {
            var said = process.StandardError.ReadToEndAsync();
            if (feed is not null)
            {
                try
                {
                    using var input = process.StandardInput.BaseStream;
                    feed(input);
                }
                catch (IOException)
                {
                    // ffmpeg stopped reading: what it says below tells why.
                }
            }
            process.WaitForExit();
            var text = said.Result.Trim();
            return process.ExitCode == 0 ? null : $"ffmpeg failed (status {process.ExitCode}): {CommandLineText.Cut(text.Split('\n').LastOrDefault() ?? "")}";
        }
    }
}
