using System.Runtime.InteropServices;

namespace ToyDeck.Desktop;

/// <summary>
/// Asks a PulseAudio (or PipeWire) sound server for a short buffer. raylib's device leaves the buffer to
/// the server, which on the sound server measured here held 18.75 ms and asked for all of it at once:
/// that much on the way to the speaker, and as much again that the look-ahead had to cover. The client
/// library reads PULSE_LATENCY_MSEC when the stream connects, so it is set, for this process only and
/// only where the person has not set it, before the device opens. Other sound systems ignore it.
/// </summary>
internal static partial class PulseLatencyHint
{
    public const string Variable = "PULSE_LATENCY_MSEC";

    /// <summary>The buffer asked for: 10 ms, of which the server asks for a few milliseconds at a time.</summary>
    public const int Milliseconds = 10;

    /// <summary>Sets the variable in the process's own environment, unless it is set already; true when it was set here.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null)
            return false;
        try
        {
            return SetEnvironment(Variable, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0;
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
