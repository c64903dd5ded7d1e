using ToyDeck.AssetTool.Imaging;

namespace ToyDeck.Tests.Tools;

public class RasterizerTests
{
    public static TheoryData<string, int, int, float> Edges => new()
    {
        // A rectangle from x 10 to 30.5: pixel 30's centre (30.5) lies on its right edge.
        { "rect", 20, 20, 1f },
        { "rect", 35, 20, 0f },
        { "rect", 30, 20, 0.5f },
        { "rect", 9, 20, 0f },
        // A circle of radius 10.5 round (20, 20): pixel (30, 19)'s centre is 10.51 away.
        { "circle", 20, 20, 1f },
        { "circle", 33, 20, 0f },
        { "circle", 30, 19, 0.5f },
        // A right triangle whose long edge is x + y = 40: pixel (19, 20)'s centre is on it.
        { "triangle", 5, 5, 1f },
        { "triangle", 30, 30, 0f },
        { "triangle", 19, 20, 0.5f },
        // A ring 4 wide on a circle of radius 12: inside its band, in its hole, on its inner edge.
        { "ring", 32, 20, 1f },
        { "ring", 20, 20, 0f },
        { "ring", 29, 20, 0.5f },
        // A bar 16 wide and 4 high turned upright about its centre: it now reaches up and down, not sideways.
        { "turned", 20, 26, 1f },
        { "turned", 26, 20, 0f },
    };

    private static Shape Make(string kind) => kind switch
    {
        "rect" => Shapes.Rect(10, 10, 30.5f, 30),
        "circle" => Shapes.Circle(new(20, 20), 10.5f),
        "triangle" => Shapes.Polygon(new(0, 0), new(40, 0), new(0, 40)),
        "ring" => Shapes.Ring(new(20.5f, 20.5f), 11, 4),
        "turned" => Shapes.Rect(12, 18, 28, 22).Rotated(90, new(20, 20)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Coverage_is_full_inside_none_outside_and_half_on_the_edge(string kind, int x, int y, float coverage)
    {
        var canvas = new Canvas(40, 40);
        canvas.Fill(Make(kind), Color.White);

        Assert.Equal(coverage, canvas.Pixel(x, y).A, 0.03f);
    }

    [Theory]
    [InlineData(10.25f, 20.75f)]
    [InlineData(3.1f, 7.6f)]
    public void A_rectangle_with_fractional_edges_covers_exactly_its_area(float left, float right)
    {
        var canvas = new Canvas(32, 4);
        canvas.Fill(Shapes.Rect(left, 0, right, 4), Color.White);

        var row = Enumerable.Range(0, 32).Sum(x => canvas.Pixel(x, 1).A);
        Assert.Equal(right - left, row, 0.001f);
    }

    [Fact]
    public void A_circle_covers_its_area_and_its_edge_is_smooth()
    {
        var canvas = new Canvas(64, 64);
        canvas.Fill(Shapes.Circle(new(32, 32), 20), Color.White);

        var alphas = Enumerable.Range(0, 64 * 64).Select(i => canvas.Pixel(i % 64, i / 64).A).ToList();
        Assert.Equal(MathF.PI * 400, alphas.Sum(), MathF.PI * 400 * 0.005f);
        Assert.True(alphas.Count(a => a is > 0.05f and < 0.95f) > 100, "the edge has no partly covered pixels");
    }

    [Fact]
    public void Fills_blend_over_what_is_there_and_atop_keeps_its_coverage()
    {
        var canvas = new Canvas(2, 1);
        canvas.Fill(Shapes.Rect(0, 0, 2, 1), new Color(0, 0, 1));
        canvas.Fill(Shapes.Rect(0, 0, 1, 1), new Color(1, 0, 0), opacity: 0.25f);
        Assert.Equal(new Color(0.25f, 0, 0.75f, 1), canvas.Pixel(0, 0));

        var clipped = new Canvas(2, 1);
        clipped.Fill(Shapes.Rect(0, 0, 1, 1), Color.White, opacity: 0.5f);
        clipped.Fill(Shapes.Rect(0, 0, 2, 1), Color.Black, blend: Blend.Atop);
        Assert.Equal(new Color(0, 0, 0, 0.5f), clipped.Pixel(0, 0));
        Assert.Equal(Color.Transparent, clipped.Pixel(1, 0));
    }

    [Fact]
    public void A_polygon_that_repeats_a_corner_still_has_an_edge_everywhere()
    {
        var canvas = new Canvas(20, 20);
        canvas.Fill(Shapes.Polygon(new(2, 2), new(18, 2), new(18, 2), new(2, 18)), Color.White);

        Assert.Equal(1f, canvas.Pixel(4, 4).A, 0.001f);
        Assert.Equal(0f, canvas.Pixel(16, 16).A);
    }
}
