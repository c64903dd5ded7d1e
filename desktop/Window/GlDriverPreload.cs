using System.Runtime.InteropServices;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Loads Mesa's software renderer on another thread while the window's thread is still on its way to
/// starting GL. On a machine with no GPU, GL's start loads that driver (with LLVM, some 25 ms of
/// mapping and relocating on one core) in the middle of raylib's InitWindow; loaded beforehand, the
/// driver's own load there finds it in memory. Only where Mesa would take the software renderer: no
/// render node under /dev/dri, or LIBGL_ALWAYS_SOFTWARE set. A driver that cannot be found or loaded
/// is left for GL's start, which says why.
/// </summary>
internal static class GlDriverPreload
{
    private const string VendorLibrary = "libGLX_mesa.so.0";
    private const string SoftwareDriver = "swrast_dri.so";

    /// <summary>Starts loading the driver in the background where it would be loaded; returns at once.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux() || !WouldUseSoftware())
            return;
        var thread = new Thread(Load) { IsBackground = true, Name = "GL driver preload" };
        thread.Start();
    }

    private static bool WouldUseSoftware()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE")))
            return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Load()
    {
        if (!NativeLibrary.TryLoad(VendorLibrary, out _) || DriverPath() is not { } driver)
            return;
        NativeLibrary.TryLoad(driver, out _);
    }

    /// <summary>The software driver where Mesa looks for it: LIBGL_DRIVERS_PATH's first folder that holds it, else dri/ beside the GL vendor library.</summary>
    private static string? DriverPath()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } folders)
            return folders.Split(':', StringSplitOptions.RemoveEmptyEntries).Select(f => Path.Combine(f, SoftwareDriver)).FirstOrDefault(File.Exists);
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/');
                if (slash < 0 || !line.EndsWith("/" + VendorLibrary, StringComparison.Ordinal))
                    continue;
                var driver = Path.Combine(Path.GetDirectoryName(line[slash..])!, "dri", SoftwareDriver);
                return File.Exists(driver) ? driver : null;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
