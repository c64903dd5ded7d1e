/*
 * Builds the replay command and runs it in stages: the content is opened, the recording is read
 * and tried out against it, and only after that come the display check, the sound and the window.
 * Each stage relies on the ones before it, and a failure ends the run there with an exit status.
 */
using System.CommandLine;
using ToyDeck.Desktop;
using ToyDeck.Desktop.Recording;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary><c>toydeck replay REC</c>: a recording played in the window, in real time, with its sound.</summary>
internal static class ReplayCommand
{
    private const string Name = "toydeck replay";

    public static Command Create(AppOptions options)
    {
        var recording = new Argument<string>("recording") { Description = "The recording (a .rec file the window wrote)." };
        var trace = new Option<string?>("--trace") { Description = "Write the replay's trace to this file as it runs." };
        var command = new Command("replay", "Play a recording in the window, in real time with its sound (Esc stops it).") { recording, trace };
        command.SetAction(result => Run(options with { TraceFile = result.GetValue(trace) }, result.GetValue(recording)!));
        return command;
    }

    private static int Run(AppOptions options, string recordingFile)
    {
        var content = new Content(options.ContentFolder);
        var error = Console.Error;
        DesktopApp.SetUpProcess();
        SceneLibrary library;
        try
        {
            library = content.Open();
        }
        catch (SceneFileException refused)
        {
            error.WriteLine($"{Name}: {refused.Message}");
            return CommandLineText.ProgramFailure;
        }
        // The dry run is reached only when the read gave a recording. Both come before the display
        // check, so a bad recording ends in BadInput even on a machine with no display.
        if (RecordingInput.Read(recordingFile, content, library, Name, error) is not { } recording || !RecordingInput.DryRun(recording, content, library, Name, error))
            return CommandLineText.BadInput;
        if (!DesktopApp.HasDisplay())
        {
            error.WriteLine(DesktopApp.NoDisplayMessage);
            return 1;
        }
        // Keep this directly before the try: the finally there is what closes the sound, also when
        // the window's run throws.
        var sound = WindowSound.Open(library.Assets, options.AudioLog);
        try
        {
            return ReplayWindow.Run(library, recording, content.Ads(out _), sound, SettingsStore.DefaultFolder(), options);
        }
        finally
        {
            WindowSound.CloseWithin(sound, WindowSound.CloseDeadline);
        }
    }
}
