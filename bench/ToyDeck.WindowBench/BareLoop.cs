/*
 * Redraws one frame of the app with plain raylib calls, to measure what the drawing costs without
 * the engine. BareWorkload.From flattens the window's draw list into ops in canvas pixels, and the
 * BareLoop constructor loads their textures and fonts and settles the text positions. Frame then
 * replays the fixed list, either straight into the letterbox or through a larger render texture.
 * The constructor, Frame and Dispose call raylib's graphics functions, so they need an open window
 * and the thread that owns its GL context, and Dispose has to come before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.WindowBench;

/// <summary>One draw call of the bare loop, in canvas pixels.</summary>
internal readonly record struct BareOp(BareOpKind Kind, Rectangle Area, string? Texture = null, string? Text = null, float Size = 0f, bool Bold = false);

/// <summary>
/// The kind decides how an op's Area is read: a rectangle to fill for most, but a centre and a
/// radius for Circle, and for Text a point.
/// </summary>
internal enum BareOpKind
{
    Texture,
    /// <summary>
    /// Drawn by the same call as Texture, but with the generated gradient in place of a file.
    /// </summary>
    Halo,
    Rounded,
    RoundedLines,
    /// <summary>
    /// Area.Position is the centre and Area.Width the radius.
    /// </summary>
    Circle,
    /// <summary>
    /// Area.Position is the centre of the string in the workload and its top left corner once
    /// BareLoop has measured it.
    /// </summary>
    Text,
}

/// <summary>How many of each kind of call a frame makes.</summary>
internal readonly record struct BareCounts(int Textures, int Shapes, int Texts)
{
    public override string ToString() => $"{Textures} textures, {Shapes} shapes, {Texts} texts";
}

/// <summary>
/// The canvas of one frame as plain raylib calls, read off the window's draw list: the same textures at
/// the same places and sizes, the same shapes on the controls (a button without a face of its own: its
/// shadow, fill, sheen and border; a slider: its track, fill and three circles) and the same strings
/// with their shadows, in the window's resting look (nothing hovered or pressed).
/// </summary>
internal static class BareWorkload
{
    /// <summary>
    /// The halo's size over its image's: a 100-pixel image gets a 190-pixel halo, 45 pixels out on
    /// each side.
    /// </summary>
    private const float GlowSpread = 1.9f;

    /// <summary>
    /// Keeps the order of the draw list, and within an item adds what lies beneath first, since
    /// later ops paint over earlier ones. Picture files are looked up here, so the frames measured
    /// do no file checks.
    /// </summary>
    public static List<BareOp> From(IReadOnlyList<DrawItem> items, string contentFolder)
    {
        var ops = new List<BareOp>();
        foreach (var item in items)
        {
            // Neither a destroyed owner nor a fully transparent item leaves an op, so they are
            // missing from the counts too. Partial transparency is not carried over.
            if (item.Owner.IsDestroyed || item.Alpha <= 0f)
                continue;
            var t = item.Transform;
            // The lengths of the matrix's first two rows are the scales along x and y, whatever
            // the rotation: a quarter turn at double size has M11 = 0 and M12 = 2, which still
            // gives 2. Rotation and mirroring are dropped, so each op is upright.
            var scale = new Vector2(new Vector2(t.M11, t.M12).Length(), new Vector2(t.M21, t.M22).Length());
            var size = item.Size * scale;
            var centre = item.Centre;
            // Items are placed by centre, rectangles by top left corner: a size of 200 × 100 at
            // (640, 360) starts at (540, 310).
            var area = new Rectangle(centre - size / 2f, size);
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    AddPicture(ops, item.Picture, area, contentFolder);
                    break;
                case DrawKind.Image:
                    if (((ImageView)item.Source).Glow)
                        ops.Add(new BareOp(BareOpKind.Halo, new Rectangle(centre - size * GlowSpread / 2f, size * GlowSpread)));
                    AddPicture(ops, item.Picture, area, contentFolder);
                    break;
                case DrawKind.Button:
                    var button = (UiButton)item.Source;
                    // A button whose object has no ImageView gets a drawn face: four shapes when
                    // it can be used, three without the sheen when it cannot. One with an
                    // ImageView gets a single rectangle here, and just when it is disabled.
                    if (item.Owner.GetComponent<ImageView>() is null)
                    {
                        ops.Add(new BareOp(BareOpKind.Rounded, area with { Y = area.Y + 3f }));
                        ops.Add(new BareOp(BareOpKind.Rounded, area));
                        if (button.Interactable)
                            ops.Add(new BareOp(BareOpKind.Rounded, area with { X = area.X + 3f, Y = area.Y + 3f, Width = area.Width - 6f, Height = area.Height * 0.42f }));
                        ops.Add(new BareOp(BareOpKind.RoundedLines, area));
                    }
                    else if (!button.Interactable)
                    {
                        ops.Add(new BareOp(BareOpKind.Rounded, area));
                    }
                    if (!string.IsNullOrEmpty(button.Label))
                        AddText(ops, button.Label, centre, Palette.ButtonLabelSize, true);
                    break;
                case DrawKind.Slider:
                    ops.Add(new BareOp(BareOpKind.Rounded, area with { Height = 8f }));
                    // The fill is half the track's width whatever the slider's value, and the
                    // circles share one centre, with half the item's shorter side as radius: 20
                    // for 300 × 40.
                    ops.Add(new BareOp(BareOpKind.Rounded, area with { Width = area.Width / 2f, Height = 8f }));
                    for (var i = 0; i < 3; i++)
                        ops.Add(new BareOp(BareOpKind.Circle, new Rectangle(centre, new Vector2(MathF.Min(size.X, size.Y) / 2f))));
                    break;
                case DrawKind.Text:
                    var label = (TextLabel)item.Source;
                    // An empty label adds nothing. The font size is passed on as it stands,
                    // without the transform's scale.
                    if (!string.IsNullOrEmpty(label.Text))
                        AddText(ops, label.Text, centre, label.FontSize, label.FontSize >= Palette.BoldFrom);
                    break;
            }
        }
        return ops;
    }

    /// <summary>
    /// A halo counts as a texture, and a string counts twice, because its shadow is an op of its
    /// own.
    /// </summary>
    public static BareCounts Count(IReadOnlyList<BareOp> ops) => new(
        ops.Count(o => o.Kind is BareOpKind.Texture or BareOpKind.Halo),
        ops.Count(o => o.Kind is BareOpKind.Rounded or BareOpKind.RoundedLines or BareOpKind.Circle),
        ops.Count(o => o.Kind == BareOpKind.Text));

    /// <summary>
    /// A picture that is null, has no file or whose file is missing becomes a rounded rectangle, so
    /// each call adds exactly one op.
    /// </summary>
    private static void AddPicture(List<BareOp> ops, Picture? picture, Rectangle area, string contentFolder)
    {
        if (picture?.File is { } file && File.Exists(Path.Combine(contentFolder, file)))
            ops.Add(new BareOp(BareOpKind.Texture, area, Texture: Path.Combine(contentFolder, file)));
        else
            ops.Add(new BareOp(BareOpKind.Rounded, area));
    }

    /// <summary>A string and its shadow, centred where the window centres it (the position is settled once the font is loaded).</summary>
    private static void AddText(List<BareOp> ops, string text, Vector2 centre, float size, bool bold)
    {
        // The shadow goes in first so that the string covers it. It lies 6 % of the size lower,
        // but at least a pixel: 3 for size 50, 1 for size 10.
        ops.Add(new BareOp(BareOpKind.Text, new Rectangle(centre + new Vector2(0f, MathF.Max(1f, size * 0.06f)), Vector2.Zero), Text: text, Size: size, Bold: bold));
        ops.Add(new BareOp(BareOpKind.Text, new Rectangle(centre, Vector2.Zero), Text: text, Size: size, Bold: bold));
    }
}

/// <summary>
/// A bare Raylib-cs frame loop: the ops drawn straight into the window's letterbox at the window's pixel
/// size, as the window draws its canvas; or, <see cref="Supersampled"/>, as the window drew it before:
/// into a render texture of twice the canvas's size, mipmapped, and shown letterboxed. No engine, no
/// draw list, no transforms, one blend mode; positions worked out once.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    /// <summary>The render texture's size over the canvas's, when supersampled.</summary>
    public const int Supersample = 2;

    /// <summary>
    /// Loaded textures by full path, so that ops showing the same picture share one. This map owns
    /// them; the copies in ops are just handles.
    /// </summary>
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Op[] ops;
    private readonly Font regular;
    private readonly Font bold;
    private readonly Texture2D halo;
    /// <summary>
    /// Loaded only when supersampled. It cannot be readonly, because generating mipmaps writes the
    /// new level count back into its texture.
    /// </summary>
    private RenderTexture2D target;
    /// <summary>
    /// Whether the target has been switched to trilinear filtering, which is done once, after its
    /// first mipmaps exist.
    /// </summary>
    private bool filtered;

    public BareLoop(IReadOnlyList<BareOp> workload, bool supersampled)
    {
        Supersampled = supersampled;
        if (supersampled)
        {
            target = Raylib.LoadRenderTexture(Canvas.Width * Supersample, Canvas.Height * Supersample);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        // Characters 32 to 126 and 160 to 255, 191 in all. A label with any other character has no
        // glyph for it in these fonts.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        regular = LoadFont(FontBook.RegularFile, codepoints);
        bold = LoadFont(FontBook.BoldFile, codepoints);
        // White at the centre fading to transparent, made once and stretched to each halo's area.
        // The image in main memory can go as soon as the texture is uploaded.
        var haloImage = Raylib.GenImageGradientRadial(256, 256, 0f, Color.White, Color.Blank);
        halo = Raylib.LoadTextureFromImage(haloImage);
        Raylib.UnloadImage(haloImage);
        // Mipmaps come before the trilinear filter, which blends between levels and needs more
        // than one.
        Raylib.GenTextureMipmaps(ref halo);
        Raylib.SetTextureFilter(halo, TextureFilter.Trilinear);

        ops = new Op[workload.Count];
        for (var i = 0; i < workload.Count; i++)
        {
            var op = workload[i];
            // The halo is copied into the op after its mipmaps were made, so the copy has the
            // right level count. Shapes get an empty texture, which DrawOps does not touch.
            var texture = op.Kind switch
            {
                BareOpKind.Texture => TextureOf(op.Texture!),
                BareOpKind.Halo => halo,
                _ => default,
            };
            var font = op.Bold ? bold : regular;
            var area = op.Area;
            if (op.Kind == BareOpKind.Text)
            {
                // Text arrives with its centre and no size, because measuring needs the loaded
                // font. A string measuring 120 × 40 around (640, 360) is drawn from (580, 340).
                var measured = Raylib.MeasureTextEx(font, op.Text!, op.Size, 0f);
                area = new Rectangle(area.Position - measured / 2f, measured);
            }
            ops[i] = new Op(op.Kind, area, texture, font, op.Text, op.Size);
        }
        Counts = BareWorkload.Count(workload);
    }

    public BareCounts Counts { get; }

    public bool Supersampled { get; }

    /// <summary>
    /// Draws and shows one frame. The letterbox is worked out from the current window size each
    /// time, so a resized window is followed.
    /// </summary>
    public void Frame()
    {
        if (!Supersampled)
        {
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Palette.Letterbox);
            // The scissor limits the second clear to the letterbox, leaving the bars in the colour
            // of the first, and cuts off ops that reach past the canvas.
            Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
            Raylib.ClearBackground(Palette.Clear);
            // The camera puts canvas point p at the box's corner plus p × Scale: with X = 160 and
            // Scale = 1.5, canvas x = 100 lands at 310. The ops themselves stay in canvas pixels.
            Raylib.BeginMode2D(new Camera2D(new Vector2(box.X, box.Y), Vector2.Zero, 0f, box.Scale));
            DrawOps();
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
            Raylib.EndDrawing();
            return;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Palette.Clear);
        // A zoom of 2 spreads the canvas over the whole target: canvas (100, 50) is drawn at (200,
        // 100).
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, Supersample));
        DrawOps();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        // The smaller levels are made from the picture just drawn, so this has to be repeated each
        // frame, after the drawing into the target has ended; otherwise a shrunken view would show
        // an older frame.
        Raylib.GenTextureMipmaps(ref target.Texture);
        if (!filtered && target.Texture.Mipmaps > 1)
        {
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
            filtered = true;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Palette.Letterbox);
        var letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var texture = target.Texture;
        // The negative source height turns the picture over, since a render texture is stored with
        // its rows from the bottom up.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(letterbox.X, letterbox.Y, letterbox.Width, letterbox.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Expects a started drawing or texture mode with a camera that maps canvas pixels. Shapes and
    /// strings take one fixed colour per kind, so a shadow costs the same call as what it lies
    /// under but is not darker.
    /// </summary>
    private void DrawOps()
    {
        // Taken by reference because an op holds whole texture and font structs, which would
        // otherwise be copied for each one.
        foreach (ref readonly var op in ops.AsSpan())
        {
            switch (op.Kind)
            {
                case BareOpKind.Texture:
                case BareOpKind.Halo:
                    Raylib.DrawTexturePro(op.Texture, new Rectangle(0, 0, op.Texture.Width, op.Texture.Height), op.Area, Vector2.Zero, 0f, Color.White);
                    break;
                case BareOpKind.Rounded:
                    Raylib.DrawRectangleRounded(op.Area, 0.3f, 10, Palette.ButtonFill);
                    break;
                case BareOpKind.RoundedLines:
                    Raylib.DrawRectangleRoundedLinesEx(op.Area, 0.3f, 10, 2f, Palette.ButtonBorder);
                    break;
                case BareOpKind.Circle:
                    Raylib.DrawCircleV(op.Area.Position, op.Area.Width, Palette.Knob);
                    break;
                case BareOpKind.Text:
                    Raylib.DrawTextEx(op.Font, op.Text!, op.Area.Position, op.Size, 0f, Palette.Label);
                    break;
            }
        }
    }

    /// <summary>
    /// Called from the constructor alone, so no file is loaded during a frame. The texture is
    /// stored after its mipmaps are made, since the struct in the map would otherwise keep the old
    /// level count.
    /// </summary>
    private Texture2D TextureOf(string file)
    {
        if (textures.TryGetValue(file, out var texture))
            return texture;
        texture = Raylib.LoadTexture(file);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[file] = texture;
        return texture;
    }

    private static Font LoadFont(string file, int[] codepoints)
    {
        // The glyphs are rasterized once at 96 pixels and scaled to each op's size when drawn; the
        // mipmaps keep small text smooth.
        var font = Raylib.LoadFontEx(file, 96, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>
    /// To be called once, after the last frame. The ops need no release of their own, as their
    /// handles belong to the map, the halo and the two fonts.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in textures.Values)
            Raylib.UnloadTexture(texture);
        Raylib.UnloadTexture(halo);
        Raylib.UnloadFont(regular);
        Raylib.UnloadFont(bold);
        if (Supersampled)
            Raylib.UnloadRenderTexture(target);
    }

    /// <summary>
    /// A workload op with its path and bold flag replaced by loaded handles, so that drawing needs
    /// no lookups.
    /// </summary>
    private readonly record struct Op(BareOpKind Kind, Rectangle Area, Texture2D Texture, Font Font, string? Text, float Size);
}
