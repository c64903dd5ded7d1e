namespace ToyDeck.Tests.Cli;

/// <summary>The crown sword's trays as a person uses them: a Shugod set into one socket is not offered for the later ones, in either sword.</summary>
public class CrownSwordTrayTests
{
    [Theory]
    [InlineData("KingOhger", "ToneBoy")]
    [InlineData("KingOhger", "QuaGod")]
    [InlineData("KingOhgerZero", "QuaGod")]
    public void A_set_Shugod_is_taken_out_of_every_later_tray(string sword, string first)
    {
        // Slot 1, HatchIt dragged into slot 2, then both tried again in slots 3 and 4 before PutItOn and
        // ComeAndKickIt fill them (QuaGod has no later choices to try).
        string Try(string figure, int slot, double at) => figure == "QuaGod" ? "" : $"{at} click {figure}_{slot}\n";
        var input = $"0.5 click Open_Crown\n1 click {first}_1\n4 drag HatchIt_2 Socket_2\n"
                    + $"6 click HatchIt_3\n{Try(first, 3, 6.5)}7 click PutItOn_3\n"
                    + $"9 click HatchIt_4\n{Try(first, 4, 9.5)}10 click ComeAndKickIt_4\n";
        var result = Toydeck.Run(input, "trace", "--scene", sword, "--input", "-", "--only", "on", "--until", "12");

        Assert.Equal(0, result.ExitCode);
        var set = result.Output.Split('\n').Where(l => l.Contains("_In_")).Select(l => l[(l.LastIndexOf('/') + 1)..]).ToArray();
        Assert.Equal([$"{first}_In_1", "HatchIt_In_2", "PutItOn_In_3", "ComeAndKickIt_In_4"], set);
    }
}
