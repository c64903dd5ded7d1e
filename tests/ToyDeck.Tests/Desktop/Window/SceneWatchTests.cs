using ToyDeck.Desktop.Window;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>
/// Live editing decides on logical time when the open scene is read again, which scenes and files are let
/// go of, and what check said of a refused change stays until mended.
/// </summary>
public class SceneWatchTests
{
    private readonly SceneLibrary content = SceneLibrary.Open(Tools.Repository.Content, TestWorld.Scripts());

    private (SceneWatch Watch, List<string> Checked) Watch(Func<IReadOnlyList<string>>? says = null)
    {
        var checkedScenes = new List<string>();
        return (new SceneWatch(content, (scene, _) =>
        {
            checkedScenes.Add(scene);
            return says?.Invoke() ?? [];
        }), checkedScenes);
    }

    private void Open(string scene) => content.Definition(content.Find(scene)!);

    private static readonly Func<IReadOnlySet<string>> NothingShown = () => new HashSet<string>();

    public static TheoryData<string, string, string> Changes => new()
    {
        // What changed, the scene open, what the looks 0.1 s and 0.3 s after the one that took the change say.
        { "toys/KingOhger/scene.yaml", "KingOhger", "None Reload" },
        { "toys/KingOhger/pictures/kingohger_sword.svg", "KingOhger", "None Reload" },
        { "toys/KingOhger/recipes.yaml", "KingOhger", "None Reload" },
        // The variant is made from its base's file and shows its base's pictures.
        { "toys/KingOhger/scene.yaml", "KingOhgerZero", "None Reload" },
        // The app's shared files reload a toy that uses them, and only such a toy; every one of them is Home's.
        { "app/pictures/light_glow.svg", "KingOhger", "None Reload" },
        { "app/sounds/ui_back.qoa", "KingOhger", "None Reload" },
        { "app/pictures/home_background.svg", "KingOhger", "None None" },
        { "app/pictures/home_background.svg", "Home", "None Reload" },
        { "app/scene.yaml", "Home", "None Reload" },
        { "toys/BoonBoomGer/scene.yaml", "KingOhger", "None None" },
        // A header or an asset list is read again with the open scene, whichever toy's it is.
        { "toys/BoonBoomGer/toy.yaml", "Home", "None Reload" },
        { "toys/BoonBoomGer/assets.yaml", "KingOhger", "None Reload" },
        { "ads.yaml", "KingOhger", "None None" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reloads_the_open_scene_once_its_folders_files_have_been_quiet_a_while(string file, string scene, string looks)
    {
        Open(scene);
        var (watch, checkedScenes) = Watch();
        watch.Changed(Path.Combine(Tools.Repository.Content, file));
        Assert.Equal(WatchStep.None, watch.Look(scene, 0, NothingShown));

        Assert.Equal(looks, $"{watch.Look(scene, 100_000, NothingShown)} {watch.Look(scene, 300_000, NothingShown)}");
        Assert.Equal(looks.EndsWith("Reload") ? [scene] : [], checkedScenes);
        Assert.Equal(file.Contains('/') ? [file] : [], watch.LetGo);
    }

    [Fact]
    public void A_file_the_open_world_shows_reloads_it_though_its_scene_does_not_name_it()
    {
        Open("KingOhger");
        var (watch, _) = Watch();
        watch.Changed("app/pictures/home_background.svg");
        watch.Look("KingOhger", 0, NothingShown);
        Assert.Equal(WatchStep.Reload, watch.Look("KingOhger", 300_000, () => new HashSet<string> { "app/pictures/home_background.svg" }));
    }

    [Fact]
    public void Writes_close_together_are_one_reload_and_another_toy_edited_meanwhile_is_read_anew_once_when_opened()
    {
        Open("KingOhger");
        Open("BoonBoomGer");
        var (watch, checkedScenes) = Watch();
        watch.Changed("toys/KingOhger/scene.yaml");
        watch.Changed("toys/BoonBoomGer/scene.yaml");
        watch.Changed("toys/BoonBoomGer/pictures/boonboomger_body.svg");
        watch.Look("KingOhger", 0, NothingShown);
        watch.Changed("toys/KingOhger/scene.yaml");
        Assert.Equal(WatchStep.None, watch.Look("KingOhger", 200_000, NothingShown));
        // The other toy's changes settle first: its scene file is let go of (a switch to it reads it anew)
        // and so are its pictures; the open scene plays on.
        Assert.Equal(WatchStep.None, watch.Look("KingOhger", 300_000, NothingShown));
        Assert.False(content.IsHeld("BoonBoomGer"));
        Assert.True(content.IsHeld("KingOhger"));
        Assert.Equal(["toys/BoonBoomGer/pictures/boonboomger_body.svg", "toys/BoonBoomGer/scene.yaml"], watch.LetGo.Order());
        Assert.Equal(WatchStep.Reload, watch.Look("KingOhger", 450_000, NothingShown));
        Assert.Equal(WatchStep.None, watch.Look("KingOhger", 900_000, NothingShown));

        // Opened afterwards, the toy edited meanwhile loads once, as it is now: no reload follows.
        Open("BoonBoomGer");
        Assert.Equal(WatchStep.None, watch.Look("BoonBoomGer", 1_000_000, NothingShown));
        Assert.Equal(["KingOhger"], checkedScenes);
    }

    [Fact]
    public void What_check_refuses_stays_shown_with_the_scene_playing_as_it_was_until_a_change_mends_it()
    {
        Open("KingOhger");
        IReadOnlyList<string> says = ["toys/KingOhger/scene.yaml:3: unknown key \"nmae\""];
        var (watch, _) = Watch(() => says);
        HashSet<string> shown = ["toys/KingOhger/pictures/kingohger_sword.svg"];
        watch.Changed("toys/KingOhger/scene.yaml");
        watch.Changed("toys/KingOhger/pictures/kingohger_sword.svg");
        watch.Look("KingOhger", 0, () => shown);

        // What the scene shows is kept as it was; a file it does not show is let go of.
        Assert.Equal(WatchStep.Refused, watch.Look("KingOhger", 300_000, () => shown));
        Assert.Equal(["toys/KingOhger/scene.yaml"], watch.LetGo);
        Assert.Equal(WatchStep.None, watch.Look("KingOhger", 2_000_000, () => shown));
        Assert.Equal(says, watch.Problems);

        says = [];
        watch.Changed("toys/KingOhger/scene.yaml");
        watch.Look("KingOhger", 2_050_000, () => shown);
        Assert.Equal(WatchStep.Reload, watch.Look("KingOhger", 2_300_000, () => shown));
        Assert.Empty(watch.Problems);
        Assert.Equal(["toys/KingOhger/pictures/kingohger_sword.svg", "toys/KingOhger/scene.yaml"], watch.LetGo.Order());
    }

    [Fact]
    public void A_refused_toy_left_for_home_is_checked_again_when_its_files_change()
    {
        Open("KingOhger");
        IReadOnlyList<string> says = ["toys/KingOhger/scene.yaml:3: unknown key \"nmae\""];
        var (watch, checkedScenes) = Watch(() => says);
        watch.Changed("toys/KingOhger/scene.yaml");
        watch.Look("KingOhger", 0, NothingShown);
        Assert.Equal(WatchStep.Refused, watch.Look("KingOhger", 300_000, NothingShown));

        says = [];
        watch.Changed("toys/KingOhger/scene.yaml");
        watch.Look("Home", 400_000, NothingShown);
        Assert.Equal(WatchStep.None, watch.Look("Home", 700_000, NothingShown));
        Assert.Empty(watch.Problems);
        Assert.Equal(["KingOhger", "KingOhger"], checkedScenes);
    }
}
