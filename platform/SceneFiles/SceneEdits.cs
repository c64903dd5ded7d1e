/*
 * Rewrites the expanded object tree of a base scene in place, by the list of edits a variant
 * gives. Apply runs the edits in turn: remove and change find their object through Locate, add
 * finds its parent the same way, and change hands the rest of its keys to Merge. Merge goes down
 * through children, components and scripts by way of MergeItems, which pairs items by a key and
 * calls back the merge that fits their kind. No tree is kept between calls; the lists passed in
 * are the result, and mistakes go to the shared problem list while the remaining edits still run.
 */
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// A variant's edits of its base's objects (remove, change, add), and the one way an object is changed
/// by a variant or by the keys of a placement: components are matched by type, scripts by class
/// (their fields one by one), children by name; any other key is replaced.
/// </summary>
internal sealed class SceneEdits(ProblemList problems)
{
    /// <summary>Applies a variant's edits, in order, to its base's objects.</summary>
    public void Apply(List<YamlNode> roots, List<YamlNode> edits)
    {
        // Order matters, since each edit works on what the earlier ones left. After a change that
        // sets name: B on object A, a later edit has to say B.
        foreach (var edit in edits)
        {
            if (edit is not YamlMappingNode mapping)
            {
                problems.Add(edit, "an edit is a mapping: remove: PATH, change: PATH with the keys to change, or add: objects");
                continue;
            }
            var keys = YamlFile.Entries(mapping).Select(e => e.Key).ToArray();
            // Exactly one verb is needed to know what the edit does; with none or with two, the
            // edit is reported and skipped whole.
            var verbs = keys.Where(k => k is "remove" or "change" or "add").ToArray();
            if (verbs.Length != 1)
            {
                problems.Add(mapping, "an edit holds one of remove, change and add");
                continue;
            }
            // A new scalar node finds the key because YamlDotNet compares scalar nodes by content,
            // not by reference.
            var at = mapping.Children[new YamlScalarNode(verbs[0])];
            switch (verbs[0])
            {
                case "remove":
                    // Extra keys are reported, but the removal below still takes place.
                    foreach (var key in keys.Where(k => k != "remove"))
                        problems.Add(mapping, $"remove takes nothing beside the path, not \"{key}\"");
                    if (Locate(roots, at) is { } removed)
                        removed.List.RemoveAt(removed.Index);
                    break;
                case "change":
                    if (Locate(roots, at) is { } changed)
                    {
                        // The patch leaves out the change key, which holds the path; otherwise
                        // Merge would write it into the object as a key of its own.
                        var patch = new YamlMappingNode();
                        foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
                            if (key != "change")
                                patch.Children.Add(keyNode, value);
                        // The cast holds because Locate matches by name, and NameOf gives a name
                        // only for mappings.
                        Merge((YamlMappingNode)changed.List[changed.Index], patch);
                    }
                    break;
                case "add":
                    Add(roots, mapping, at);
                    break;
            }
        }
    }

