/*
 * Turns the content's registry into scene entries, the name of the start scene and an asset
 * catalogue. Read parses the YAML and walks its top-level keys; ReadEntries fills the list of
 * entries from the scenes key. What is wrong with keys, names and paths gathers in one ProblemList
 * and is thrown together before the asset list is opened, whereas a missing or unreadable file
 * throws at once. ReadOrRefuse decides whether a failed read is blamed on the file itself or on
 * the line that names it.
 */
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// What the scene registry (the content's scenes.yaml) names, read as the library opens: its list of
/// scenes, each a name and a file inside the content folder, and the files it names read or refused at
/// the line that names them.
/// </summary>
internal static class SceneRegistryFile
{
    /// <summary>
    /// The registry at <paramref name="registryPath"/>: its scenes, the one that opens the app and the
    /// asset catalogue of the list it names; every problem of the registry at once, at its lines.
    /// </summary>
    public static (List<SceneEntry> Entries, string Start, AssetCatalog Assets) Read(string registryPath, string contentFolder)
    {
        if (!File.Exists(registryPath))
            throw new SceneFileException([new SceneProblem(registryPath, 0, "the scene registry is missing")]);
        var problems = new ProblemList(registryPath);
        var root = YamlFile.Parse(ReadOrRefuse(registryPath, contentFolder, registryPath, 0, "the scene registry"), problems);
        var entries = new List<SceneEntry>();
        string? start = null;
        string? assetsFile = null;
        // Set together with assetsFile, so that a problem with the asset list can point at its
        // line in the registry. The assetsNode! uses below rely on the two being set as a pair.
        YamlNode? assetsNode = null;
        if (root is YamlMappingNode mapping)
        {
            foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
            {
                switch (key)
                {
                    case "start":
                        start = YamlFile.Scalar(value);
                        break;
                    case "assets":
                        assetsFile = YamlFile.Scalar(value);
                        assetsNode = value;
                        break;
                    case "scenes":
                        ReadEntries(value, contentFolder, entries, problems);
                        break;
                    default:
                        problems.Add(keyNode, $"unknown key \"{key}\" (expected start, assets, scenes)");
                        break;
                }
            }
            // Checked after the loop because start may stand above scenes in the file. Refused
            // scenes are not in entries, so a start that names one is reported as well as the
            // scene itself. The comparison minds case.
            if (start is null || entries.All(e => e.Name != start))
                problems.Add(mapping, $"start must name a scene of the list, not \"{start}\"");
        }
        else if (root is not null)
        {
            problems.Add(root, "the registry is a mapping with the keys start, assets and scenes");
        }
        // IsInside judges the text alone: "lists/assets.yaml" passes, while "lists/../assets.yaml"
        // is refused although it would resolve to a place inside.
        if (assetsFile is not null && !IsInside(assetsFile))
            problems.Add(assetsNode!, $"the asset list must be a file inside the content folder, not \"{assetsFile}\"");
        // Must come before the asset list is opened: past this point assetsFile, if given, has
        // passed IsInside and can be combined with the content folder.
        problems.ThrowIfAny();
        var assets = AssetCatalog.Empty;
        if (assetsFile is not null)
        {
            var assetsPath = Path.Combine(contentFolder, assetsFile);
            // The problem is placed at the assets line of the registry, since that is the line to
            // change when the named file is not there.
            if (!File.Exists(assetsPath))
                throw new SceneFileException([new SceneProblem(registryPath, ProblemList.LineOf(assetsNode!), $"the asset list {assetsFile} is missing")]);
            assets = AssetCatalog.Parse(ReadOrRefuse(assetsPath, contentFolder, registryPath, ProblemList.LineOf(assetsNode!), $"the asset list {assetsFile}"), assetsPath, contentFolder);
        }
        return (entries, start!, assets);
    }

    /// <summary>A content file's text, or a refusal at the line that names it.</summary>
    public static string ReadOrRefuse(string path, string contentFolder, string namedIn, int line, string what)
    {
        // A fault with a line number lies in the file's own text and is reported there. An I/O or
        // access failure has no such line, so it is reported at the line that names the file.
        // Exceptions that match neither filter pass on to the caller.
        try
        {
            return ContentText.Read(path, contentFolder);
        }
        catch (ContentTextException refused) when (refused.Line > 0)
        {
            throw new SceneFileException([new SceneProblem(path, refused.Line, refused.Message)]);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException([new SceneProblem(namedIn, line, $"cannot read {what}: {failure.Message}")]);
        }
    }

    /// <summary>A relative path without "..": one that names a place inside the content folder.</summary>
    public static bool IsInside(string file) =>
        file.Length > 0 && !Path.IsPathRooted(file) && !file.Replace('\\', '/').Split('/').Contains("..");

    /// <summary>
    /// Adds the good scenes to entries and a problem for each bad one, going on after a bad scene
    /// so that one run shows them all. The number given to an entry is the count before it is
    /// added, so accepted scenes are numbered 0, 1, 2 without gaps.
    /// </summary>
    public static void ReadEntries(YamlNode node, string contentFolder, List<SceneEntry> entries, ProblemList problems)
    {
        if (node is not YamlSequenceNode sequence)
        {
            problems.Add(node, "scenes is a list of scenes, each with a name and a file");
            return;
        }
        foreach (var item in sequence.Children)
        {
            if (item is not YamlMappingNode scene)
            {
                problems.Add(item, "a scene has a name and a file");
                continue;
            }
            string? name = null;
            string? file = null;
            foreach (var (key, keyNode, value) in YamlFile.Entries(scene))
            {
                if (key == "name")
                    name = YamlFile.Scalar(value);
                else if (key == "file")
                    file = YamlFile.Scalar(value);
                else
                    problems.Add(keyNode, $"unknown key \"{key}\" in a scene (expected name, file)");
            }
            // The order matters, as each test relies on the ones before it, and a scene gets at
            // most one problem from this chain. LiesInside is asked only about a file that exists;
            // it catches a path whose text looks harmless but which leads elsewhere. A file that
            // does not exist is not reported here. With two scenes of one name, the first is kept
            // and the second refused.
            if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(file))
                problems.Add(scene, "a scene needs a name and a file");
            else if (!IsInside(file))
                problems.Add(scene, $"scene \"{name}\": the file must lie inside the content folder, not \"{file}\"");
            else if (File.Exists(Path.Combine(contentFolder, file)) && !FileKind.LiesInside(Path.Combine(contentFolder, file), contentFolder))
                problems.Add(scene, $"scene \"{name}\": its file {file} leads outside the content folder");
            else if (entries.Any(e => e.Name == name))
                problems.Add(scene, $"two scenes are named \"{name}\"");
            else
                entries.Add(new SceneEntry(name, entries.Count, Path.Combine(contentFolder, file)));
        }
    }
}
