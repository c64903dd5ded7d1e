using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// A short message ("Volume 70%", "Sound off", "Recording to ...") that fades away: at the bottom of the
/// canvas where that covers no control and not the caption bar, else as near the bottom (or the top) as
/// it can be clear of them (<see cref="CaptionPlace"/>), in the place it took as it came.
/// </summary>
internal sealed class Notice
{
    private const double FadeSeconds = 0.4;

    private string text = "";
    private double shownAt = double.NegativeInfinity;
    private double seconds;
    private Rectangle? place;

    private const float Height = 36f;

    public void Show(string message, double nowSeconds, double forSeconds = 1.4)
    {
        place = null;
        text = message;
        shownAt = nowSeconds;
        seconds = forSeconds;
    }

    /// <summary>Takes the notice away now if it says <paramref name="message"/>.</summary>
    public void Hide(string message)
    {
        if (text == message)
            text = "";
    }

    /// <summary>True while the notice is on the canvas (it changes as it fades).</summary>
    public bool IsShowing(double nowSeconds) => text.Length > 0 && nowSeconds - shownAt >= 0 && nowSeconds - shownAt <= seconds;

    /// <summary>Where a notice of <paramref name="size"/> goes over what the frame drew and the caption bar.</summary>
    public static Rectangle PlaceFor(Vector2 size, IReadOnlyList<DrawItem> drawn, Rectangle? captions) =>
        CaptionPlace.Find(size, drawn, avoid: captions);

    public void Draw(FontBook fonts, double nowSeconds, IReadOnlyList<DrawItem> drawn, Rectangle? captions)
    {
        if (!IsShowing(nowSeconds))
            return;
        var age = nowSeconds - shownAt;
        var alpha = (float)Math.Clamp((seconds - age) / FadeSeconds, 0.0, 1.0);
        const float size = 18f;
        fonts.Require(text);
        var measured = fonts.Measure(text, size, true);
        var pill = place ??= PlaceFor(new Vector2(measured.X + 40f, Height), drawn, captions);
        Blending.Premultiplied();
        Raylib.DrawRectangleRounded(pill, 1f, 12, Colors.Premultiplied(Colors.Rgb(8, 10, 16, 0.78f * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(pill, 1f, 12, 1.5f, Colors.Premultiplied(Colors.Rgb(120, 140, 190, 0.8f * alpha)));
        fonts.Draw(text, new Vector2(pill.X + 20f, pill.Y + (pill.Height - measured.Y) / 2f), size, true, Colors.Faded(Palette.Label, alpha));
    }
}
