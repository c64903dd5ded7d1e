using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Where the canvas is drawn: into the kept frame (<see cref="KeptFrame"/>), the letterbox's size at the
/// window's own pixel size (1× in a 1280 × 720 window, more in a larger one), through a camera that maps
/// canvas pixels onto it, and clipped to the rectangle being drawn, so a frame can redraw only what
/// changed; the kept frame is multisampled, which smooths the edges of shapes and text, and pictures and
/// the fonts' atlases have mipmaps, which keep them clean at any size. <see cref="Show"/> copies it into
/// the window's letterbox, <see cref="Present"/> shows the frame. Where GL makes no kept frame, the
/// canvas is drawn whole straight into the window each time it is drawn.
///
/// Longer than the app's files are kept: every step here (a part begun and clipped, the layers kept
/// under and over the lamps, a lamp's pulse put together, the copy shown) works on the same kept frame,
/// the same letterbox and clip and the same GL state in an order the frame's painter depends on; split
/// up, each piece would hand the kept frame and the clip to the next, and the order would be read across
/// files. The GL work of its own is apart already (<see cref="KeptFrame"/>, <see cref="LampPulse"/>,
/// <see cref="WindowSubBuffer"/>).
/// </summary>
internal sealed class CanvasTarget : IDisposable
{
    private Letterbox box;
    private GlFramebuffers? gl;
    private bool glLooked;
    private KeptFrame? kept;
    private WindowSubBuffer? subBuffer;
    private bool drawing;
    private LampPulse? pulse;
    private readonly PulseArrays pulseArrays = new();
    private (int X, int Y, int Width, int Height) pulseArea;
    private bool backHolds;
    private bool inPart;
    private readonly List<(int X, int Y, int Width, int Height)> shown = new();
    private readonly List<(int X, int Y, int Width, int Height)> overAreas = new();
    private readonly List<(int X, int Y, int Width, int Height)> pixelRects = new();
    private int clipX;
    private int clipY;
    private int clipWidth;
    private int clipHeight;

    /// <summary>True when the canvas's picture is kept between frames, so that a frame can redraw a part of it, or show it again as it is.</summary>
    public bool Keeps => kept is not null;

    /// <summary>
    /// Makes the kept frame ready for the letterbox <paramref name="into"/>; true when what it held is lost
    /// (the first frame, a new size), so the next frame must be drawn whole.
    /// </summary>
    public bool Prepare(Letterbox into, Action<string> warn)
    {
        box = into;
        int width = (int)into.Width, height = (int)into.Height;
        if (kept is { } frame && frame.Width == width && frame.Height == height)
            return false;
        ForgetPulse();
        kept?.Dispose();
        kept = null;
        if (!glLooked)
        {
            glLooked = true;
            gl = GlFramebuffers.Load(out var whyNot);
            if (gl is null)
                warn($"Every frame is drawn whole, with no smoothing of edges: {whyNot}");
            subBuffer = WindowSubBuffer.Find();
        }
        if (gl is not null && width > 0 && height > 0)
        {
            kept = KeptFrame.Create(gl, width, height, out var whyNot);
            if (kept is null)
            {
                warn($"Every frame is drawn whole, with no smoothing of edges: {whyNot}");
                gl = null;
            }
        }
        return true;
    }

    /// <summary>
    /// Begins drawing the part <paramref name="clip"/> of the canvas (<see cref="CanvasRect.Whole"/>, or any
    /// part when the canvas <see cref="Keeps"/> its picture): clears it and sets up the canvas's camera and clip.
    /// </summary>
    public void Begin(CanvasRect clip) => Begin(clip, fromUnder: false);

