using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// A content folder laid out a folder a toy: <c>app/</c> holds Home (the scene that opens the app,
/// <c>app/scene.yaml</c>) and what every toy shares; each <c>toys/NAME/</c> holds a toy's header
/// (<c>toy.yaml</c>), its scene (<c>scene.yaml</c>), its asset list (<c>assets.yaml</c>) with its
/// pictures and sounds, and the recipes they were made from. The scene list and the table of toys
/// that Home is made from come from the headers, so a toy is added by adding its folder.
/// </summary>
internal static class ToyFolders
{
    public const string AppFolder = "app";
    public const string ToysFolder = "toys";
    public const string SceneFile = "scene.yaml";
    public const string AssetList = "assets.yaml";

    /// <summary>The name of the app's own scene, in <c>app/scene.yaml</c>.</summary>
    public const string StartScene = "Home";

    /// <summary>The name of the table of toys, in reach of every scene: a row a toy, in order.</summary>
    public const string TableName = "toys";

    /// <summary>
    /// The name of the table of Home's pages of cards when there are more toys than one page holds (none
    /// when one page holds them all): a row a page, with its index, its number and the stage of its first toy.
    /// </summary>
    public const string PagesTableName = "toy_pages";

    /// <summary>How many cards Home lays out in a row, and in a page.</summary>
    public const int CardsInARow = 5;

    public const int CardsInAPage = 10;

    /// <summary>Whether the folder is laid out this way: it has the app's folder and scene.</summary>
    public static bool Holds(string contentFolder) => File.Exists(Path.Combine(contentFolder, AppFolder, SceneFile));

    public sealed record Layout(List<SceneEntry> Entries, AssetCatalog Assets, IReadOnlyList<ToyHeader> Toys, IReadOnlyList<ContentTable> Tables);

