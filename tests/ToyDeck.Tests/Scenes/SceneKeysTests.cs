/*
 * Walks the object tree of each scene in the library and parses the key of each button it meets.
 * Problems are gathered with scene and path, so one run reports them all instead of stopping at
 * the first.
 */
using ToyDeck.Desktop.Input;
using ToyDeck.Tests.Support;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Scenes;

/// <summary>The keys the app's scenes give their buttons, against the window's own.</summary>
public class SceneKeysTests
{
    [Fact]
    public void No_button_of_any_scene_takes_one_of_the_windows_own_keys_and_every_key_is_a_key_name()
    {
        var library = SceneLibrary.Open(Repository.Content, TestWorld.Scripts());
        var problems = new List<string>();
        foreach (var entry in library.Scenes)
        {
            var engine = ToyScene.Loaded(entry.Name);
            foreach (var button in engine.SceneRoots.SelectMany(Everything).SelectMany(o => o.GetComponents<UiButton>()))
            {
                // A button may go without a key.
                if (string.IsNullOrWhiteSpace(button.Key))
                    continue;
                // A parsed name can stand for several keys; sharing one of them with the window is
                // enough to fail.
                if (!KeyNames.TryParse(button.Key, out var key))
                    problems.Add($"{entry.Name}: {button.Owner.Path}: \"{button.Key}\" is no key name");
                else if (key.Keys.Any(KeyNames.WindowKeys.Contains))
                    problems.Add($"{entry.Name}: {button.Owner.Path}: {key.Display} is the window's");
            }
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// Recursion reaches buttons at any depth, the root included.
    /// </summary>
    private static IEnumerable<SceneObject> Everything(SceneObject root) => root.Children.SelectMany(Everything).Prepend(root);
}
