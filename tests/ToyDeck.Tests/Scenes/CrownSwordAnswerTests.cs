using System.Globalization;
using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Scenes;

/// <summary>
/// Presses of the crown swords that their controller answers late or not at all (a charge figure and
/// Finish stop the loops for 0.8 to 1.2 s, GodZero has no call, You Are The King does nothing while its
/// cover is on): each is answered at once by a sound of the scene's own. The presses are made where the
/// window would make them, at a point of the canvas, so a cover that swallowed the press would show.
/// </summary>
public class CrownSwordAnswerTests
{
    public static TheoryData<string, string, double, string> Presses => new()
    {
        // scene, presses "seconds x,y" (the last is the one answered), when to listen, the clip heard
        { "KingOhger", "0.5 175,660", 0.6, "kingohger_locked" },                                      // You Are The King, locked
        { "KingOhger", "0.5 738,392; 3.2 844,536", 3.5, "kingohger_charge_1" },                       // Charger, then a charge figure
        { "KingOhger", "0.5 738,392; 3.2 844,536; 4.2 844,536; 5.2 844,536", 5.9, "kingohger_charge_3" }, // the third charge figure
        { "KingOhger", "0.5 738,392; 3.2 844,536; 4.2 844,536; 5.2 844,536; 6.6 1198,392", 7.0, "kingohger_finish_draw" }, // Finish
        { "KingOhger", "0.5 738,392; 3.2 844,536; 4.2 844,536; 5.2 844,536; 6.6 1198,392", 12.0, "kingohger_finish_glow" }, // its light burning on
        { "KingOhgerZero", "0.5 738,642; 1.0 850,684", 2.0, "kingohgerzero_godzero" },                // Vadovir, then GodZero
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_the_controller_leaves_silent_is_answered_by_the_scene(string scene, string presses, double listenAt, string clip)
    {
        var world = ToyScene.World(scene);
        foreach (var press in presses.Split("; "))
        {
            var parts = press.Split(' ', ',');
            var point = new Vector2(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture));
            world.At(double.Parse(parts[0], CultureInfo.InvariantCulture), () => Press(world, point));
        }
        var heard = false;
        world.At(listenAt, () => heard = Sounding(world, clip));
        world.RunUntil(listenAt + 0.1);

        Assert.True(heard, $"{clip} is not sounding at {listenAt} s");
    }

    [Fact]
    public void You_Are_The_King_pressed_under_its_cover_plays_no_part()
    {
        var world = ToyScene.World("KingOhger");
        world.At(0.5, () => Press(world, new Vector2(175, 660)));
        world.RunUntil(1);

        Assert.DoesNotContain(world.Lines("play"), line => line.Contains("YouAreTheKing_Music", StringComparison.Ordinal));
        Assert.True(world.Obj("KingOhgerController/Sword/Slot_Lamp_1/Light_1").ActiveSelf);
    }

    /// <summary>A click where the window's pointer would press: on what handles the pointer at that point.</summary>
    private static void Press(TestWorld world, Vector2 point)
    {
        var list = new DrawList();
        list.Rebuild(world.Engine);
        var hit = HitTester.Find(list.Items, point) ?? throw new InvalidOperationException($"nothing takes a press at {point}");
        world.Engine.Pointer.Click(hit.Target);
    }

    private static bool Sounding(TestWorld world, string clip) =>
        world.Engine.Find("SceneSound", out _)?.Children.Any(voice => voice.GetComponent<SoundSource>() is { IsPlaying: true } source && source.Clip?.Name == clip) == true;
}
