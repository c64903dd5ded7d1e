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

    public static Command Create()
    {
        var recording = new Argument<string>("recording") { Description = "The recording (a .rec file the window wrote)." };
        var trace = new Option<string?>("--trace") { Description = "Write the replay's trace to this file as it runs." };
        var command = new Command("replay", "Play a recording in the window, in real time with its sound (Esc stops it).") { recording, trace };
        command.SetAction(result => Run(result.GetValue(recording)!, result.GetValue(trace)));
        return command;
    }

    private static int Run(string recordingFile, string? traceFile)
    {
        var error = Console.Error;
        DesktopApp.SetUpProcess();
        SceneLibrary library;
        try
        {
            library = Content.Open();
        }
        catch (SceneFileException refused)
        {
            error.WriteLine($"{Name}: {refused.Message}");
            return CommandLineText.ProgramFailure;
        }
        if (RecordingInput.Read(recordingFile, library, Name, error) is not { } recording || !RecordingInput.DryRun(recording, library, Name, error))
            return CommandLineText.BadInput;
        if (!DesktopApp.HasDisplay())
        {
            error.WriteLine(DesktopApp.NoDisplayMessage);
            return 1;
        }
        var sound = WindowSound.Open(library.Assets);
        try
        {
            return ReplayWindow.Run(library, recording, Content.Ads(out _), sound, SettingsStore.DefaultFolder(), traceFile);
        }
        finally
        {
            WindowSound.CloseWithin(sound, WindowSound.CloseDeadline);
        }
    }
}
