/*
 * Keeps the two root lists and turns each change to the tree into its effects on scripts and
 * sounds. Adding, switching and moving share one path: the change is made, Collect updates the
 * cached flags and lists the objects whose flag flipped, and Apply wakes or stops what sits on
 * them. Flags are settled before Apply starts, so a waking script sees the whole change.
 * Destroying takes its own path, in passes over the subtree.
 */
namespace ToyDeck.Platform;

/// <summary>
/// The running world: the roots of the active scene and the roots that survive scene loads. Keeps every
/// object's active-in-hierarchy flag current and runs the lifecycle consequences of each change.
/// </summary>
internal sealed class Hierarchy
{
    private readonly Engine engine;
    private readonly List<SceneObject> sceneRoots = new();
    private readonly List<SceneObject> survivors = new();
    private readonly Stack<List<SceneObject>> spareLists = new();

    public Hierarchy(Engine engine) => this.engine = engine;

    public IReadOnlyList<SceneObject> SceneRoots => sceneRoots;

    public IReadOnlyList<SceneObject> Survivors => survivors;

    /// <summary>Every root of the world, survivors first (they were there before the scene).</summary>
    public IEnumerable<SceneObject> AllRoots => survivors.Concat(sceneRoots);

    /// <summary>Puts built trees into the world; all their on-creation calls run before this returns.</summary>
    public void AddRoots(IEnumerable<SceneObject> roots)
    {
        var changed = new List<SceneObject>();
        foreach (var root in roots)
        {
            // Set before Collect, which counts a root outside the world as inactive and would
            // leave its whole tree asleep.
            root.IsWorldRoot = true;
            sceneRoots.Add(root);
            Collect(root, changed);
        }
        Apply(changed);
    }

    /// <summary>Re-reads the active-in-hierarchy flags under <paramref name="target"/> after its own flag changed.</summary>
    public void Refresh(SceneObject target)
    {
        // Waking a script may switch other objects, and so come back here: each call takes its own list.
        var changed = spareLists.TryPop(out var spare) ? spare : new List<SceneObject>();
        try
        {
            Collect(target, changed);
            Apply(changed);
        }
        finally
        {
            // Cleared even when a script throws, so a reused list starts empty and a spare one
            // holds on to no objects.
            changed.Clear();
            spareLists.Push(changed);
        }
    }

    /// <summary>
    /// Works in passes: routines and delayed calls end across the subtree first, then flags drop
    /// and scripts are synced, and only then is the target detached and everything marked. Marking
    /// earlier would make checked members such as Name throw during the sync.
    /// </summary>
    public void Destroy(SceneObject target)
    {
        var subtree = new List<SceneObject>();
        Gather(target, subtree);
        foreach (var item in subtree)
        {
            using var scripts = ComponentSnapshot<SceneScript>.Of(item);
            foreach (var script in scripts)
            {
                Lifecycle.StopRoutines(script);
                Lifecycle.CancelDelayedCalls(script);
            }
        }
        foreach (var item in subtree)
        {
            var wasActive = item.CachedActiveInHierarchy;
            item.CachedActiveInHierarchy = false;
            using (var scripts = ComponentSnapshot<SceneScript>.Of(item))
                foreach (var script in scripts)
                    engine.Lifecycle.SyncLive(script);
            if (wasActive)
                SilenceSounds(item);
        }
        Detach(target);
        foreach (var item in subtree)
        {
            item.MarkDestroyed();
            foreach (var component in item.ComponentList)
                if (component is SceneScript)
                    engine.Lifecycle.NoteDestroyed();
        }
    }

