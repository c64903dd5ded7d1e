using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// What the scene registry (the content's scenes.yaml) names, read as the library opens: its list of
/// scenes, each a name and a file inside the content folder, and the files it names read or refused at
/// the line that names them.
/// </summary>
internal static class SceneRegistryFile
{
    /// <summary>A content file's text, or a refusal at the line that names it.</summary>
    public static string ReadOrRefuse(string path, string contentFolder, string namedIn, int line, string what)
    {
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
