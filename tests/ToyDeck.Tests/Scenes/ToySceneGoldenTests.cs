namespace ToyDeck.Tests.Scenes;

/// <summary>Each toy scene played through from its input lines, against the trace it must give.</summary>
public class ToySceneGoldenTests
{
    [Theory]
    [InlineData("MagiRanger", "magiranger", 16)] // the 1 0 6 call, a number dialled during the end sound, the other phone
    [InlineData("DonBlaster", "donblaster", 66)] // all five gears through each sequence, the moving parts, silence
    [InlineData("DonMurasame", "donmurasame", 9)] // the restart at 0.7 s, both loops at once, sheathing
    public void The_toy_plays_through_as_its_golden_trace_says(string scene, string golden, double untilSeconds)
    {
        var (expected, actual) = ToyScene.Golden(scene, golden, untilSeconds);
        Assert.Equal(expected, actual);
    }
}
