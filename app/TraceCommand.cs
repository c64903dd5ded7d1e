/*
 * Builds the trace command and carries out one run of a scene without a window. The options are
 * checked first, then the content is opened and the input read, as a recording or as a script, and
 * from these the options of a headless run are made. The run writes its lines to a spooling sink
 * and its settings to a store; only when it has gone through are the settings committed and the
 * lines copied to standard output, in that order. Every refusal goes through one helper that
 * writes to standard error and gives the exit status.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using System.Text;
using ToyDeck.Desktop;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary><c>toydeck trace</c>: runs a scene headless on logical time and prints every effect.</summary>
internal static class TraceCommand
{
    /// <summary>The largest input script read, in characters; a larger one (or an endless one, as a device gives) is refused.</summary>
    private const int MaxInputCharacters = 64 * 1024 * 1024;

    public static Command Create(AppOptions options)
    {
        var scene = new Option<string?>("--scene") { Description = "The scene to load first, by its name in the scene list (a recording names its own)." };
        var input = new Option<string?>("--input") { Description = "Input lines to apply (a file, or - for standard input); a recording made in the window replays its session." };
        var until = new Option<double?>("--until") { Description = $"Stop after this many seconds, at most {LogicalTime.MaxRunSeconds:0} (default: 10 s after the last input line); the run ends sooner once nothing is pending." };
        var fps = new Option<int>("--fps") { Description = "Frames per second of the run.", DefaultValueFactory = _ => 120 };
        var settings = new Option<string?>("--settings") { Description = "Settings file to read and write (default: settings kept in memory)." };
        var only = new Option<string?>("--only") { Description = $"Keep only these event words, comma-separated (of {string.Join(", ", TraceWriter.Words)})." };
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
        command.SetAction(result => Run(new Content(options.ContentFolder),
            result.GetValue(scene), result.GetValue(input), result.GetValue(until), result.GetValue(fps),
            result.GetValue(settings), result.GetValue(only), result.GetValue(seed), result.GetValue(reach)!));
        return command;
    }

    /// <summary>
    /// Gives the exit status: 0 when the run went through and its settings were saved, BadInput for
    /// what the user can correct on the command line or in the input, ProgramFailure for refused
    /// content, a full trace or unsaved settings. The option checks stand before the content is
    /// opened, so a mistyped option is told without that work.
    /// </summary>
    private static int Run(Content content, string? scene, string? inputFile, double? until, int fps, string? settingsFile, string? only, int? seed, string reach)
    {
        var error = Console.Error;
        if (InputScript.ParseReachability(reach) is not { } reachability)
            return Fail(error, $"--reach must be 0, 1 or 2, not \"{CommandLineText.Cut(reach)}\"", CommandLineText.BadInput);
        if (fps is <= 0 or > 10_000)
            return Fail(error, $"--fps must be between 1 and 10000, not {fps}", CommandLineText.BadInput);
        if (until is { } end && !LogicalTime.IsRunTime(end))
            return Fail(error, $"--until must be a number of seconds from 0 to {LogicalTime.MaxRunSeconds:0}, not {end.ToString(System.Globalization.CultureInfo.InvariantCulture)}", CommandLineText.BadInput);
        if (settingsFile is not null && settingsFile.Trim().Length == 0)
            return Fail(error, "--settings needs the path of a file", CommandLineText.BadInput);
        // The variable kind takes the value that failed the test, for the message. A missing file
        // passes, as a regular one does; a folder or a device does not.
        if (settingsFile is not null && FileKind.Of(DurableFile.Target(settingsFile)) is not (FileKindOf.Missing or FileKindOf.Regular) and var kind)
            return Fail(error, $"--settings {CommandLineText.Cut(settingsFile)} is {FileKind.Describe(kind)}, not a settings file", CommandLineText.BadInput);
        if (inputFile is not null && inputFile.Trim().Length == 0)
            return Fail(error, "--input needs the path of a file, or - for standard input", CommandLineText.BadInput);
        // A FIFO, a device or a folder is refused before it is opened: opening a FIFO waits for a writer, and reading it may never end.
        if (inputFile is not null and not "-" && FileKind.Of(inputFile) is not (FileKindOf.Missing or FileKindOf.Regular) and var inputKind)
            return Fail(error, $"--input {CommandLineText.Cut(inputFile)} is {FileKind.Describe(inputKind)}, not a file (give - to read standard input)", CommandLineText.BadInput);
        // Null without --only, and the sink then keeps every line. Otherwise blanks and repeats
        // drop out: "a, b,,a" gives the two words a and b.
        var words = only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
        // The comparison is ordinal, so a word in the wrong case counts as unknown. With no
        // --only, or with every word known, the lookup gives null and the pattern does not match.
        if (words?.FirstOrDefault(word => !TraceWriter.Words.Contains(word)) is { } unknown)
            return Fail(error, $"--only: unknown event word \"{CommandLineText.Cut(unknown)}\" (known: {string.Join(", ", TraceWriter.Words)})", CommandLineText.BadInput);

        SceneLibrary library;
        try
        {
            library = content.Open();
        }
        catch (SceneFileException refused)
        {
            return Fail(error, refused.Message, CommandLineText.ProgramFailure);
        }
        IReadOnlyList<InputLine> inputs = [];
        Recording? recording = null;
        if (inputFile is not null)
        {
            string text;
            // A missing file, let through by the check above, is found out here: opening it throws
            // an IOException. An input past the size limit arrives the same way.
            try
            {
                text = ReadInput(inputFile);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return Fail(error, $"cannot read the input {CommandLineText.Cut(inputFile)}: {failure.Message}", CommandLineText.BadInput);
            }
            try
            {
                // The text decides which kind of input this is, not the file's name or option, so
                // a recording may also come through standard input. At most one of recording and
                // inputs is filled.
                if (RecordingReader.LooksLikeRecording(text))
                {
                    recording = RecordingReader.Read(inputFile, text, library);
                    if (RecordingReader.ContentNote(recording, content.Folder) is { } note)
                        error.WriteLine($"toydeck trace: note: {note}");
                }
                else
                {
                    inputs = InputScript.Parse(text, library);
                }
            }
            catch (InputLineException bad)
            {
                return Fail(error, bad.Message, CommandLineText.BadInput);
            }
            catch (RecordingException bad)
            {
                return Fail(error, bad.Message, CommandLineText.BadInput);
            }
        }
        // These three default to null, so a value means the user gave one. Together with the next
        // check this leaves exactly one source for the scene, and the scene is not null wherever
        // there is no recording.
        if (recording is not null && (scene is not null || seed is not null || settingsFile is not null))
            return Fail(error, "a recording gives its own scene, seed and settings: leave out --scene, --seed and --settings", CommandLineText.BadInput);
        if (recording is null && scene is null)
            return Fail(error, "--scene is needed (or a recording as --input)", CommandLineText.BadInput);
        if (scene is not null && library.Find(scene) is null)
            return Fail(error, $"no scene named \"{CommandLineText.Cut(scene)}\" in the scene list (known: {string.Join(", ", library.Scenes.Select(s => s.Name))})", CommandLineText.BadInput);

        var untilMicros = until is { } seconds ? LogicalTime.FromSeconds(seconds) : (long?)null;
        // With a recording, its own options stand and only the end can be changed, never to later
        // than the recording's stop: for one that stops at 8 s, --until 5 ends at 5 s, while
        // --until 20 or none ends at 8 s. Without a recording and without --seed, a seed is drawn
        // here, so two such runs may choose differently.
        var options = recording is not null
            ? recording.Options(content.Ads(out _)) with { UntilMicros = Math.Min(untilMicros ?? long.MaxValue, recording.StopMicros) }
            : new HeadlessRunOptions
            {
                Scene = scene!,
                Inputs = inputs,
                UntilMicros = untilMicros,
                FramesPerSecond = fps,
                Seed = seed ?? Random.Shared.Next(),
                Reachability = reachability,
                AdAccount = content.Ads(out _),
            };

        // One run, its lines kept aside: a bad input line stops it with nothing printed, and the
        // settings file is touched only once the run has gone through.
        var store = recording?.Settings() ?? (settingsFile is null ? SettingsStore.InMemory() : SettingsStore.Staged(settingsFile));
        // Disposed on every return below, which also closes the temporary file if the lines went
        // on in one.
        using var lines = new SpooledTraceSink(words);
        // A full sink drops further lines without a word, so the run is given the sink's state as
        // a reason to stop; otherwise it would go on to its end for lines nobody keeps.
        var run = new HeadlessRun(library, options with { StopWhen = () => lines.Full }, lines, store);
        // The run is built but not started here, because it works out its end and its frame count
        // itself. As an example, 120 frames a second until 60 s ask for about 7,200. A recording,
        // or a script with a frames line of its own, is not held to this count.
        if (recording is null && !inputs.Any(line => line.Verb == "frames") && run.FramesAskedFor > HeadlessRun.MaxFrames)
            return Fail(error, $"{fps} frames a second until {LogicalTime.Format(run.UntilMicros)} s make {run.FramesAskedFor:N0} frames, more than a run may ({HeadlessRun.MaxFrames:N0}); ask for fewer with a lower --fps or an earlier --until",
                CommandLineText.BadInput);
        // The filtered catch must stay first: for a recording it puts the file and line before the
        // problem, while a script's error is told by its own message. Each catch returns before
        // the commit and the copy below.
        try
        {
            run.Run();
        }
        catch (InputLineException bad) when (recording is not null)
        {
            return Fail(error, $"{inputFile}:{bad.Line}: {bad.Problem}", CommandLineText.BadInput);
        }
        catch (InputLineException bad)
        {
            return Fail(error, bad.Message, CommandLineText.BadInput);
        }
        catch (SceneFileException refused)
        {
            return Fail(error, refused.Message, CommandLineText.ProgramFailure);
        }
        // This has to come before the commit: a trace cut short is a failed run, so neither its
        // settings nor its lines go out.
        if (lines.Full)
            return Fail(error, $"the trace stopped at {LogicalTime.Format(lines.FullAtMicros)} s: {lines.WhyFull}; ask for less with an earlier --until or with --only",
                CommandLineText.ProgramFailure);
        // Null means saved; otherwise it is the message to tell. It is held until the lines are
        // out, so a failed save does not cost the user the trace.
        var unsaved = store.Commit();

        // The raw stream takes the sink's UTF-8 bytes as they are, with no second encoding by the
        // console's writer. It is closed before a failed save is told.
        using (var output = Console.OpenStandardOutput())
            lines.CopyTo(output);
        // The run itself went through and is printed; the settings it changed are lost, and that is a failure.
        return unsaved is null ? 0 : Fail(error, unsaved, CommandLineText.ProgramFailure);
    }

    /// <summary>
    /// The input script, from a file or standard input; a byte-order mark is read as such from either.
    /// Standard input may take as long as it likes, but Ctrl-C while it is awaited ends the command at once.
    /// </summary>
    private static string ReadInput(string inputFile)
    {
        // Registered only for standard input and removed when this method returns, so Ctrl-C
        // during the run itself does not come here. A null in a using declaration is simply not
        // disposed.
        using var interrupt = inputFile == "-" ? PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
        {
            // Holds back the signal's default action, so that the process ends below with the
            // status chosen here.
            context.Cancel = true;
            Console.Error.WriteLine("toydeck trace: stopped by Ctrl-C while waiting for the input on standard input; nothing was run");
            Console.Error.Flush();
            // Nothing was run, so there is nothing to save: the process ends here at once, without the
            // exit handlers, which under load were seen to hang behind the read that no signal ends.
            if (OperatingSystem.IsWindows())
                Environment.Exit(CommandLineText.Interrupted);
            // Not reached on Windows, where Environment.Exit does not return; so libc is only
            // looked for on other systems.
            ExitNow(CommandLineText.Interrupted);
        }) : null;
        using var stream = inputFile == "-" ? Console.OpenStandardInput() : File.OpenRead(inputFile);
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        var text = new StringBuilder();
        var buffer = new char[64 * 1024];
        int read;
        // A read may give fewer characters than the buffer holds, as a pipe or terminal does; only
        // 0 means the end.
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            text.Append(buffer, 0, read);
            // Checked after each block, so the text can pass the limit by less than one buffer,
            // 65,536 characters, before it is refused. Exactly 67,108,864 characters are still
            // accepted. The exception's type matters: Run catches an IOException and turns it into
            // BadInput.
            if (text.Length > MaxInputCharacters)
                throw new IOException($"it holds more than {MaxInputCharacters / (1024 * 1024)} M characters");
        }
        return text.ToString();
    }

    /// <summary>
    /// Ends the process without flushing any managed writer, so whatever must be seen has to be
    /// flushed before the call.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int status);

    /// <summary>
    /// Hands the status back so that a caller can tell the message and return in one statement; it
    /// does not end the process itself.
    /// </summary>
    private static int Fail(TextWriter error, string message, int status)
    {
        error.WriteLine($"toydeck trace: {message}");
        return status;
    }
}
