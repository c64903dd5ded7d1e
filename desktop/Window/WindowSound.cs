using System.Runtime.InteropServices;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window's sound device over its life: opened with the audio library's own chatter kept off the
/// terminal (its probing of every backend prints dozens of lines when there is no sound server or card;
/// unless asked for, TOYDECK_AUDIO_LOG=1), and closed within a deadline, since a device whose server has
/// gone can leave its worker waiting for good: the process then exits without it.
/// </summary>
public static class WindowSound
{
    /// <summary>How long closing the device may take before the process leaves it behind.</summary>
    public static readonly TimeSpan CloseDeadline = TimeSpan.FromMilliseconds(500);

    /// <summary>How long the launch waits for the sound device: a server that takes the connection and never answers held it for a minute.</summary>
    public static readonly TimeSpan OpenDeadline = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The sound system of <see cref="SoundSystems.Open"/>, with the native library's output hushed unless
    /// asked for, opened on a thread of its own: if the device has not come within <see cref="OpenDeadline"/>,
    /// the app runs silent, with one warning, and a device that comes after all is closed on that thread.
    /// </summary>
    public static ISoundSystem Open(ToyDeck.Platform.AssetCatalog catalog, bool audioLog = false)
    {
        using var hush = audioLog ? null : NativeOutput.Hush();
        return OpenWithin(() => SoundSystems.Open(catalog), OpenDeadline);
    }

    /// <summary>What <paramref name="open"/> gives if it gives it within <paramref name="deadline"/>, else the silent system with one warning.</summary>
    internal static ISoundSystem OpenWithin(Func<ISoundSystem> open, TimeSpan deadline)
    {
        var gate = new object();
        var late = false;
        ISoundSystem? opened = null;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failed = null;
        var opening = new Thread(() =>
        {
            ISoundSystem? sound = null;
            try
            {
                sound = open();
            }
            catch (Exception failure)
            {
                failed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure);
            }
            lock (gate)
            {
                if (!late)
                {
                    opened = sound;
                    return;
                }
            }
            // Too late: the app already plays silent, and nothing else will use this device.
            sound?.Dispose();
        })
        {
            IsBackground = true,
            Name = "sound open",
        };
        opening.Start();
        opening.Join(deadline);
        lock (gate)
        {
            failed?.Throw();
            if (opened is not null)
                return opened;
            late = true;
        }
        var log = new SoundLog();
        log.Notice($"The sound device did not answer within {deadline.TotalSeconds:0.#} s; the app runs without sound");
        return new SilentSoundSystem(log);
    }

    /// <summary>Closes <paramref name="sound"/> on a thread of its own; true when it was closed within <paramref name="deadline"/>.</summary>
    public static bool CloseWithin(IDisposable sound, TimeSpan deadline, ToyDeck.Platform.ILogSink? log = null)
    {
        Exception? failed = null;
        var closing = new Thread(() =>
        {
            try
            {
                sound.Dispose();
            }
            catch (Exception failure)
            {
                failed = failure;
            }
        })
        {
            IsBackground = true,
            Name = "sound close",
        };
        closing.Start();
        if (!closing.Join(deadline))
            return false;
        if (failed is not null)
        {
            var text = $"The sound device did not close cleanly: {failed.Message}";
            if (log is null)
                Console.Error.WriteLine($"toydeck: warning: {text}");
            else
                log.Write(ToyDeck.Platform.LogLevel.Warning, text);
        }
        return true;
    }

    /// <summary>Points the process's standard output and error at /dev/null while it lives (Linux and macOS), flushing C's buffers on both sides.</summary>
    private sealed class NativeOutput : IDisposable
    {
        private readonly int savedOut;
        private readonly int savedError;

        private NativeOutput(int savedOut, int savedError)
        {
            this.savedOut = savedOut;
            this.savedError = savedError;
        }

        public static NativeOutput? Hush()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
                return null;
            Console.Out.Flush();
            Console.Error.Flush();
            var nothing = open("/dev/null", 1);
            if (nothing < 0)
                return null;
            var savedOut = dup(1);
            var savedError = dup(2);
            if (savedOut < 0 || savedError < 0)
            {
                close(nothing);
                return null;
            }
            fflush(0);
            dup2(nothing, 1);
            dup2(nothing, 2);
            close(nothing);
            return new NativeOutput(savedOut, savedError);
        }

        public void Dispose()
        {
            fflush(0);
            dup2(savedOut, 1);
            dup2(savedError, 2);
            close(savedOut);
            close(savedError);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int dup(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int dup2(int from, int to);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);

        [DllImport("libc")]
        private static extern int fflush(nint stream);
    }
}