    /// <summary>
    /// Puts one object or a list of them among the roots, or among the children of the object under
    /// names. Nothing is inserted if a key is unknown, or if the parent or the neighbour is not
    /// found.
    /// </summary>
    private void Add(List<YamlNode> roots, YamlMappingNode edit, YamlNode added)
    {
        YamlNode? under = null, after = null, before = null;
        foreach (var (key, keyNode, value) in YamlFile.Entries(edit))
        {
            switch (key)
            {
                case "add":
                    break;
                case "under":
                    under = value;
                    break;
                case "after":
                    after = value;
                    break;
                case "before":
                    before = value;
                    break;
                default:
                    problems.Add(keyNode, $"unknown key \"{key}\" in an add (expected add, under, after or before)");
                    return;
            }
        }
        IList<YamlNode> siblings = roots;
        if (under is not null)
        {
            if (Locate(roots, under) is not { } parent)
                return;
            var parentObject = (YamlMappingNode)parent.List[parent.Index];
            var childrenKey = new YamlScalarNode("children");
            // A parent without a list of children gets an empty one, stored in the parent first so
            // that the insertions below land in the tree.
            if (!parentObject.Children.TryGetValue(childrenKey, out var children) || children is not YamlSequenceNode)
                parentObject.Children[childrenKey] = children = new YamlSequenceNode();
            siblings = ((YamlSequenceNode)children).Children;
        }
        // With neither after nor before, the new objects go to the end.
        var index = siblings.Count;
        if ((after ?? before) is { } neighbour)
        {
            var name = YamlFile.Scalar(neighbour);
            // Only direct siblings are searched, so the neighbour is given by its bare name, not
            // by a path.
            var found = siblings.ToList().FindIndex(o => NameOf(o) == name);
            if (found < 0)
            {
                problems.Add(neighbour, $"no object \"{name}\" {(under is null ? "at the root" : $"under \"{YamlFile.Scalar(under)}\"")} to add beside");
                return;
            }
            // When both are given, after decides and before is ignored.
            index = after is not null ? found + 1 : found;
        }
        var items = added is YamlSequenceNode list ? list.Children.ToArray() : [added];
        // Raising the index with each insertion keeps the written order: adding X and Y after A in
        // [A, B] inserts at 1 and then 2, giving [A, X, Y, B].
        foreach (var item in items)
            siblings.Insert(index++, item);
    }

    /// <summary>
    /// An object by its path from the root ("A/B/C"), by a name that is unique in the scene, or by a path
    /// that starts at such a name ("QuaGod_Summon/Figure").
    /// </summary>
    private (IList<YamlNode> List, int Index)? Locate(List<YamlNode> roots, YamlNode at)
    {
        var path = YamlFile.Scalar(at);
        if (string.IsNullOrEmpty(path))
        {
            problems.Add(at, "expected the path or name of an object");
            return null;
        }
        var parts = path.Split('/');
        (IList<YamlNode> List, int Index) found;
        // A root of that name wins, even if objects deeper down share it; the whole tree is
        // searched only when no root matches.
        var rootIndex = roots.FindIndex(o => NameOf(o) == parts[0]);
        if (rootIndex >= 0)
        {
            found = (roots, rootIndex);
        }
        else
        {
            var matches = new List<(IList<YamlNode>, int, string)>();
            Collect(roots, "", parts[0], matches);
            if (matches.Count != 1)
            {
                problems.Add(at, matches.Count == 0
                    ? $"no object named \"{parts[0]}\" in the base scene"
                    : $"{matches.Count} objects are named \"{parts[0]}\"; give the full path ({string.Join(", ", matches.Select(m => m.Item3))})");
                return null;
            }
            found = (matches[0].Item1, matches[0].Item2);
        }
        // The rest of the path goes down one level of children per part, taking the first child of
        // that name.
        foreach (var part in parts.Skip(1))
        {
            var level = ChildrenOf(found.List[found.Index]) ?? [];
            var index = level.ToList().FindIndex(o => NameOf(o) == part);
            if (index < 0)
            {
                problems.Add(at, $"no object \"{path}\" in the base scene");
                return null;
            }
            found = (level, index);
        }
        // The list and index are returned instead of the node so that the caller can remove it;
        // the index holds only until that list changes.
        return found;
    }

    /// <summary>
    /// Gathers matches depth first with their full paths, which the message about an ambiguous name
    /// shows. It also looks inside an object that matched, so a child named like its parent counts
    /// as a second match.
    /// </summary>
    private static void Collect(IList<YamlNode> level, string prefix, string name, List<(IList<YamlNode>, int, string)> into)
    {
        for (var i = 0; i < level.Count; i++)
        {
            var own = NameOf(level[i]);
            var path = prefix + own;
            if (own == name)
                into.Add((level, i, path));
            if (ChildrenOf(level[i]) is { } children)
                Collect(children, path + "/", name, into);
        }
    }

    private static string? NameOf(YamlNode item) =>
        item is YamlMappingNode mapping && mapping.Children.TryGetValue(new YamlScalarNode("name"), out var name) ? YamlFile.Scalar(name) : null;

    private static IList<YamlNode>? ChildrenOf(YamlNode item) =>
        item is YamlMappingNode mapping && mapping.Children.TryGetValue(new YamlScalarNode("children"), out var children) && children is YamlSequenceNode list
            ? list.Children
            : null;

    /// <summary>Changes an object by a patch of its keys.</summary>
    public void Merge(YamlMappingNode target, YamlMappingNode patch)
    {
        foreach (var (key, keyNode, value) in YamlFile.Entries(patch))
        {
            // The three lists are merged only where the target already has a sequence there;
            // otherwise the patch's value is set as it stands.
            var existing = target.Children.TryGetValue(keyNode, out var old) ? old : null;
            switch (key)
            {
                case "children" when existing is YamlSequenceNode children:
                    // Passing Merge itself makes this recursive, so one change can reach
                    // grandchildren through nested children lists.
                    MergeItems(children, value, "name", Merge);
                    break;
                case "components" when existing is YamlSequenceNode components:
                    MergeItems(components, value, "type", ReplaceKeys);
                    break;
                case "scripts" when existing is YamlSequenceNode scripts:
                    MergeItems(scripts, value, "class", MergeScript);
                    break;
                default:
                    target.Children[keyNode] = value;
                    break;
            }
        }
    }

    private void MergeScript(YamlMappingNode target, YamlMappingNode patch)
    {
        foreach (var (key, keyNode, value) in YamlFile.Entries(patch))
        {
            // With fields {speed: 1, hp: 5}, a patch of {speed: 2} gives {speed: 2, hp: 5}. If
            // either side is not a mapping, the whole value is replaced.
            if (key == "fields" && target.Children.TryGetValue(keyNode, out var fields) && fields is YamlMappingNode targetFields && value is YamlMappingNode patchFields)
                ReplaceKeys(targetFields, patchFields);
            else
                target.Children[keyNode] = value;
        }
    }

    /// <summary>
    /// Replaces one level deep: a nested mapping or list in the patch takes the place of the old
    /// one and is not merged with it.
    /// </summary>
    private static void ReplaceKeys(YamlMappingNode target, YamlMappingNode patch)
    {
        foreach (var (key, value) in patch.Children)
            target.Children[key] = value;
    }

    /// <summary>
    /// Items of a patch list change the item of the same name (type, class) or, if there is none, are
    /// added at the end; an item with remove: true takes the matching one out.
    /// </summary>
    private void MergeItems(YamlSequenceNode target, YamlNode patch, string by, Action<YamlMappingNode, YamlMappingNode> merge)
    {
        if (patch is not YamlSequenceNode list)
        {
            problems.Add(patch, $"expected a list, each item named by its {by}");
            return;
        }
        var byKey = new YamlScalarNode(by);
        var removeKey = new YamlScalarNode("remove");
        foreach (var item in list.Children)
        {
            if (item is not YamlMappingNode itemPatch || !itemPatch.Children.TryGetValue(byKey, out var matchNode))
            {
                problems.Add(item, $"each item of a change names its {by}");
                continue;
            }
            var match = YamlFile.Scalar(matchNode);
            // The first item with the same key value is the one changed; later duplicates in the
            // target stay as they are.
            var found = target.Children.FirstOrDefault(t => t is YamlMappingNode m && m.Children.TryGetValue(byKey, out var own) && YamlFile.Scalar(own) == match) as YamlMappingNode;
            // The mere presence of remove keeps the item from being merged or added, even when its
            // value is refused below.
            var remove = itemPatch.Children.TryGetValue(removeKey, out var removeNode);
            if (remove)
            {
                if (YamlFile.Scalar(removeNode!) is not ("true" or "True"))
                    problems.Add(removeNode!, "remove is true, or left out");
                else if (found is null)
                    problems.Add(matchNode, $"no item with {by} \"{match}\" to remove");
                else
                    target.Children.RemoveAt(target.Children.ToList().FindIndex(t => ReferenceEquals(t, found)));
                // Ends here so that the remove key does not get into the scene as part of an
                // object.
                continue;
            }
            // An added item joins the target at once, so a later item of the same patch with the
            // same key value merges into it.
            if (found is null)
                target.Children.Add(item);
            else
                merge(found, itemPatch);
        }
    }
}
