/*
 * Draws small SVG pictures with SvgRaster and checks whether PictureOutline calls their pixels
 * round. The theory writes its shapes to a file in a temporary folder, while the fact reads a
 * picture from the repository's content; both hand the raylib image to the local IsRound and then
 * unload it.
 */
using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Desktop.Drawing;

/// <summary>A drop place's rim follows its picture: round over a round slot, a box over anything else.</summary>
public sealed class PictureOutlineTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("toydeck-outline-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// What counts is the outer edge, not a filled middle: the ring's radius 71 plus half its
    /// stroke of 4 reaches 73, as the disc does, while the disc of radius 40 spans just 80 of the
    /// 150 pixels.
    /// </summary>
    [Theory]
    [InlineData("disc", 150, 150, "<circle cx='75' cy='75' r='73' fill='#222'/>", true)]
    [InlineData("ring only", 150, 150, "<circle cx='75' cy='75' r='71' fill='none' stroke='#fff' stroke-width='4'/>", true)]
    [InlineData("ellipse", 200, 100, "<ellipse cx='100' cy='50' rx='99' ry='49' fill='#222'/>", true)]
    [InlineData("rounded box", 150, 150, "<rect x='0' y='0' width='150' height='150' rx='14' fill='#222'/>", false)]
    [InlineData("box", 120, 80, "<rect x='0' y='0' width='120' height='80' fill='#222'/>", false)]
    [InlineData("small disc in a large box", 150, 150, "<circle cx='75' cy='75' r='40' fill='#222'/>", false)]
    [InlineData("nothing", 40, 40, "", false)]
    public void A_picture_is_round_only_where_a_disc_fills_its_box(string what, int width, int height, string shapes, bool round)
    {
        var path = Path.Combine(root, "picture.svg");
        File.WriteAllText(path, $"<svg xmlns='http://www.w3.org/2000/svg' width='{width}' height='{height}' viewBox='0 0 {width} {height}'>{shapes}</svg>");
        var image = SvgRaster.Load(path, 1f);
        try
        {
            Assert.True(round == IsRound(image), what);
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // unloaded even when the assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_key_slayers_slot_is_round()
    {
        var image = SvgRaster.Load(Path.Combine(Repository.Content, "toys", "KumonoSlayer", "pictures", "kumono_slot.svg"), 0.5f);
        try
        {
            Assert.True(IsRound(image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Reads the image's memory in place as Colors, so it has to run before UnloadImage.
    /// </summary>
    private static unsafe bool IsRound(Image image) =>
        PictureOutline.IsRound(new ReadOnlySpan<Color>(image.Data, image.Width * image.Height), image.Width, image.Height);
}
