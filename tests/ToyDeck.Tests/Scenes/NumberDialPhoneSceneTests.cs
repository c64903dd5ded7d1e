/*
 * Dials all ten digits on each phone in turn and checks the logged number and the clips heard. The
 * second phone's input first clicks Guide/Switch.
 */
namespace ToyDeck.Tests.Scenes;

/// <summary>The MagiRanger scene: two phones, each wired to its own controller, keypad and clips.</summary>
public class NumberDialPhoneSceneTests
{
    [Theory]
    [InlineData("MajiPhoneDialer", "maji", "")]
    [InlineData("MajicPhoneDialer", "majic", "0.000 click Guide/Switch\n")]
    public void Every_key_dials_its_own_number_and_the_call_plays_the_phones_own_clips(string phone, string prefix, string show)
    {
        var keys = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 0 };
        // Key 1 is clicked at 0.1 s and key 0 at 1.0 s, so Enter at 1.5 s follows them all.
        var input = show + string.Concat(keys.Select((n, i) => $"{0.1 * (i + 1):0.0} click {phone}/Keypad/Key_{n}\n")) + $"1.5 click {phone}/Keypad/Enter_Key\n";

        var lines = ToyScene.Trace("MagiRanger", input, 12, "play", "log");

        Assert.Contains("1.500 log info Enter button pressed. Sequence: 1234567890", lines);
        // Keeps the clip name after the last space.
        var played = lines.Where(l => l.Contains($" play {phone}/Sounds/", StringComparison.Ordinal)).Select(l => l[(l.LastIndexOf(' ') + 1)..]);
        Assert.Equal([$"{prefix}_enter", .. keys.Select(n => $"{prefix}_number_{n}"), $"{prefix}_end_0"], played);
    }
}
