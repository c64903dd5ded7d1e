using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Ads;

/// <summary>
/// A house ad over the whole canvas: one of the app's toys, its card and its name, with a close control in
/// the top right corner. While it shows, it takes every press: a press on the close control (or Esc)
/// closes it, a press anywhere else is a click on the ad, which opens its toy.
/// </summary>
internal static class InterstitialOverlay
{
    /// <summary>In the top left corner: Home has nothing there, and Quit lies in the top right.</summary>
    public static readonly Rectangle Close = new(24f, 24f, 172f, 56f);
    private static readonly Rectangle Card = new(Canvas.Width / 2f - 170f, 120f, 340f, 440f);

    public static bool IsOnClose(Vector2 canvasPoint) => Raylib.CheckCollisionPointRec(canvasPoint, Close);

    public static void Draw(string toy, Texture2D? card, FontBook fonts, double seconds)
    {
        Blending.Premultiplied();
        Raylib.DrawRectangle(0, 0, Canvas.Width, Canvas.Height, Colors.Premultiplied(Colors.Rgb(8, 10, 18, 0.94f)));
        var pulse = 0.5f + 0.5f * MathF.Sin((float)seconds * 3f);
        var halo = Card with { X = Card.X - 14f, Y = Card.Y - 14f, Width = Card.Width + 28f, Height = Card.Height + 28f };
        Raylib.DrawRectangleRounded(halo, 0.08f, 12, Colors.Premultiplied(Colors.Rgb(255, 196, 72, 0.18f + 0.22f * pulse)));
        if (card is { } texture)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), Card, Vector2.Zero, 0f, Color.White);
        }
        else
        {
            Raylib.DrawRectangleRounded(Card, 0.08f, 12, Colors.Premultiplied(Palette.ButtonFill));
        }
        Centred(fonts, toy, Card.Y + Card.Height + 24f, 40f, true, Palette.Label);
        Centred(fonts, "Click to play it", Card.Y + Card.Height + 78f, 22f, false, Palette.Accent);

        Raylib.DrawRectangleRounded(Close, 0.4f, 10, Colors.Premultiplied(Palette.ButtonFill));
        Raylib.DrawRectangleRoundedLinesEx(Close, 0.4f, 10, 2f, Colors.Premultiplied(Palette.ButtonBorderHover));
        const string label = "\u2715 Close  Esc";
        fonts.Require(label);
        var size = fonts.Measure(label, 22f, true);
        fonts.Draw(label, new Vector2(Close.X + (Close.Width - size.X) / 2f, Close.Y + (Close.Height - size.Y) / 2f), 22f, true, Palette.Label);
    }

    private static void Centred(FontBook fonts, string text, float y, float size, bool bold, Color color)
    {
        fonts.Require(text);
        var measured = fonts.Measure(text, size, bold);
        fonts.Draw(text, new Vector2((Canvas.Width - measured.X) / 2f, y), size, bold, color);
    }
}
