using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Window;

/// <summary>What the window counts and keeps for measurements (the window bench reads them), and its switch to draw every frame.</summary>
internal sealed class WindowMeasurements
{
    public WindowMeasurements(TextureCache textures, FontBook fonts)
    {
        Textures = textures;
        Fonts = fonts;
    }

    /// <summary>Every frame is drawn whole, also when it would look as the last one did.</summary>
    public bool AlwaysDraw { get; set; }

    /// <summary>Frames drawn whole since the window opened, frames drawn where they changed, and frames that showed the last one again.</summary>
    public long FramesDrawn { get; set; }

    public long FramesDrawnInPart { get; set; }

    public long FramesKept { get; set; }

    /// <summary>Each frame put together from the layers kept under and over the lamps is drawn again whole, as it is, and the two compared.</summary>
    public bool MatchWhole { get; set; }

    /// <summary>With <see cref="MatchWhole"/>: the frames compared, and how far apart (of 255) the farthest byte of any was.</summary>
    public int FramesMatched { get; set; }

    public int MostApart { get; set; }

    /// <summary>Scene loads the window has made ready.</summary>
    public int SceneSwitches { get; set; }

    /// <summary>When the last frame went to the screen (a stopwatch timestamp, once <c>EndDrawing</c> had swapped it in).</summary>
    public long LastShownTicks { get; set; }

    /// <summary>The pictures' textures.</summary>
    public TextureCache Textures { get; }

    /// <summary>The fonts.</summary>
    public FontBook Fonts { get; }
}
