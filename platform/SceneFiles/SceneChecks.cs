namespace ToyDeck.Platform;

/// <summary>
/// What <c>toydeck check</c> says of a library: of every scene, the asset files and the recipes at once,
/// or of one scene after some of its files changed (the window's live editing).
/// </summary>
internal static class SceneChecks
{
    /// <summary>Every scene read and checked, a scene per core, and the asset files and the recipes beside them; every problem, in the list's order.</summary>
    public static IReadOnlyList<SceneProblem> All(SceneLibrary library, IAssetDecoder? decoder)
    {
        var assets = library.Assets;
        var assetProblems = Task.Run(() => assets.CheckFiles(decoder));
        var recipeProblems = library.LaidOutIn is { } folder
            ? Task.Run(() => ToyFolders.RecipeProblems(folder, library.Toys, assets))
            : Task.FromResult<IEnumerable<SceneProblem>>([]);
        var entries = library.Scenes;
        var refusals = new IReadOnlyList<SceneProblem>?[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            try
            {
                library.Definition(entries[i]);
            }
            catch (SceneFileException refused)
            {
                refusals[i] = refused.Problems;
            }
        });
        var problems = new List<SceneProblem>();
        foreach (var refused in refusals)
            if (refused is not null)
                problems.AddRange(refused);
        problems.AddRange(assetProblems.GetAwaiter().GetResult());
        problems.AddRange(recipeProblems.GetAwaiter().GetResult());
        return problems;
    }

    /// <summary>
    /// One scene after <paramref name="changed"/>: its files read anew, the changed asset files (all of a
    /// folder's, when its asset list changed) and its folder's recipes. When it finds nothing, the scene
    /// read anew is the one the library holds from now on.
    /// </summary>
    public static IReadOnlyList<SceneProblem> One(SceneLibrary library, string name, IReadOnlyCollection<string> changed, IAssetDecoder? decoder)
    {
        if (library.Find(name) is not { } entry)
            return [];
        var problems = new List<SceneProblem>();
        SceneDefinition? fresh = null;
        try
        {
            fresh = library.ReadAnew(entry);
        }
        catch (SceneFileException refused)
        {
            problems.AddRange(refused.Problems);
        }
        var files = changed.ToHashSet(StringComparer.Ordinal);
        // A changed asset list may name other files: every file of its folder's assets is checked then.
        var lists = changed.Where(f => f.EndsWith("/" + ToyFolders.AssetList, StringComparison.Ordinal)).Select(f => f[..^ToyFolders.AssetList.Length]).ToList();
        problems.AddRange(library.Assets.CheckFiles(decoder, file => library.ContentRelative(file) is var at && (files.Contains(at) || lists.Exists(at.StartsWith))));
        if (library.LaidOutIn is { } folder && library.FolderOf(name) is { } own)
            problems.AddRange(ToyFolders.RecipeProblems(folder, library.Toys.Where(t => t.Folder.Replace('\\', '/') == own).ToList(), library.Assets)
                .Where(p => library.ContentRelative(p.File).StartsWith(own + "/", StringComparison.Ordinal)));
        if (problems.Count == 0 && fresh is not null)
            library.Hold(name, fresh);
        return problems;
    }
}
