using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Scenes;

/// <summary>
/// The steering-wheel changer, made of scene behaviours only: a long press transforms (its call, then
/// lamp after lamp, the banner, and all off 5 s after), a tap revs, the garages swap in their cars
/// (the golden traces play that through); the horn picks its call at random.
/// </summary>
public class WheelChangerSceneTests
{
    [Fact]
    public void The_horn_plays_one_of_its_four_calls_at_random()
    {
        var heard = Enumerable.Range(1, 12).Select(seed => string.Join("\n", ToyScene.Trace(Repository.Content, "BoonBoomGer", "0.5 click Horn_Button\n", 1, seed, "play"))).ToHashSet();

        Assert.All(heard, line => Assert.Matches(@"^0\.500 play Sounds/Call_[1-4] boon_call_[1-4]$", line));
        Assert.True(heard.Count > 1, "twelve seeds gave one call only");
    }
}
