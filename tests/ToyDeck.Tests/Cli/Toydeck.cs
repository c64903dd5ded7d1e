/*
 * Starts toydeck.dll from the test's output folder in a process of its own, feeds it standard
 * input and returns its exit code and both output streams. Run leaves the content folder to the
 * program, while RunWithContent names one through an environment variable.
 */
using ToyDeck.Desktop;
using System.Diagnostics;

namespace ToyDeck.Tests.Cli;

/// <summary>Runs the real toydeck program, as a user would from the shell.</summary>
internal static class Toydeck
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(string? input, params string[] arguments) => RunWithContent(null, input, arguments);

    /// <summary>Runs toydeck on another content folder (scene registry, assets, scenes).</summary>
    public static Result RunWithContent(string? contentFolder, string? input, params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "toydeck.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        // A content folder set in the test run's own environment would otherwise be inherited.
        start.Environment.Remove(AppOptions.ContentVariable);
        if (contentFolder is not null)
            start.Environment[AppOptions.ContentVariable] = contentFolder;
        using var process = Process.Start(start)!;
        // Both reads start before the input is written, so a full output pipe cannot block the
        // program while the test waits for it.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.StandardInput.Write(input ?? "");
        // Closing ends the input, so null input reads as empty and not as a wait.
        process.StandardInput.Close();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"toydeck {string.Join(' ', arguments)} did not finish");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    public static string Fixture(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "Fixtures", .. parts]);
}