    /// <summary>
    /// As <see cref="Begin(CanvasRect)"/>, but the part starts as the layers kept by <see cref="KeepUnder"/>
    /// instead of clear (only where the canvas <see cref="Keeps"/> its picture).
    /// </summary>
    public void Begin(CanvasRect clip, bool fromUnder)
    {
        if (kept is not { } frame)
        {
            Raylib.BeginDrawing();
            drawing = true;
            Raylib.ClearBackground(Palette.Letterbox);
            Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
            Raylib.ClearBackground(Palette.Clear);
            Raylib.BeginMode2D(new Camera2D(new Vector2(box.X, box.Y), Vector2.Zero, 0f, box.Scale));
            Blending.Premultiplied();
            return;
        }
        (clipX, clipY, clipWidth, clipHeight) = Pixels(frame, clip);
        Raylib.BeginTextureMode(frame.Target);
        Raylib.BeginScissorMode(clipX, clipY, clipWidth, clipHeight);
        if (fromUnder && clipWidth > 0 && clipHeight > 0)
            frame.RestoreUnder(clipX, clipY, clipWidth, clipHeight);
        else
            Raylib.ClearBackground(Palette.Clear);
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, box.Scale));
        Blending.Premultiplied();
    }

    /// <summary>Ends the part's drawing: everything drawn since <see cref="Begin"/> is in the picture.</summary>
    public void End()
    {
        Blending.End();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        if (kept is not { } frame)
            return;
        Raylib.EndTextureMode();
        if (clipWidth > 0 && clipHeight > 0)
            frame.Resolve(clipX, clipY, clipWidth, clipHeight);
    }

    /// <summary>Keeps what the part begun holds so far (the layers under the lamps), for parts begun from it later.</summary>
    public void KeepUnder()
    {
        if (kept is { } frame && clipWidth > 0 && clipHeight > 0)
            frame.KeepUnder(clipX, clipY, clipWidth, clipHeight);
    }

    /// <summary>Clears the part begun to no colour and no alpha, for the layers over the lamps.</summary>
    public void ClearToNothing()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
    }

    /// <summary>
    /// Keeps what the part holds (drawn on <see cref="ClearToNothing"/>) as the layers over the lamps, and ends
    /// it without showing it; the layers drew nothing outside <paramref name="drawnIn"/> (null: anywhere in the
    /// part), so a frame put together from them lays them only there.
    /// </summary>
    public void KeepOverAndEnd(IReadOnlyList<CanvasRect>? drawnIn)
    {
        if (kept is not { } frame)
            return;
        overAreas.Clear();
        if (clipWidth > 0 && clipHeight > 0)
        {
            frame.KeepOver(clipX, clipY, clipWidth, clipHeight);
            var clip = (clipX, clipY, clipWidth, clipHeight);
            if (drawnIn is null)
                overAreas.Add(clip);
            else
            {
                pixelRects.Clear();
                for (var i = 0; i < drawnIn.Count; i++)
                    if (Clipped(Pixels(frame, drawnIn[i].OnCanvas()), clip) is { } inside)
                        pixelRects.Add(inside);
                CoveredTiles.Cover(pixelRects, frame.Width, frame.Height, overAreas);
                for (var i = overAreas.Count - 1; i >= 0; i--)
                {
                    if (Clipped(overAreas[i], clip) is { } inside)
                        overAreas[i] = inside;
                    else
                        overAreas.RemoveAt(i);
                }
            }
        }
        Blending.End();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Begins a part put together from the kept layers, with no multisampling: the layers under the lamps,
    /// then what is drawn (the lamps), then at <see cref="EndTogether"/> the layers over them.
    /// </summary>
    public void BeginTogether(CanvasRect clip)
    {
        var frame = kept!;
        (clipX, clipY, clipWidth, clipHeight) = Pixels(frame, clip);
        if (clipWidth > 0 && clipHeight > 0)
            frame.ShowUnder(clipX, clipY, clipWidth, clipHeight);
        Raylib.BeginTextureMode(frame.Shown);
        Raylib.BeginScissorMode(clipX, clipY, clipWidth, clipHeight);
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, box.Scale));
        Blending.Premultiplied();
    }

    public void EndTogether()
    {
        var frame = kept!;
        Raylib.EndMode2D();
        frame.DrawOver(overAreas);
        Blending.End();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The part of <paramref name="rect"/> inside <paramref name="clip"/>; null when none is.</summary>
    private static (int X, int Y, int Width, int Height)? Clipped((int X, int Y, int Width, int Height) rect, (int X, int Y, int Width, int Height) clip)
    {
        var left = Math.Max(rect.X, clip.X);
        var top = Math.Max(rect.Y, clip.Y);
        var right = Math.Min(rect.X + rect.Width, clip.X + clip.Width);
        var bottom = Math.Min(rect.Y + rect.Height, clip.Y + clip.Height);
        return right > left && bottom > top ? (left, top, right - left, bottom - top) : null;
    }

    /// <summary>
    /// Keeps a lamp's pulse (<see cref="LampPulse"/>) over <paramref name="area"/> of the canvas, where it can draw:
    /// <paramref name="drawHalo"/> and <paramref name="drawPicture"/> draw its halo and its picture alone, at
    /// full alpha, between the layers kept under and over it (kept first). False, with none kept, where
    /// the canvas keeps no layers or the area is off the canvas.
    /// </summary>
    public bool KeepPulse(CanvasRect area, Action drawHalo, Action drawPicture)
    {
        ForgetPulse();
        if (kept is not { } frame)
            return false;
        var (x, y, width, height) = Pixels(frame, area.OnCanvas());
        if (width <= 0 || height <= 0)
            return false;
        // The four layers are read into memory of the C heap, given back as soon as the pulse is made: as
        // arrays of the managed heap, each pulse kept would leave megabytes for a full collection to find.
        var bytes = width * height * 4;
        unsafe
        {
            var layers = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes * 4);
            try
            {
                var under = new Span<byte>(layers, bytes);
                var over = new Span<byte>(layers + bytes, bytes);
                var halo = new Span<byte>(layers + 2L * bytes, bytes);
                var picture = new Span<byte>(layers + 3L * bytes, bytes);
                frame.ReadUnder(x, y, width, height, under);
                frame.ReadOver(x, y, width, height, over);
                DrawAlone(frame, (x, y, width, height), drawHalo, halo);
                DrawAlone(frame, (x, y, width, height), drawPicture, picture);
                pulse = LampPulse.Make(width, under, over, halo, picture, pulseArrays);
            }
            finally
            {
                System.Runtime.InteropServices.NativeMemory.Free(layers);
            }
        }
        pulseArea = (x, y, width, height);
        return true;
    }

    /// <summary>True while a pulse is kept (<see cref="KeepPulse"/>).</summary>
    public bool HasPulse => pulse is not null;

    /// <summary>
    /// Puts the kept pulse at <paramref name="alpha"/> of the lamp's full alpha into the picture to be shown,
    /// and the parts of the canvas it can change into <paramref name="changed"/> (all that must be shown).
    /// </summary>
    public void ShowPulse(float alpha, List<CanvasRect> changed)
    {
        if (kept is not { } frame || pulse is null)
            return;
        pulse.Compose(alpha);
        var (x, y, width, height) = pulseArea;
        frame.PutShown(x, y, width, height, pulse.Bytes);
        // Shown as one rectangle round them all: each rectangle shown costs the window a copy of its own.
        changed.Clear();
        var scale = box.Scale;
        var around = default(CanvasRect);
        var changing = pulse.Changing;
        for (var i = 0; i < changing.Count; i++)
        {
            var (px, py, w, h) = changing[i];
            // The pulse's rows run from the bottom up, as GL holds them.
            var top = y + height - (py + h);
            around = around.Union(new CanvasRect((x + px) / scale, top / scale, (x + px + w) / scale, (top + h) / scale));
        }
        if (!around.IsEmpty)
            changed.Add(around);
    }

    /// <summary>
    /// Lets go of the pulse kept and of the arrays kept for the next: the scene changes, and the next scene
    /// may pulse no lamp at all.
    /// </summary>
    public void LetGoOfPulse()
    {
        ForgetPulse();
        pulseArrays.LetGo();
    }

    /// <summary>Lets go of the pulse kept, and of what it was shown with.</summary>
    public void ForgetPulse()
    {
        if (pulse is null)
            return;
        pulse.Dispose();
        pulse = null;
        kept?.ForgetPut();
    }

    /// <summary>What <paramref name="draw"/> draws in a rectangle of the kept frame on a clear of no alpha, resolved and read back (the rectangle is drawn again later).</summary>
    private void DrawAlone(KeptFrame frame, (int X, int Y, int Width, int Height) area, Action draw, Span<byte> into)
    {
        Raylib.BeginTextureMode(frame.Target);
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, box.Scale));
        draw();
        Blending.End();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        frame.Resolve(area.X, area.Y, area.Width, area.Height);
        frame.ReadShown(area.X, area.Y, area.Width, area.Height, into);
    }

    /// <summary>The kept frame's picture as it is to be shown (RGBA, rows from the top), null where none is kept; for measurements.</summary>
    public byte[]? ReadShown() => kept?.ReadShown();

    /// <summary>The whole pixels of the kept frame that a part of the canvas covers.</summary>
    private (int X, int Y, int Width, int Height) Pixels(KeptFrame frame, CanvasRect part)
    {
        var scale = box.Scale;
        var x = Math.Clamp((int)MathF.Floor(part.Left * scale), 0, frame.Width);
        var y = Math.Clamp((int)MathF.Floor(part.Top * scale), 0, frame.Height);
        var width = Math.Clamp((int)MathF.Ceiling(part.Right * scale), x, frame.Width) - x;
        var height = Math.Clamp((int)MathF.Ceiling(part.Bottom * scale), y, frame.Height) - y;
        return (x, y, width, height);
    }

    /// <summary>
    /// Puts the picture into the window's framebuffer, bars included, to be shown (and saved) as it is. Where
    /// the window can show a part of its back buffer without a swap (<see cref="WindowSubBuffer"/>), a frame
    /// drawn in <paramref name="parts"/> puts only those into it, once it holds the frame showing.
    /// </summary>
    public void Show(IReadOnlyList<CanvasRect>? parts = null)
    {
        if (kept is not { } frame)
            return;
        int x = (int)box.X, y = (int)box.Y, screenHeight = Raylib.GetRenderHeight();
        shown.Clear();
        inPart = parts is not null && subBuffer is not null;
        if (inPart && backHolds)
        {
            for (var i = 0; i < parts!.Count; i++)
            {
                var (px, py, width, height) = Pixels(frame, parts[i]);
                if (width <= 0 || height <= 0)
                    continue;
                frame.CopyToWindow(x, y, screenHeight, px, py, width, height);
                shown.Add((x + px, y + py, width, height));
            }
            return;
        }
        if (!inPart)
        {
            Raylib.BeginDrawing();
            drawing = true;
        }
        ClearBars();
        frame.CopyToWindow(x, y, screenHeight, 0, 0, frame.Width, frame.Height);
        shown.Add((0, 0, Raylib.GetRenderWidth(), screenHeight));
        backHolds = inPart;
    }

    /// <summary>Clears the bars beside or above and below the letterbox, only them: a clear of the whole window costs a software renderer as much as the copy.</summary>
    private void ClearBars()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        int left = (int)box.X, top = (int)box.Y, right = left + (int)box.Width, bottom = top + (int)box.Height;
        void Clear(int x, int y, int w, int h)
        {
            if (w <= 0 || h <= 0)
                return;
            Raylib.BeginScissorMode(x, y, w, h);
            Raylib.ClearBackground(Palette.Letterbox);
            Raylib.EndScissorMode();
        }
        Clear(0, 0, left, height);
        Clear(right, 0, width - right, height);
        Clear(left, 0, right - left, top);
        Clear(left, bottom, right - left, height - bottom);
    }

    /// <summary>
    /// Shows the frame put into the window's framebuffer: the parts put there, with the back buffer kept, or
    /// the whole by a swap (after which the back buffer holds nothing known).
    /// </summary>
    public void Present()
    {
        if (inPart)
        {
            inPart = false;
            Rlgl.DrawRenderBatchActive();
            var screenHeight = Raylib.GetRenderHeight();
            foreach (var (x, y, width, height) in shown)
                subBuffer!.Show(x, y, width, height, screenHeight);
            Raylib.PollInputEvents();
            return;
        }
        if (!drawing)
            Show();
        if (!drawing)
            Raylib.BeginDrawing();
        drawing = false;
        backHolds = false;
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        ForgetPulse();
        kept?.Dispose();
        kept = null;
    }

    /// <summary>
    /// Writes the canvas as just drawn (after <see cref="End"/>, before <see cref="Present"/>) to a PNG file
    /// of the canvas's size; false when the file could not be written.
    /// </summary>
    public bool SaveAsPng(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.IsImageValid(image))
            return false;
        if (box.Width < 1 || box.Height < 1 || box.X + box.Width > image.Width || box.Y + box.Height > image.Height)
        {
            Raylib.UnloadImage(image);
            return false;
        }
        Raylib.ImageCrop(ref image, new Rectangle(box.X, box.Y, box.Width, box.Height));
        if (image.Width != Canvas.Width || image.Height != Canvas.Height)
            Raylib.ImageResize(ref image, Canvas.Width, Canvas.Height);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var written = (bool)Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return written && File.Exists(path);
    }
}
