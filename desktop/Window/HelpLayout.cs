namespace ToyDeck.Desktop.Window;

/// <summary>
/// Where the help's panel and rows go on the canvas: one column of rows while they fit at a readable
/// height, else two or three side by side (the scene's keys and the window's each in their columns), the
/// rows made lower, down to <see cref="MinRowHeight"/>, only as far as they must, so the panel always fits
/// the canvas, however many keys a screen has (the ring sword's ring panel has some thirty).
/// </summary>
internal readonly record struct HelpLayout(int Columns, float RowHeight, float PanelX, float PanelY, float PanelWidth, float PanelHeight)
{
    public const float Margin = 12f;
    public const float MaxRowHeight = 34f;
    public const float MinRowHeight = 20f;
    public const float SingleColumnMinRowHeight = 30f;
    private const float Heading = 96f;
    private const float SectionTitle = 40f;
    private const float SectionGap = 22f;
    private const float Footer = 56f;
    private static readonly float[] Widths = [720f, 1120f, 1256f];

    /// <summary>The width of one column of rows.</summary>
    public float ColumnWidth => (PanelWidth - 80f) / Columns;

    /// <summary>The layout for <paramref name="sceneRows"/> rows of the screen's keys (an empty list shows one line) and <paramref name="windowRows"/> of the window's.</summary>
    public static HelpLayout Fit(int sceneRows, int windowRows, float canvasWidth, float canvasHeight)
    {
        sceneRows = Math.Max(1, sceneRows);
        HelpLayout? fitted = null;
        for (var columns = 1; columns <= Widths.Length && fitted is null; columns++)
        {
            var lines = Lines(sceneRows, columns) + Lines(windowRows, columns);
            var room = canvasHeight - 2f * Margin - Fixed;
            // A single column keeps its rows no lower than 30 before the rows go side by side.
            var floor = columns < Widths.Length ? (columns == 1 ? SingleColumnMinRowHeight : MinRowHeight) : 0f;
            var height = MathF.Min(MaxRowHeight, MathF.Floor(room / lines));
            if (height >= floor)
                fitted = Make(columns, MathF.Max(height, 1f), lines, canvasWidth, canvasHeight);
        }
        return fitted!.Value;
    }

    /// <summary>The rows of a section of <paramref name="rows"/> laid in <paramref name="columns"/> columns: as many to a column as the first holds.</summary>
    public static int Lines(int rows, int columns) => (rows + columns - 1) / columns;

    private const float Fixed = Heading + SectionTitle + SectionGap + SectionTitle + Footer;

    private static HelpLayout Make(int columns, float rowHeight, int lines, float canvasWidth, float canvasHeight)
    {
        var width = MathF.Min(Widths[columns - 1], canvasWidth - 2f * Margin);
        var height = Fixed + lines * rowHeight;
        return new HelpLayout(columns, rowHeight, (canvasWidth - width) / 2f, (canvasHeight - height) / 2f, width, height);
    }
}
