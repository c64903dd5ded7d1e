using ToyDeck.Desktop.Window;
using Plan = ToyDeck.Desktop.Window.LayersUnderLamps.Plan;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>
/// When a frame may be put together from the layers kept under and over the lamps: only while nothing but
/// the lamps changed since the layers were kept, never for a frame that must be drawn whole as it is (nor
/// after one: the window's own layers are in those over the lamps), and never after the kept frame was
/// made anew.
/// </summary>
public class LayersUnderLampsTests
{
    [Fact]
    public void A_pulse_keeps_the_layers_once_and_then_starts_from_them_until_anything_else_changes()
    {
        var lamps = new LayersUnderLamps();
        Assert.Equal(Plan.Draw, lamps.Choose(main: 1, split: 3, whole: true)); // the first frame
        Assert.Equal(Plan.Keep, lamps.Choose(1, 3, false));                   // the pulse's first frame
        Assert.Equal(Plan.FromKept, lamps.Choose(1, 3, false));
        Assert.Equal(Plan.FromKept, lamps.Choose(1, 3, false));
        Assert.Equal(Plan.Draw, lamps.Choose(2, 3, false));                   // a press
        Assert.Equal(Plan.Keep, lamps.Choose(2, 3, false));                   // the layers under it kept anew
        Assert.Equal(Plan.FromKept, lamps.Choose(2, 3, false));
        Assert.Equal(Plan.Draw, lamps.Choose(2, 3, whole: true));             // the window's layers changed, or a screenshot
        Assert.Equal(Plan.Keep, lamps.Choose(2, 3, false));                   // the layers over the lamps hold the window's
        Assert.Equal(Plan.FromKept, lamps.Choose(2, 3, false));
        Assert.Equal(Plan.Draw, lamps.Choose(1, 3, false));                   // back to a look seen before
        Assert.Equal(Plan.Keep, lamps.Choose(1, 3, false));                   // is kept again, not taken from the old one
    }

    [Theory]
    [InlineData(-1, false)]   // no lamp: nothing to keep
    [InlineData(0, true)]     // a lamp first: the kept layers are the bare canvas
    [InlineData(7, true)]
    public void The_first_lamps_place_decides_what_is_kept(int split, bool kept)
    {
        var lamps = new LayersUnderLamps();
        lamps.Choose(1, split, true);
        Assert.Equal(kept ? Plan.Keep : Plan.Draw, lamps.Choose(1, split, false));
    }

    [Fact]
    public void A_lamp_moved_in_the_drawing_order_or_a_lost_picture_keeps_the_layers_anew()
    {
        var lamps = new LayersUnderLamps();
        lamps.Choose(1, 3, true);
        lamps.Choose(1, 3, false);
        Assert.Equal(Plan.Keep, lamps.Choose(1, 4, false));
        Assert.Equal(Plan.FromKept, lamps.Choose(1, 4, false));
        lamps.Lost();
        Assert.Equal(Plan.Draw, lamps.Choose(1, 4, whole: true));
        Assert.Equal(Plan.Keep, lamps.Choose(1, 4, false));
    }
}
