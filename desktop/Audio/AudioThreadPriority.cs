using System.Runtime.InteropServices;

namespace ToyDeck.Desktop;

/// <summary>
/// Lifts the thread that renders the sound above the machine's ordinary work, as sound servers do their
/// own: on a busy machine an ordinary thread waits its turn for longer than the sound server's buffer
/// lasts (10 ms here), the server runs the stream dry, and everything after sounds that much later.
///
/// On Linux it asks for round-robin real-time scheduling at a priority under the sound server's own
/// threads (PulseAudio runs its sink at 5), and where that is not allowed (no CAP_SYS_NICE, no
/// RLIMIT_RTPRIO) for a higher nice level; where neither is allowed the thread stays as it was. It is
/// called from the device's callback, on the thread itself, once.
/// </summary>
internal static partial class AudioThreadPriority
{
    /// <summary>The real-time priority asked for: under the sound server's (5), over ordinary threads.</summary>
    public const int RealTimePriority = 3;

    /// <summary>The nice level asked for where real-time scheduling is refused.</summary>
    public const int Nice = -11;

    private const int SchedRoundRobin = 2;
    private const int PriorityProcess = 0;

    /// <summary>What the calling thread got: "real-time", "nice", or "ordinary".</summary>
    public static string Raise()
    {
        if (!OperatingSystem.IsLinux())
            return "ordinary";
        try
        {
            var parameter = RealTimePriority;
            if (SetScheduler(0, SchedRoundRobin, ref parameter) == 0)
                return "real-time";
            if (SetPriority(PriorityProcess, ThreadId(), Nice) == 0)
                return "nice";
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return "ordinary";
    }

    [LibraryImport("libc", EntryPoint = "sched_setscheduler")]
    private static partial int SetScheduler(int pid, int policy, ref int priority);

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int ThreadId();
}
