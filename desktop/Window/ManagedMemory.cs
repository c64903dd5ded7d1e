namespace ToyDeck.Desktop.Window;

/// <summary>
/// Gives the managed heap's unused memory back to the system once a scene change is done. The clips of
/// the scene before (megabytes of samples each) are garbage then; left to itself the runtime keeps the
/// memory they held committed for the next allocations, which a scene's steady frames never make. A
/// full, compacting collection that decommits what it frees takes a few milliseconds on a heap of this
/// size, while the last frame of the scene before is still on the screen.
/// </summary>
internal static class ManagedMemory
{
    public static void GiveBack() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
