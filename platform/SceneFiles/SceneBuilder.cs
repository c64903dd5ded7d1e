/*
 * Makes live objects from a SceneDefinition in two passes that share a BuildContext. CreateTree
 * first makes the objects and components of all the roots and records each under its definition;
 * Build then sets the assigned values, whose plans look those records up. A value can therefore
 * refer to an object that stands later in the file. A constructor or value that throws is reported
 * to the engine's guard and the build goes on.
 */
namespace ToyDeck.Platform;

/// <summary>
/// Builds the objects of a checked scene, as the scene editor would: each component is constructed
/// (its constructor sets the defaults), then the file's values are set on it. Nothing runs yet: the
/// trees enter the world, and their scripts wake, only when the caller adds them.
/// </summary>
internal static class SceneBuilder
{
    public static List<SceneObject> Build(Engine engine, SceneDefinition scene, KeptOnReload? kept = null)
    {
        var build = new BuildContext { Kept = kept };
        var roots = new List<SceneObject>();
        using (engine.Trace.Suppress())
        {
            foreach (var root in scene.Roots)
                roots.Add(CreateTree(engine, root, null, build));
            foreach (var (def, component) in build.Components)
            {
                foreach (var (member, value) in def.Assignments)
                {
                    // Guarded one by one: when a value cannot be made or set, the remaining
                    // assignments of the component are still tried.
                    try
                    {
                        switch (member)
                        {
                            case System.Reflection.FieldInfo field:
                                field.SetValue(component, value.Create(build));
                                break;
                            case System.Reflection.PropertyInfo property:
                                property.SetValue(component, value.Create(build));
                                break;
                        }
                    }
                    catch (Exception failure)
                    {
                        engine.Guard.Report(component, $"set {member.Name}", failure);
                    }
                }
                if (component is SceneScript script)
                    script.SetEnabledSilently(def.Enabled);
            }
            // Comes after the file's values, which would otherwise overwrite what is carried over
            // from before the reload.
            kept?.Restore(build.Objects);
        }
        return roots;
    }

    private static SceneObject CreateTree(Engine engine, ObjectDef def, SceneObject? parent, BuildContext build)
    {
        // A flag kept from before the reload wins over the file's: active in the file but kept as
        // inactive, the object is made inactive.
        var item = new SceneObject(engine, def.Name, build.Kept?.ActiveOf(def) ?? def.Active) { ParentObject = parent };
        item.Placement.SetLocalSilently(def.Position, def.Rotation, def.Scale);
        parent?.ChildList.Add(item);
        build.Objects[def] = item;
        foreach (var componentDef in def.Components)
        {
            Component component;
            // A component whose constructor throws is neither attached nor recorded, so Build
            // never reaches its assignments; the object keeps its other components.
            try
            {
                component = (Component)Activator.CreateInstance(componentDef.Type)!;
            }
            catch (Exception failure)
            {
                engine.Guard.Report(null, $"{componentDef.Type.Name} constructor on {def.Path}", failure);
                continue;
            }
            item.Attach(component);
            build.Components[componentDef] = component;
        }
        // The result can be dropped because each child adds itself to its parent's ChildList; only
        // roots are handed back through the return value.
        foreach (var child in def.Children)
            CreateTree(engine, child, item, build);
        return item;
    }
}
