/*
 * Checks that NumberedFields turns numbers into public fields by way of a naming function. One
 * test reads a family with a gap through Numbers, Contains and Of; the other expects the
 * constructor itself to refuse a number whose name finds no fitting field. Both reflect on the
 * nested Board class, so its field names, types and visibility are test data.
 */
namespace ToyDeck.Tests.Platform;

public class NumberedFieldsTests
{
    /// <summary>A class with a family of three lamps and a gap: Lamp_1, Lamp_2, Lamp_4, and a lamp of another type.</summary>
    private sealed class Board
    {
        public string? Lamp_1;
        public string? Lamp_2;
        public string? Lamp_4;
        public int Lamp_5 = 5;
        private string? Lamp_6 = "six";

        public string? Hidden => Lamp_6;
    }

    [Fact]
    public void A_family_with_a_gap_reaches_its_numbers_and_throws_for_the_gap_and_beyond()
    {
        // Given out of order as 4, 1, 2, while the test expects Numbers in ascending order.
        var lamps = new NumberedFields<Board, string?>("lamp", [4, 1, 2], lamp => $"Lamp_{lamp}");
        var board = new Board { Lamp_1 = "one", Lamp_2 = "two", Lamp_4 = "four" };

        Assert.Equal([1, 2, 4], lamps.Numbers);
        Assert.Equal(["one", "two", "four"], lamps.Numbers.Select(lamp => lamps.Of(board, lamp)));
        // 3 is the gap, 0 and 5 lie just past the ends, and the two extremes would expose index
        // arithmetic that overflows.
        foreach (var outside in new[] { 3, 0, 5, int.MinValue, int.MaxValue })
        {
            Assert.False(lamps.Contains(outside));
            Assert.Equal("lamp", Assert.Throws<ArgumentOutOfRangeException>(() => { lamps.Of(board, outside); }).ParamName);
        }
    }

    /// <summary>
    /// 5 has the wrong type, 6 is private and 7 does not exist, yet the wording is the same for all
    /// three.
    /// </summary>
    [Theory]
    [InlineData(5, "Board has no public String field Lamp_5.")]
    [InlineData(6, "Board has no public String field Lamp_6.")]
    [InlineData(7, "Board has no public String field Lamp_7.")]
    public void A_name_that_finds_no_public_field_of_the_familys_type_is_refused_where_the_family_is_made(int missing, string message)
    {
        var failure = Assert.Throws<InvalidOperationException>(() => new NumberedFields<Board, string?>("lamp", [1, missing], lamp => $"Lamp_{lamp}"));
        Assert.Equal(message, failure.Message);
    }
}
