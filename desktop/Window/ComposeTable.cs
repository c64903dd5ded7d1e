using System.Runtime.InteropServices;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Keeps Xlib from reading the locale's compose table as the window opens. GLFW opens an input method
/// for the window, and Xlib's own reads and parses the table (en_US.UTF-8's: some 6,000 sequences) twice
/// on the window's thread, about 9 ms each on this machine, inside raylib's InitWindow. The window types no text: the keys it reads as
/// characters (+, =, −, -, _) are on the keyboard as they are, never composed, and the presses come from
/// the keys themselves. So XCOMPOSEFILE names an empty file for this process, unless the person set it;
/// the managed environment, which children are started with, does not see it. Set before the start-up's
/// other threads run, since the C library's environment is not safe to change while another thread reads it.
/// </summary>
internal static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>Points Xlib at an empty compose table where the person named none; true when it was set here.</summary>
    public static bool SkipReading()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null)
            return false;
        try
        {
            return SetEnvironment(Variable, "/dev/null", 0) == 0;
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