    /// <summary>
    /// The walk up starts at newParent itself, so an object cannot become its own child either. It
    /// comes before Detach, so a refused move leaves the tree as it was.
    /// </summary>
    public void Reparent(SceneObject target, SceneObject? newParent)
    {
        if (newParent is not null)
        {
            for (var p = newParent; p is not null; p = p.ParentObject)
                if (p == target)
                    throw new InvalidOperationException($"\"{target.RawPath}\" cannot become a child of its own descendant \"{newParent.RawPath}\".");
        }
        Detach(target);
        target.ParentObject = newParent;
        if (newParent is null)
        {
            target.IsWorldRoot = true;
            sceneRoots.Add(target);
        }
        else
        {
            target.IsWorldRoot = false;
            target.SurvivesSceneLoads = false;
            newParent.ChildList.Add(target);
        }
        Refresh(target);
    }

    public void MarkSurvivor(SceneObject root)
    {
        if (root.SurvivesSceneLoads)
            return;
        root.SurvivesSceneLoads = true;
        if (sceneRoots.Remove(root))
            survivors.Add(root);
    }

    /// <summary>Destroys every root of the active scene; the survivors stay.</summary>
    public void ClearScene()
    {
        // Copied because Destroy removes each root from this list while the loop runs.
        foreach (var root in sceneRoots.ToArray())
            Destroy(root);
        sceneRoots.Clear();
    }

    /// <summary>
    /// Gathered into a list up front, parents before children, so a caller may change the tree
    /// while walking the result.
    /// </summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var all = new List<SceneObject>();
        foreach (var root in AllRoots)
            Gather(root, all);
        return all;
    }

    /// <summary>
    /// Leaves target.ParentObject as it is: Reparent overwrites it, and a destroyed object keeps
    /// it.
    /// </summary>
    private void Detach(SceneObject target)
    {
        if (target.ParentObject is { } parent)
            parent.ChildList.Remove(target);
        else if (!sceneRoots.Remove(target))
            survivors.Remove(target);
    }

    private static void Collect(SceneObject item, List<SceneObject> changed)
    {
        if (item.IsDestroyed)
            return;
        var parentActive = item.ParentObject is { } parent ? parent.CachedActiveInHierarchy : item.IsWorldRoot;
        var active = item.RawActiveSelf && parentActive;
        // An unchanged flag ends the descent, since the flags below depend on it and already
        // agree. When a parent is switched on over a child whose own flag is off, the child stays
        // false and its subtree is skipped.
        if (active == item.CachedActiveInHierarchy)
            return;
        item.CachedActiveInHierarchy = active;
        if (active)
            item.ShownAtMicros = item.Engine.NowMicros;
        // Added before its children, so Apply handles parents first.
        changed.Add(item);
        foreach (var child in item.ChildList)
            Collect(child, changed);
    }

    private void Apply(List<SceneObject> changed)
    {
        foreach (var item in changed)
        {
            if (item.IsDestroyed)
                continue;
            using var scripts = ComponentSnapshot<SceneScript>.Of(item);
            foreach (var script in scripts)
            {
                if (script.IsDestroyed || script.Owner != item)
                    continue;
                // Reads the flag as it is now, not as it was collected. If waking A switches B
                // off, the nested Refresh hides B at once, and when this loop reaches B it takes
                // the other branch instead of waking it.
                if (item.CachedActiveInHierarchy)
                {
                    engine.Lifecycle.Wake(script);
                }
                else
                {
                    // Delayed calls are left alone here, unlike in Destroy.
                    Lifecycle.StopRoutines(script);
                    engine.Lifecycle.SyncLive(script);
                }
            }
            if (!item.CachedActiveInHierarchy)
                SilenceSounds(item);
            foreach (var component in item.ComponentList)
                if (component is SoundCue cue)
                {
                    if (item.CachedActiveInHierarchy)
                        cue.Shown();
                    else
                        cue.Hidden();
                }
        }
    }

    private static void SilenceSounds(SceneObject item)
    {
        foreach (var component in item.ComponentList)
            if (component is SoundSource source)
                source.Silence();
    }

    private static void Gather(SceneObject item, List<SceneObject> into)
    {
        into.Add(item);
        foreach (var child in item.ChildList)
            Gather(child, into);
    }
}
