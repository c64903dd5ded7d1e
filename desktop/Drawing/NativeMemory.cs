using System.Runtime.InteropServices;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The C heap's policy for the window's process. A software GL driver keeps textures in the C heap, and
/// the pictures' decoding passes through it too: blocks of megabytes, made and freed at every scene
/// change, on the window's thread and on the cores that read pictures. Left to itself glibc serves such
/// blocks from its heaps once a large one has been freed (it raises its threshold for mapping them on its
/// own), keeps a heap for each of many threads, and holds on to what is freed there. So, once at start:
/// <list type="bullet">
/// <item>blocks from <see cref="MappedBlockBytes"/> up are always mapped on their own, so freeing one gives it
/// straight back to the system;</item>
/// <item>at most <see cref="Heaps"/> heaps are kept for the threads to share;</item>
/// </list>
/// and after a scene change <see cref="GiveBack"/> hands the heaps' free pages back.
/// </summary>
internal static class NativeMemory
{
    /// <summary>Blocks this large or larger are mapped on their own: a 256 × 256 picture is, a glyph or a GL command buffer is not.</summary>
    public const int MappedBlockBytes = 256 * 1024;

    /// <summary>How many heaps glibc keeps for all the threads: the window's and one for the rest.</summary>
    public const int Heaps = 2;

    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Sets the heap's policy; call once, as early as the process can.</summary>
    public static void SetUp()
    {
        if (unavailable)
            return;
        try
        {
            mallopt(MmapThreshold, MappedBlockBytes);
            mallopt(ArenaMax, Heaps);
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): its heap has its own policy.
            unavailable = true;
        }
    }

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
            unavailable = true;
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);

    [DllImport("libc")]
    private static extern int mallopt(int option, int value);
}
