using System.Numerics;
using ToyDeck.Desktop;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Window;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Drawing;

/// <summary>Captions: which words sound when, and where on the canvas their bar goes.</summary>
public class CaptionTests
{
    private static readonly Vector2 Bar = new(400, 50);

    private static (CaptionedOutput Output, SoundSource A, SoundSource B) Rig()
    {
        var world = TestWorld.Load("""
            objects:
              - { name: A, components: [ { type: SoundSource } ] }
              - { name: B, components: [ { type: SoundSource } ] }
            """);
        return (new CaptionedOutput(new SilentAudioOutput()),
            world.Script<SoundSource>("A"), world.Script<SoundSource>("B"));
    }

    private static string Sounding(CaptionedOutput output, long at)
    {
        var into = new List<CaptionedOutput.Spoken>();
        output.SoundingAt(at, into);
        return string.Join(" | ", into.Select(s => s.Words));
    }

    [Fact]
    public void Words_show_while_their_clip_sounds_until_its_end_a_stop_or_another_clip_on_its_source_the_latest_last()
    {
        var (output, a, b) = Rig();
        var call = new SoundClip("call", 1.0, words: "Tyranno!");
        var beep = new SoundClip("beep", 0.2);

        output.Play(a, call, 100_000);
        output.Play(b, new SoundClip("other", 2.0, words: "King of the beasts!"), 300_000);
        Assert.Equal(["", "Tyranno!", "Tyranno! | King of the beasts!", "King of the beasts!"],
            new long[] { 99_999, 100_000, 300_000, 1_100_000 }.Select(t => Sounding(output, t)));

        output.Stop(b, 1_500_000);
        Assert.Equal("", Sounding(output, 1_500_000));

        output.Play(a, call, 2_000_000);
        output.Play(a, beep, 2_400_000);                   // a clip with no words cuts the call's caption
        Assert.Equal(["Tyranno!", ""], new long[] { 2_399_999, 2_400_000 }.Select(t => Sounding(output, t)));
        Assert.True(output.IsSounding(a, 2_500_000));      // and the sound itself goes on to the output
    }

    [Fact]
    public void Calls_long_over_are_forgotten_also_while_no_caption_is_asked_for()
    {
        var (output, a, b) = Rig();
        var call = new SoundClip("call", 1.0, words: "Tyranno!");
        for (var second = 0; second < 1000; second++)
            output.Play(second % 2 == 0 ? a : b, call, second * 1_000_000L);
        Assert.InRange(output.Kept, 1, 2);                 // captions off all along: only the last calls are held
        Assert.Equal("Tyranno!", Sounding(output, 999_500_000));
    }

    private static IReadOnlyList<DrawItem> Items(string scene)
    {
        var world = TestWorld.Load(scene);
        var list = new DrawList();
        list.Rebuild(world.Engine);
        return list.Items;
    }

    [Fact]
    public void The_bar_lies_nearest_an_edge_where_it_covers_no_control_nor_text_and_a_shade_is_no_control()
    {
        // A row of controls along the bottom, a dialog's backdrop over all.
        var items = Items("""
            objects:
              - name: Row
                position: [640, 660]
                components: [ { type: UiButton, label: Go, size: [1200, 80] } ]
              - name: Shade
                position: [640, 360]
                components: [ { type: UiButton, interactable: false, size: [1280, 720] } ]
            """);
        var bar = CaptionPlace.Find(Bar, items);
        Assert.Equal((440f, 12f), (bar.X, bar.Y));          // the top edge, as near as the bottom row lets the bottom come

        var full = Items("""
            objects:
              - name: Low
                position: [640, 500]
                components: [ { type: UiButton, label: Go, size: [1280, 440] } ]
              - name: Title
                position: [640, 30]
                components: [ { type: TextLabel, text: Title, size: [300, 40] } ]
            """);
        Assert.Equal(56f, CaptionPlace.Find(Bar, full).Y);  // just below the title (10 to 50, and its clearance), clear of it and of the controls
    }

    [Fact]
    public void Where_every_place_covers_a_control_the_bar_covers_the_least_and_a_clear_place_is_kept()
    {
        var items = Items("""
            objects:
              - name: Big
                position: [640, 300]
                components: [ { type: UiButton, label: Big, size: [1280, 600] } ]
              - name: Small
                position: [640, 660]
                components: [ { type: UiButton, label: Small, size: [100, 120] } ]
            """);
        var bar = CaptionPlace.Find(Bar, items);
        Assert.Equal(658f, bar.Y);                          // overlaps Small, not Big
        Assert.Equal(600f, CaptionPlace.Find(Bar, Items("objects: []"), keptTop: 600f).Y);
        Assert.Equal(658f, CaptionPlace.Find(Bar, Items("objects: []"), keptTop: 700f).Y);  // off the canvas: found again
    }

    [Fact]
    public void A_notice_lies_at_the_bottom_clear_of_the_toys_controls_and_of_the_caption_bar()
    {
        var notice = new Vector2(300, 36);
        Assert.Equal(672f, Notice.PlaceFor(notice, Items("objects: []"), null).Y);   // nothing in its way: at the bottom

        // The controls' row along the bottom, as the ring sword's: the notice comes up over it, not onto it.
        var row = Items("""
            objects:
              - name: Row
                position: [640, 660]
                components: [ { type: UiButton, label: Go, size: [1200, 64] } ]
            """);
        var over = Notice.PlaceFor(notice, row, null);
        Assert.True(over.Y + over.Height <= 628 - CaptionPlace.Clearance, $"notice at {over.Y}");

        // A caption bar where the notice would go: the notice keeps clear of it as well.
        var bar = CaptionPlace.Find(Bar, row);
        var beside = Notice.PlaceFor(notice, row, bar);
        Assert.True(beside.Y + beside.Height <= bar.Y || beside.Y >= bar.Y + bar.Height, $"notice at {beside.Y}, bar at {bar.Y}");
    }

    [Fact]
    public void The_recording_badge_keeps_to_the_right_edge_as_near_the_top_as_it_is_clear_of_a_button_there()
    {
        var badge = new Vector2(150, 30);
        var free = RecordingBadge.PlaceFor(badge, Items("objects: []"));
        Assert.Equal((1116f, 12f), (free.X, free.Y));

        // Home's Quit in the upper right corner: the badge comes under it, not over it.
        var quit = Items("""
            objects:
              - name: Quit
                position: [1200, 48]
                components: [ { type: UiButton, label: Quit, key: Q, size: [120, 48] } ]
            """);
        var under = RecordingBadge.PlaceFor(badge, quit);
        Assert.Equal(1116f, under.X);
        Assert.InRange(under.Y, 72f + CaptionPlace.Clearance, 90f);
    }
}
