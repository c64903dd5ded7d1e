using System.CommandLine;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary><c>toydeck trace</c>: runs a scene headless on logical time and prints every effect.</summary>
internal static class TraceCommand
{
    public static Command Create()
    {
        var scene = new Option<string>("--scene") { Description = "The scene to load first, by its name in the scene list.", Required = true };
        var input = new Option<string?>("--input") { Description = "Input lines to apply (a file, or - for standard input)." };
        var until = new Option<double?>("--until") { Description = "Stop after this many seconds (default: 10 s after the last input line)." };
        var fps = new Option<int>("--fps") { Description = "Frames per second of the run.", DefaultValueFactory = _ => 120 };
        var settings = new Option<string?>("--settings") { Description = "Settings file to read and write (default: settings kept in memory)." };
        var only = new Option<string?>("--only") { Description = "Keep only these event words, comma-separated (for example play,stop,log)." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source, to repeat a run with random choices." };
        var reach = new Option<string>("--reach")
        {
            Description = "The device's network reachability at the start: 0 not reachable, 1 carrier data network, 2 local network.",
            DefaultValueFactory = _ => "2",
        };
        var command = new Command("trace", "Run a scene without a window on logical time and print every effect, one line each.")
        {
            scene, input, until, fps, settings, only, seed, reach,
        };
        command.SetAction(result => Run(
            result.GetValue(scene)!, result.GetValue(input), result.GetValue(until), result.GetValue(fps),
            result.GetValue(settings), result.GetValue(only), result.GetValue(seed), result.GetValue(reach)!));
        return command;
    }

    private static int Run(string scene, string? inputFile, double? until, int fps, string? settingsFile, string? only, int? seed, string reach)
    {
        var error = Console.Error;
        if (InputScript.ParseReachability(reach) is not { } reachability)
            return Fail(error, $"--reach must be 0, 1 or 2, not \"{reach}\"", 2);
        if (fps <= 0 || fps > 10_000)
            return Fail(error, $"--fps must be between 1 and 10000, not {fps}", 2);
        if (until is < 0)
            return Fail(error, $"--until must not be negative, not {until}", 2);
        SceneLibrary library;
        try
        {
            library = Content.Open();
        }
        catch (SceneFileException refused)
        {
            return Fail(error, refused.Message, 1);
        }
        if (library.Find(scene) is null)
            return Fail(error, $"no scene named \"{scene}\" in the scene list (known: {string.Join(", ", library.Scenes.Select(s => s.Name))})", 2);

        IReadOnlyList<InputLine> inputs = [];
        if (inputFile is not null)
        {
            string text;
            try
            {
                text = inputFile == "-" ? Console.In.ReadToEnd() : File.ReadAllText(inputFile);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                return Fail(error, $"cannot read the input {inputFile}: {failure.Message}", 2);
            }
            try
            {
                inputs = InputScript.Parse(text, library);
            }
            catch (InputLineException bad)
            {
                return Fail(error, bad.Message, 2);
            }
        }

        var options = new HeadlessRunOptions
        {
            Scene = scene,
            Inputs = inputs,
            UntilMicros = until is { } seconds ? LogicalTime.FromSeconds(seconds) : null,
            FramesPerSecond = fps,
            Seed = seed ?? Random.Shared.Next(),
            Reachability = reachability,
        };
        var words = only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);

        // A rehearsal first, on a copy of the settings: a bad input line stops the run before it starts,
        // with nothing printed and nothing written.
        try
        {
            var rehearsalSettings = settingsFile is null ? SettingsStore.InMemory() : SettingsStore.ReadOnlyCopy(settingsFile);
            new HeadlessRun(library, options, new TraceRecorder(), rehearsalSettings).Run();
        }
        catch (InputLineException bad)
        {
            return Fail(error, bad.Message, 2);
        }
        catch (SceneFileException refused)
        {
            return Fail(error, refused.Message, 1);
        }

        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false, NewLine = "\n" };
        try
        {
            var store = settingsFile is null ? SettingsStore.InMemory() : SettingsStore.AtFile(settingsFile);
            new HeadlessRun(library, options, new ConsoleTraceSink(output, words), store).Run();
        }
        finally
        {
            output.Flush();
        }
        return 0;
    }

    private static int Fail(TextWriter error, string message, int status)
    {
        error.WriteLine($"toydeck trace: {message}");
        return status;
    }
}
