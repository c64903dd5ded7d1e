namespace ToyDeck.App;

/// <summary>How the commands end and what their error lines may hold.</summary>
internal static class CommandLineText
{
    /// <summary>Exit status for input the program refuses: an argument, an input line, a file given to it.</summary>
    public const int BadInput = 2;

    /// <summary>Exit status for a failure of the program or of its own content.</summary>
    public const int ProgramFailure = 1;

    /// <summary>Exit status for a command stopped by Ctrl-C (128 + SIGINT, as shells give it).</summary>
    public const int Interrupted = 130;

    private const int MaxLength = 300;

    /// <summary>A text as an error line shows it: whatever comes past its first few hundred characters is cut.</summary>
    public static string Cut(string text) => text.Length <= MaxLength ? text : $"{text[..MaxLength]}… ({text.Length} characters)";
}
