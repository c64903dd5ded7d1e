using System.Runtime.InteropServices;

namespace ToyDeck.Platform;

/// <summary>Asks the operating system what a path holds, following links, and syncs folders after a rename.</summary>
public static class FileKind
{
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    public static FileKindOf Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var status = new byte[256];
                if (Native.statx(CurrentFolder, path, 0, WantType, status) == 0)
                {
                    return (BitConverter.ToUInt16(status, 28) & TypeMask) switch
                    {
                        RegularType => FileKindOf.Regular,
                        DirectoryType => FileKindOf.Directory,
                        _ => FileKindOf.Other,
                    };
                }
                if (Marshal.GetLastPInvokeError() is NoSuchEntry or NotAFolder)
                    return FileKindOf.Missing;
                // Anything else (a kernel or a sandbox without statx, say): ask .NET below.
            }
            catch (Exception failure) when (failure is EntryPointNotFoundException or DllNotFoundException)
            {
                // An older C library: fall back on what .NET tells.
            }
        }
        if (Directory.Exists(path))
            return FileKindOf.Directory;
        if (!File.Exists(path))
            return FileKindOf.Missing;
        return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? FileKindOf.Other : FileKindOf.Regular;
    }

    /// <summary>A word for a kind of file, for messages.</summary>
    public static string Describe(FileKindOf kind) => kind switch
    {
        FileKindOf.Missing => "missing",
        FileKindOf.Regular => "a file",
        FileKindOf.Directory => "a folder",
        _ => "a device, a FIFO or a socket",
    };

    /// <summary>
    /// The path with every link along it followed and every "." and ".." taken away, as the system
    /// resolves it; null when it names nothing.
    /// </summary>
    public static string? RealPath(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var resolved = Native.realpath(path, IntPtr.Zero);
                if (resolved == IntPtr.Zero)
                    return null;
                try
                {
                    return Marshal.PtrToStringUTF8(resolved);
                }
                finally
                {
                    Native.free(resolved);
                }
            }
            catch (Exception failure) when (failure is EntryPointNotFoundException or DllNotFoundException)
            {
            }
        }
        var full = new FileInfo(Path.GetFullPath(path));
        if (!full.Exists && !Directory.Exists(full.FullName))
            return null;
        return full.LinkTarget is null ? full.FullName : full.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
    }

    /// <summary>True when <paramref name="path"/>, links followed, lies inside <paramref name="folder"/> (links followed too).</summary>
    public static bool LiesInside(string path, string folder)
    {
        var real = RealPath(path);
        var inside = RealPath(folder);
        return real is not null && inside is not null
            && real.StartsWith(Path.EndsInDirectorySeparator(inside) ? inside : inside + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>Flushes a folder's entries to disk, so that a rename in it lasts a power cut; best effort, on Unix only.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            var handle = Native.open(folder, 0);
            if (handle < 0)
                return;
            Native.fsync(handle);
            Native.close(handle);
        }
        catch (Exception failure) when (failure is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int folder, string path, int flags, uint mask, byte[] status);

        [DllImport("libc", SetLastError = true)]
        public static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int handle);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int handle);

        [DllImport("libc", SetLastError = true)]
        public static extern IntPtr realpath(string path, IntPtr resolved);

        [DllImport("libc")]
        public static extern void free(IntPtr memory);
    }
}
