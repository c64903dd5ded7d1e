using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary>A recording named on the command line, read and checked against the app's content, for the commands that play or render one.</summary>
internal static class RecordingInput
{
    /// <summary>The recording, or null once what is wrong with it is told on <paramref name="error"/> as "<paramref name="command"/>: FILE:LINE: what".</summary>
    public static Recording? Read(string path, Content content, SceneLibrary library, string command, TextWriter error)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 256L * 1024 * 1024)
                throw new IOException("it is larger than any recording (256 MB)");
            text = File.ReadAllText(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error.WriteLine($"{command}: cannot read the recording {CommandLineText.Cut(path)}: {failure.Message}");
            return null;
        }
        try
        {
            var recording = RecordingReader.Read(path, text, library);
            if (RecordingReader.ContentNote(recording, content.Folder) is { } note)
                error.WriteLine($"{command}: note: {note}");
            return recording;
        }
        catch (RecordingException bad)
        {
            error.WriteLine($"{command}: {CommandLineText.Cut(bad.Message)}");
            return null;
        }
    }

    /// <summary>
    /// Runs the session headless once, with nothing kept, so that a line naming what the run does not hold
    /// is told (at its line) before anything is written or opened; true when it went through.
    /// </summary>
    public static bool DryRun(Recording recording, Content content, SceneLibrary library, string command, TextWriter error)
    {
        try
        {
            new HeadlessRun(library, recording.Options(content.Ads(out _)), null, recording.Settings()).Run();
            return true;
        }
        catch (InputLineException bad)
        {
            error.WriteLine($"{command}: {recording.File}:{bad.Line}: {CommandLineText.Cut(bad.Problem)}");
            return false;
        }
    }
}
