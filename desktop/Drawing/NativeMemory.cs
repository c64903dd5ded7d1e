using System.Runtime.InteropServices;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Hands the C heap's free pages back to the system. A software GL driver keeps textures in the C heap,
/// and the pictures' decoding passes through it too; glibc keeps what is freed for later, so without
/// this the memory of a scene's pictures stays resident after they are let go.
/// </summary>
internal static class NativeMemory
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void GiveBack()
    {
        if (unavailable)
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): it gives memory back by itself or not at all.
            unavailable = true;
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
