/*
 * Checks NewsManager, which decides at scene start whether to show the news panel, and
 * InternetChecker, which switches an offline notice. Start and StartWith load a new scene on a
 * settings store supplied by the test and run one frame, so passing the same store again imitates
 * a later start. The panel is closed by clicking its button, which reaches
 * NewsManager.CloseObject. The notice tests use a scene of their own from Notice and change the
 * engine's reachability while time runs.
 */
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The news panel is shown at each start of its scene until it is closed, and once more for each new
/// version; the offline notice follows the reported reachability from one frame to the next.
/// </summary>
public class NewsPanelTests
{
    /// <summary>
    /// The version is quoted so that YAML keeps "1.0" as text and preserves the trailing space of
    /// "1.0 ". The target is not quoted, so that ~ means an empty reference.
    /// </summary>
    private static TestWorld Start(SettingsStore store, string version, string target = "NewsPanel") =>
        StartWith(store, $"{{ targetObject: {target}, gameVersion: \"{version}\" }}");

    private static TestWorld StartWith(SettingsStore store, string fields)
    {
        var world = TestWorld.Load($"""
            objects:
              - name: NewsManager
                scripts:
                  - class: NewsManager
                    fields: {fields}
              - name: NewsPanel
                active: false
                children:
                  - name: Close
                    components:
                      - type: UiButton
                        onClick:
                          - target: NewsManager
                            call: NewsManager.CloseObject
            """, settings: store);
        // The panel is decided during this first frame, so callers can check the result as soon as
        // they get the world.
        world.Frame();
        return world;
    }

    private static bool Shown(TestWorld world) => world.Obj("NewsPanel").ActiveSelf;

    /// <summary>
    /// What is done after a start has been checked: leave the panel as it is, or click its close
    /// button.
    /// </summary>
    public enum Then
    {
        Nothing,
        Close,
    }

    // Each row is one start of the scene with the store carried over from the rows before.
    public static TheoryData<string, (string Version, bool Shown, Then Then, string Stored)[]> Starts() => new()
    {
        {
            "never closed: shown every time",
            [("1.0", true, Then.Nothing, "1.0"), ("1.0", true, Then.Nothing, "1.0")]
        },
        {
            "closed: hidden until a new version, then shown once",
            [("1.0", true, Then.Close, "1.0"), ("1.0", false, Then.Nothing, "1.0"), ("1.1", true, Then.Nothing, "1.1"), ("1.1", false, Then.Nothing, "1.1")]
        },
        {
            "a step back is a new version too, compared exactly",
            [("2.0", true, Then.Close, "2.0"), ("1.0", true, Then.Nothing, "1.0"), ("1.0 ", true, Then.Nothing, "1.0 "), ("1.0 ", false, Then.Nothing, "1.0 ")]
        },
        {
            "never closed: a new version is shown like the old one",
            [("1.0", true, Then.Nothing, "1.0"), ("3.0", true, Then.Nothing, "3.0"), ("3.0", true, Then.Nothing, "3.0")]
        },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Successive_starts_show_the_panel_as_the_two_settings_say(string story, (string Version, bool Shown, Then Then, string Stored)[] starts)
    {
        // Created once, outside the loop, so that the version and the closed flag pass from one
        // start to the next. In the second story the close at 1.0 leaves the flag set, 1.1 is
        // shown because the version differs, and the next 1.1 is hidden again.
        var store = SettingsStore.InMemory();
        foreach (var (version, shown, then, stored) in starts)
        {
            var world = Start(store, version);
            Assert.True(shown == Shown(world), $"{story}: start with {version}");
            if (then == Then.Close)
                world.Engine.Pointer.Click(world.Obj("NewsPanel/Close"));
            // Read after the possible click, so it also shows that closing leaves the stored
            // version alone.
            Assert.Equal(stored, store.GetString("GameVersion"));
        }
    }

    [Fact]
    public void Showing_writes_only_the_version_and_closing_only_the_flag()
    {
        var store = SettingsStore.InMemory();
        var world = Start(store, "1.0");
        Assert.Equal(["set GameVersion \"1.0\""], world.Effects("set"));

        // Drops the lines of the start, so that the next comparison sees only what the click did:
        // the panel goes off first, then the flag is written.
        world.Trace.Clear();
        world.Engine.Pointer.Click(world.Obj("NewsPanel/Close"));
        Assert.Equal(["off NewsPanel", "set IsClosed 1"], world.Effects("off", "set"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_flag_other_than_0_or_1_counts_as_not_closed(int flag)
    {
        var store = SettingsStore.InMemory();
        // Stores version 1.0 first, so that the second start finds the same version and only the
        // flag can decide. With an empty store the new version alone would show the panel.
        Start(store, "1.0");
        store.SetInt("IsClosed", flag);
        Assert.True(Shown(Start(store, "1.0")));
    }

    [Fact]
    public void Without_its_panel_it_writes_nothing_at_start_or_on_close()
    {
        var store = SettingsStore.InMemory();
        // The start already fails once on the empty target, and the guarded close fails a second
        // time, which makes the two errors. The empty store shows that the panel is used before a
        // setting is written.
        var world = Start(store, "1.0", target: "~");
        world.Engine.RunGuarded("NewsManager.CloseObject", world.Script<NewsManager>("NewsManager").CloseObject);
        Assert.Empty(store.Keys);
        Assert.Equal(2, world.Errors().Count);
    }

    /// <summary>
    /// The braces are inserted as values because a raw string with a single $ reads each brace as
    /// the start or end of an insertion.
    /// </summary>
    private static TestWorld Notice(string field = "OfflineNotice") => TestWorld.Load($"""
        objects:
          - name: InternetChecker
            scripts:
              - class: InternetChecker
                fields: {"{"} Check: {field} {"}"}
          - name: OfflineNotice
        """);

    [Fact]
    public void The_offline_notice_follows_reachability_within_one_frame_both_ways()
    {
        var world = Notice();
        var reach = (SetReachability)world.Engine.Reachability;
        world.Frame();
        Assert.False(world.Obj("OfflineNotice").ActiveSelf);

        // The change is made in the frame at 0.5, and that same frame already shows the notice,
        // since RunUntil goes no further.
        world.At(0.5, () => reach.Current = NetworkReachability.NotReachable);
        world.RunUntil(0.5);
        Assert.True(world.Obj("OfflineNotice").ActiveSelf);

        // A carrier data connection counts as reachable, so the notice goes off again.
        world.At(1.0, () => reach.Current = NetworkReachability.ReachableViaCarrierDataNetwork);
        world.RunUntil(1.0);
        Assert.False(world.Obj("OfflineNotice").ActiveSelf);
        // The switch is made in every frame, changed or not.
        Assert.Equal(world.Engine.FrameCount, world.Effects("on", "off").Count);
    }

    [Fact]
    public void Without_its_notice_each_frame_ends_without_effect()
    {
        var world = Notice("~");
        // Several frames run here, and whatever errors they leave must come from InternetChecker.
        world.RunUntil(0.05);
        Assert.Empty(world.Effects("on", "off"));
        Assert.All(world.Errors(), e => Assert.StartsWith("InternetChecker", e));
    }
}
