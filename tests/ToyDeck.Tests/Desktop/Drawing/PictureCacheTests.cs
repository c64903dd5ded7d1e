using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Tests.Desktop.Drawing;

/// <summary>SVG pictures are drawn at the size asked, and kept on disk by their file's hash and that size.</summary>
public sealed class PictureCacheTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("toydeck-pictures-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Cache => Path.Combine(root, "cache");

    /// <summary>A 40 × 20 picture: its left half opaque red, its right half clear.</summary>
    private string Svg(string colour = "#ff0000")
    {
        var path = Path.Combine(root, $"half-{colour.TrimStart('#')}.svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\" viewBox=\"0 0 40 20\"><rect x=\"0\" y=\"0\" width=\"20\" height=\"20\" fill=\"{colour}\"/></svg>");
        return path;
    }

    private static unsafe (int Width, int Height, byte[] Pixels) Take(Image image)
    {
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        var taken = (image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);
        return taken;
    }

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(1.5f, 60, 30)]      // a 3840 × 2160 screen: drawn larger, not scaled up
    [InlineData(0.5f, 20, 10)]
    [InlineData(0.33f, 14, 7)]      // rounded up
    public void A_picture_is_drawn_at_the_scale_asked_premultiplied(float scale, int width, int height)
    {
        var (w, h, pixels) = Take(SvgRaster.Load(Svg(), scale));

        Assert.Equal((width, height), (w, h));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[..4]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, pixels[^4..]);
    }

    [Fact]
    public void A_part_styled_plus_lighter_adds_its_light_and_what_is_drawn_after_it_is_laid_over_as_usual()
    {
        // A grey ground; a glow of grey at half opacity over all of it; a blue square over the right half.
        var path = Path.Combine(root, "glow.svg");
        File.WriteAllText(path, """
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
              <defs><linearGradient id="unused"/></defs>
              <g transform="translate(0 0)">
                <rect width="40" height="20" fill="#606060"/>
                <rect width="40" height="20" fill="#606060" fill-opacity="0.5" style="opacity: 1; mix-blend-mode: plus-lighter"/>
                <rect x="20" width="20" height="20" fill="#0000ff"/>
              </g>
            </svg>
            """);
        var (w, _, pixels) = Take(SvgRaster.Load(path, 1f));

        // Added: 0x60 + 0x30 = 0x90, where laid over it would stay 0x60.
        Assert.InRange(pixels[0], 0x8e, 0x92);
        Assert.Equal(255, pixels[3]);
        var right = (w - 1) * 4;
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, pixels[right..(right + 4)]);
    }

    [Fact]
    public void The_cache_keeps_a_file_a_picture_and_size_gives_the_same_pixels_and_draws_over_a_torn_one()
    {
        var cache = new PictureCache(Cache);
        var svg = Svg();

        var drawn = Take(cache.Load(svg, 1.5f));
        var kept = Assert.Single(Directory.GetFiles(Cache));
        Assert.EndsWith("-60x30.rgba", kept);
        Assert.Equal(16 + 60 * 30 * 4, new FileInfo(kept).Length);
        Assert.Equal(drawn.Pixels, Take(cache.Load(svg, 1.5f)).Pixels);

        // A torn file, and one that is not ours, are drawn over.
        foreach (var damage in new[] { File.ReadAllBytes(kept)[..100], new byte[16 + 60 * 30 * 4] })
        {
            File.WriteAllBytes(kept, damage);
            Assert.Equal(drawn.Pixels, Take(cache.Load(svg, 1.5f)).Pixels);
            Assert.Equal(File.ReadAllBytes(kept)[..4], "TDPX"u8.ToArray());
        }

        // Another size, and the file changed, are other entries.
        _ = Take(cache.Load(svg, 1f));
        File.WriteAllText(svg, File.ReadAllText(svg).Replace("#ff0000", "#0000ff"));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Take(cache.Load(svg, 1.5f)).Pixels[..4]);
        Assert.Equal(3, Directory.GetFiles(Cache).Length);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_picture_and_a_full_one_lets_the_oldest_go()
    {
        File.WriteAllText(Path.Combine(root, "not-a-folder"), "");
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Take(new PictureCache(Path.Combine(root, "not-a-folder")).Load(Svg(), 1f)).Pixels[..4]);

        // Room for two 40 × 20 pictures.
        var small = new PictureCache(Cache, maxBytes: 2 * (16 + 40 * 20 * 4));
        foreach (var colour in new[] { "#ff0000", "#00ff00", "#0000ff" })
        {
            _ = Take(small.Load(Svg(colour), 1f));
            Thread.Sleep(20);
        }
        Assert.Equal(2, Directory.GetFiles(Cache).Length);
    }
}