    /// <summary>
    /// Reads the headers and the asset lists; every problem of them at once, or the layout. With a cache,
    /// headers and lists that read with no problem are kept there, and taken from it while their texts
    /// (and which toys have a scene file) stay the same.
    /// </summary>
    public static Layout Read(string contentFolder, LayoutCache? cache = null)
    {
        var problems = new List<SceneProblem>();
        var toysFolder = Path.Combine(contentFolder, ToysFolder);
        var names = Directory.Exists(toysFolder)
            ? Directory.GetDirectories(toysFolder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : [];
        // Every file's text first (reading them is cheap, their YAML is not), then the kept reading of them, if any.
        var folders = new List<ToyFolderTexts>();
        foreach (var name in names)
        {
            var folder = $"{ToysFolder}/{name}";
            var headerPath = Path.Combine(contentFolder, folder, ToyHeader.FileName);
            if (!File.Exists(headerPath))
            {
                problems.Add(new SceneProblem(Path.Combine(contentFolder, folder), 0, $"a toy's folder needs its header, {ToyHeader.FileName} (name, title, line, card, order)"));
                continue;
            }
            folders.Add(new ToyFolderTexts(folder, ReadText(headerPath, contentFolder, problems), File.Exists(Path.Combine(contentFolder, folder, SceneFile)), contentFolder));
        }
        var app = new ToyFolderTexts(AppFolder, null, true, contentFolder);
        if (problems.Count == 0 && cache is not null)
        {
            var read = LayoutCache.HashOf(folders.Prepend(app).SelectMany(f => f.Parts()));
            if (app.ListProblems.Count == 0 && folders.TrueForAll(f => f.ListProblems.Count == 0) && cache.Load(contentFolder, read) is { } kept)
                return LayoutOf(contentFolder, kept.Toys, kept.Assets);
            var layout = Parse(contentFolder, folders, app, problems);
            cache.Store(contentFolder, read, layout.Toys, layout.Assets);
            return layout;
        }
        return Parse(contentFolder, folders, app, problems);
    }

    private static Layout Parse(string contentFolder, List<ToyFolderTexts> folders, ToyFolderTexts app, List<SceneProblem> problems)
    {
        var headers = new List<ToyHeader>();
        var taken = new List<ToyFolderTexts> { app };
        foreach (var texts in folders)
        {
            var folder = texts.Folder;
            var headerPath = Path.Combine(contentFolder, folder, ToyHeader.FileName);
            var headerProblems = new ProblemList(headerPath);
            var header = ToyHeader.Read(texts.Header ?? "", folder, headerProblems);
            problems.AddRange(headerProblems.All);
            if (header is null)
                continue;
            if (header.Name == StartScene)
                problems.Add(new SceneProblem(headerPath, header.Lines["name"], $"\"{StartScene}\" is the app's own scene; a toy needs another name"));
            else if (header.State == "playable" && !texts.HasScene)
                problems.Add(new SceneProblem(headerPath, header.Lines.GetValueOrDefault("state", header.Lines["name"]), $"the toy plays, but its folder has no {SceneFile} (say state: coming until it has one)"));
            else
            {
                headers.Add(header);
                taken.Add(texts);
            }
        }
        var keys = new Dictionary<string, ToyHeader>(StringComparer.Ordinal);
        foreach (var header in headers.Where(h => h.Key is not null))
        {
            if (keys.TryGetValue(header.Key!, out var first))
                problems.Add(new SceneProblem(header.File, header.Lines["key"], $"the key {header.Key} is {first.Name}'s card's already ({first.File}:{first.Lines["key"]})"));
            else
                keys[header.Key!] = header;
        }

        var lists = new List<(string Folder, string Text)>();
        foreach (var texts in taken)
        {
            problems.AddRange(texts.ListProblems);
            if (texts.List is { } text)
                lists.Add((texts.Folder, text));
        }
        var assets = AssetCatalog.Empty;
        try
        {
            assets = AssetCatalog.ParseFolders(lists, contentFolder, AssetList);
        }
        catch (SceneFileException refused)
        {
            problems.AddRange(refused.Problems);
        }
        foreach (var header in headers)
            if (!assets.Pictures.ContainsKey(header.Card) && !problems.Any(p => p.File.EndsWith(AssetList, StringComparison.Ordinal)))
                problems.Add(new SceneProblem(header.File, header.Lines["card"], $"no picture \"{header.Card}\" in the asset lists (its card is listed in {header.Folder}/{AssetList})"));
        if (problems.Count > 0)
            throw new SceneFileException(problems);
        return LayoutOf(contentFolder, headers.OrderBy(h => h.Order).ThenBy(h => h.Name, StringComparer.Ordinal).ToList(), assets);
    }

    /// <summary>The layout of headers that check, in Home's order, and their catalogue: the scene list and the tables Home is made from.</summary>
    private static Layout LayoutOf(string contentFolder, List<ToyHeader> ordered, AssetCatalog assets)
    {
        var entries = new List<SceneEntry> { new(StartScene, 0, Path.Combine(contentFolder, AppFolder, SceneFile)) };
        foreach (var header in ordered.Where(h => h.State == "playable"))
            entries.Add(new SceneEntry(header.Name, entries.Count, Path.Combine(contentFolder, header.Folder, SceneFile)));
        return new Layout(entries, assets, ordered, [TableOf(ordered), PagesOf(ordered)]);
    }

    /// <summary>The table of toys, each value at its line of the toy's header (a value worked out here at the line of the name).</summary>
    private static ContentTable TableOf(IReadOnlyList<ToyHeader> toys)
    {
        var rows = new YamlSequenceNode();
        var origins = new Dictionary<YamlNode, NodeOrigin>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < toys.Count; i++)
        {
            var toy = toys[i];
            var row = new YamlMappingNode();
            rows.Add(row);
            origins[row] = new NodeOrigin(toy.File, toy.Lines["name"]);
            void Cell(string column, string? value, string from, bool text = true)
            {
                var node = new YamlScalarNode(value) { Style = value is null || !text ? YamlDotNet.Core.ScalarStyle.Plain : YamlDotNet.Core.ScalarStyle.DoubleQuoted };
                var key = new YamlScalarNode(column);
                origins[node] = origins[key] = new NodeOrigin(toy.File, toy.Lines.TryGetValue(from, out var line) ? line : toy.Lines["name"]);
                row.Add(key, node);
            }
            Cell("toy", toy.Name, "name");
            Cell("title", toy.Title, "title");
            Cell("line", toy.Line, "line");
            Cell("card", toy.Card, "card");
            Cell("key", toy.Key, "key");
            Cell("state", toy.State, "state");
            Cell("stage", Number(i), "order", text: false);
            Cell("page", Number(i / CardsInAPage), "order", text: false);
            Cell("shown", i < CardsInAPage ? "true" : "false", "order", text: false);
            Cell("column", Number(i % CardsInARow), "order", text: false);
            Cell("row", Number(i % CardsInAPage / CardsInARow), "order", text: false);
            // Where there are pages, what shows the toy's page with it: the toys on its page (itself among
            // them), and its page's number; none where one page holds every toy.
            var paged = toys.Count > CardsInAPage;
            var page = i / CardsInAPage;
            List(row, origins, "mates", paged ? toys.Skip(page * CardsInAPage).Take(CardsInAPage).Select(t => ("toy", t.Name, true)) : []);
            List(row, origins, "marks", paged ? [("number", Number(page + 1), false)] : []);
        }
        return new ContentTable(TableName, rows, origins);
    }

