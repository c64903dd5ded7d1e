using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Manifest;

namespace ToyDeck.AssetTool.Pictures.Generators;

/// <summary>A soft round glow: white, fully bright in the middle and fading smoothly to nothing at the edge.</summary>
public static class GlowPicture
{
    public static void Draw(Canvas c, GlowSettings settings)
    {
        var centre = c.Centre;
        var radius = MathF.Min(c.Width, c.Height) / 2f;
        c.Fill(Shapes.Circle(centre, radius), Paint.RadialFunction(centre, radius, r =>
        {
            var fade = MathF.Max(0, 1 - r * r);
            return Color.White.WithAlpha(MathF.Exp(-r * r * settings.Falloff) * fade);
        }));
    }
}
