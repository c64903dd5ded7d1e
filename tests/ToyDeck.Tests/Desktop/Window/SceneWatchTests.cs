using ToyDeck.Desktop.Window;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>Live editing decides on logical time when the open scene is read again, and what check said of it stays until mended.</summary>
public class SceneWatchTests
{
    private static readonly SceneLibrary Content = SceneLibrary.Open(Tools.Repository.Content, TestWorld.Scripts());

    private static (SceneWatch Watch, List<string> Checked) Watch(Func<IReadOnlyList<string>>? says = null)
    {
        var checkedScenes = new List<string>();
        return (new SceneWatch(Content, scene =>
        {
            checkedScenes.Add(scene);
            return says?.Invoke() ?? [];
        }), checkedScenes);
    }

    public static TheoryData<string, string, string> Changes => new()
    {
        // What changed, the scene open, what the looks 0.1 s and 0.3 s after the one that took the change say.
        { "toys/KingOhger/scene.yaml", "KingOhger", "None Reload" },
        { "toys/KingOhger/pictures/kingohger_sword.svg", "KingOhger", "None Reload" },
        { "app/pictures/panel.svg", "KingOhger", "None Reload" },
        { "app/scene.yaml", "Home", "None Reload" },
        { "toys/BoonBoomGer/scene.yaml", "KingOhger", "None None" },
        { "ads.yaml", "KingOhger", "None None" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reloads_the_open_scene_once_its_folders_files_have_been_quiet_a_while(string file, string scene, string looks)
    {
        var (watch, checkedScenes) = Watch();
        watch.Changed(Path.Combine(Tools.Repository.Content, file));
        Assert.Equal(WatchStep.None, watch.Look(scene, 0));

        Assert.Equal(looks, $"{watch.Look(scene, 100_000)} {watch.Look(scene, 300_000)}");
        Assert.Equal(looks.EndsWith("Reload") ? [scene] : [], checkedScenes);
    }

    [Fact]
    public void Writes_close_together_are_one_reload_and_another_toys_change_waits_for_its_scene()
    {
        var (watch, checkedScenes) = Watch();
        watch.Changed("toys/KingOhger/scene.yaml");
        watch.Look("KingOhger", 0);
        watch.Changed("toys/KingOhger/scene.yaml");
        watch.Changed("toys/BoonBoomGer/recipes.yaml");
        Assert.Equal(WatchStep.None, watch.Look("KingOhger", 200_000));
        Assert.Equal(WatchStep.None, watch.Look("KingOhger", 400_000));
        Assert.Equal(WatchStep.Reload, watch.Look("KingOhger", 450_000));
        Assert.Equal(WatchStep.None, watch.Look("KingOhger", 900_000));

        Assert.Equal(WatchStep.Reload, watch.Look("BoonBoomGer", 1_000_000));
        Assert.Equal(["KingOhger", "BoonBoomGer"], checkedScenes);
    }

    [Fact]
    public void What_check_refuses_stays_shown_with_the_scene_playing_until_a_change_mends_it()
    {
        IReadOnlyList<string> says = ["toys/KingOhger/scene.yaml:3: unknown key \"nmae\""];
        var (watch, _) = Watch(() => says);
        watch.Changed("toys/KingOhger/scene.yaml");
        watch.Look("KingOhger", 0);

        Assert.Equal(WatchStep.Refused, watch.Look("KingOhger", 300_000));
        Assert.Equal(WatchStep.None, watch.Look("KingOhger", 2_000_000));
        Assert.Equal(says, watch.Problems);

        says = [];
        watch.Changed("toys/KingOhger/scene.yaml");
        watch.Look("KingOhger", 2_050_000);
        Assert.Equal(WatchStep.Reload, watch.Look("KingOhger", 2_300_000));
        Assert.Empty(watch.Problems);
    }
}