    /// <summary>A cell of a row that holds a list of rows of one column each, at the line of the row's toy.</summary>
    private static void List(YamlMappingNode row, Dictionary<YamlNode, NodeOrigin> origins, string column, IEnumerable<(string Column, string Value, bool Text)> cells)
    {
        var at = origins[row];
        var list = new YamlSequenceNode();
        foreach (var (name, value, text) in cells)
        {
            var cell = new YamlScalarNode(value) { Style = text ? YamlDotNet.Core.ScalarStyle.DoubleQuoted : YamlDotNet.Core.ScalarStyle.Plain };
            var key = new YamlScalarNode(name);
            var item = new YamlMappingNode { { key, cell } };
            origins[cell] = origins[key] = origins[item] = at;
            list.Add(item);
        }
        var heading = new YamlScalarNode(column);
        origins[list] = origins[heading] = at;
        row.Add(heading, list);
    }

    /// <summary>The pages of cards, when there is more than one: each with its index, its number from 1, and the stage of the first toy on it.</summary>
    private static ContentTable PagesOf(IReadOnlyList<ToyHeader> toys)
    {
        var pages = new YamlSequenceNode();
        var count = (toys.Count + CardsInAPage - 1) / CardsInAPage;
        for (var page = 0; count > 1 && page < count; page++)
            pages.Add(new YamlMappingNode
            {
                { "page", Number(page) },
                { "number", Number(page + 1) },
                { "first", Number(page * CardsInAPage) },
            });
        return new ContentTable(PagesTableName, pages, new Dictionary<YamlNode, NodeOrigin>(ReferenceEqualityComparer.Instance));
    }

    /// <summary>
    /// Every sound a folder's recipes make that its own asset list does not name (the asset tool was not
    /// run since), at the recipe's line; and a recipe file that cannot be read, at its line.
    /// </summary>
    public static IEnumerable<SceneProblem> RecipeProblems(string contentFolder, IReadOnlyList<ToyHeader> toys, AssetCatalog assets)
    {
        // A folder's recipes a core, their problems told in the folders' order.
        var folders = toys.Select(t => t.Folder).Prepend(AppFolder).ToArray();
        var found = new List<SceneProblem>[folders.Length];
        Parallel.For(0, folders.Length, i => found[i] = RecipeProblems(contentFolder, folders[i], assets));
        return found.SelectMany(f => f).ToList();
    }

    private static List<SceneProblem> RecipeProblems(string contentFolder, string folder, AssetCatalog assets)
    {
        var problems = new List<SceneProblem>();
        var path = Path.Combine(contentFolder, folder, RecipeEntries.FileName);
        if (!File.Exists(path) || ReadText(path, contentFolder, problems) is not { } text)
            return problems;
        DialectFile recipes;
        try
        {
            recipes = DialectFile.Read(text, path, ContentFiles.InFolder(contentFolder));
        }
        catch (SceneFileException refused)
        {
            problems.AddRange(refused.Problems);
            return problems;
        }
        var list = Path.Combine(contentFolder, folder, AssetList);
        foreach (var (name, at) in SoundNames(recipes))
        {
            var listed = assets.ListOf(clip: true, name);
            if (listed == list)
                continue;
            var (file, line, via) = recipes.OriginOf(at);
            problems.Add(new SceneProblem(file, line, listed is null
                ? $"the recipes make the sound \"{name}\", which {folder}/{AssetList} does not list: run the asset tool (tools/README.md)"
                : $"the recipes make the sound \"{name}\", which {Path.GetRelativePath(contentFolder, listed)} lists: a folder's sounds are in its own list", via));
        }
        return problems;
    }

    /// <summary>The names of the sounds the recipes make, each with its node (entries without a name are the asset tool's to refuse).</summary>
    private static IEnumerable<(string Name, YamlNode At)> SoundNames(DialectFile recipes) =>
        recipes.Root.Children.TryGetValue(new YamlScalarNode("sounds"), out var sounds)
            ? RecipeEntries.Of("sounds", sounds).Select(e => e.Name).OfType<YamlScalarNode>().Where(n => n.Value is not null).Select(n => (n.Value!, (YamlNode)n))
            : [];

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal static string? ReadText(string path, string contentFolder, List<SceneProblem> problems)
    {
        try
        {
            return ContentText.Read(path, contentFolder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            problems.Add(new SceneProblem(path, 0, $"cannot read it: {failure.Message}"));
            return null;
        }
    }
}
