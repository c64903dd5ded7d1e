using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Manifest;

namespace ToyDeck.AssetTool.Pictures.Generators;

/// <summary>
/// A raised button face in white and greys, for the renderer to tint: a soft shadow, a grey rim, a
/// light face that darkens downwards, a gloss on top. "round" fills the picture's height with a disc,
/// "wide" its width with a rounded bar.
/// </summary>
public static class ButtonPicture
{
    public static void Draw(Canvas c, ButtonSettings settings, ColourBook colours)
    {
        switch (settings.Shape)
        {
            case "round":
                var radius = MathF.Min(c.Width, c.Height) * 0.4375f;
                Face(c, Shapes.Circle(new(c.Width / 2f, c.Height * 0.479f), radius), radius);
                break;
            case "wide":
                var height = c.Height - 24f;
                Face(c, Shapes.RoundRect(new(c.Width / 2f, c.Height * 0.479f), new(c.Width - 20, height), MathF.Min(30, height / 2)), height / 2);
                break;
            default:
                throw colours.Problem($"a button is \"round\" or \"wide\", not \"{settings.Shape}\"");
        }
    }

    private static void Face(Canvas c, Shape face, float height)
    {
        var box = face.Bounds;
        c.Shadow(face, new(0, 4), 6, 0.35f);
        c.Fill(face, Paint.Linear(new(0, box.MinY), new(0, box.MaxY), (0, Color.Hex("#a8a8a8")), (1, Color.Hex("#7c7c7c"))));
        var top = face.Grow(-5);
        c.Fill(top, Paint.Linear(new(0, box.MinY), new(0, box.MaxY), (0, Color.Hex("#ffffff")), (0.55f, Color.Hex("#eeeeee")), (1, Color.Hex("#cfcfcf"))));
        var gloss = top & Shapes.Rect(box.MinX, box.MinY, box.MaxX, box.MinY + height * 0.85f);
        c.Fill(gloss.Grow(-4), Paint.Linear(new(0, box.MinY), new(0, box.MinY + height * 0.85f), (0, Color.White.WithAlpha(0.7f)), (1, Color.White.WithAlpha(0.05f))));
        c.Stroke(top, 1.5f, Color.White, 0.6f);
    }
}
