using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The canvas's picture, kept between frames so that a frame redraws only what changed: a multisampled
/// colour buffer the canvas is drawn into (smooth edges of shapes and text), and a plain one it is
/// resolved into, rectangle by rectangle, which is copied into the window's framebuffer to be shown, and
/// a plain one that holds the layers under the ambient lamps (<see cref="KeepUnder"/>). All are the
/// letterbox's size in window pixels. The window's own framebuffer is then neither multisampled
/// nor drawn in, only copied into.
/// </summary>
internal sealed unsafe class KeptFrame : IDisposable
{
    private const int WantedSamples = 4;

    private readonly GlFramebuffers gl;
    private uint drawFbo;
    private uint drawColour;
    private uint shownFbo;
    private uint shownColour;
    private uint underFbo;
    private uint underColour;
    private RenderTexture2D over;
    private RenderTexture2D put;

    private KeptFrame(GlFramebuffers gl, int width, int height)
    {
        this.gl = gl;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The multisampled buffer as raylib's render target (its id and size are all raylib reads of it).</summary>
    public RenderTexture2D Target => new() { Id = drawFbo, Texture = new Texture2D { Width = Width, Height = Height, Mipmaps = 1 } };

    /// <summary>A kept frame of <paramref name="width"/> × <paramref name="height"/> pixels; null, with the reason, where GL makes none.</summary>
    public static KeptFrame? Create(GlFramebuffers gl, int width, int height, out string? whyNot)
    {
        whyNot = null;
        Rlgl.DrawRenderBatchActive();
        int most;
        gl.GetIntegerv(GlFramebuffers.MaxSamples, &most);
        var samples = Math.Clamp(most, 0, WantedSamples);
        var frame = new KeptFrame(gl, width, height);
        if (!frame.Make(samples, out frame.drawFbo, out frame.drawColour) || !frame.Make(0, out frame.shownFbo, out frame.shownColour)
            || !frame.Make(0, out frame.underFbo, out frame.underColour))
        {
            frame.Dispose();
            whyNot = $"no framebuffer of {width} x {height} with {samples} samples could be made";
            return null;
        }
        frame.over = Raylib.LoadRenderTexture(width, height);
        return frame;
    }

    private bool Make(int samples, out uint fbo, out uint colour)
    {
        uint id;
        gl.GenFramebuffers(1, &id);
        fbo = id;
        gl.GenRenderbuffers(1, &id);
        colour = id;
        gl.BindRenderbuffer(GlFramebuffers.Renderbuffer, colour);
        gl.RenderbufferStorageMultisample(GlFramebuffers.Renderbuffer, samples, GlFramebuffers.Rgba8, Width, Height);
        gl.BindRenderbuffer(GlFramebuffers.Renderbuffer, 0);
        gl.BindFramebuffer(GlFramebuffers.Framebuffer, fbo);
        gl.FramebufferRenderbuffer(GlFramebuffers.Framebuffer, GlFramebuffers.ColorAttachment0, GlFramebuffers.Renderbuffer, colour);
        var complete = gl.CheckFramebufferStatus(GlFramebuffers.Framebuffer) == GlFramebuffers.Complete;
        gl.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
        return complete;
    }

    /// <summary>Resolves a rectangle of the multisampled buffer (in its pixels, from the top left) into the plain one.</summary>
    public void Resolve(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var bottom = Height - (y + height);
        gl.BindFramebuffer(GlFramebuffers.ReadFramebuffer, drawFbo);
        gl.BindFramebuffer(GlFramebuffers.DrawFramebuffer, shownFbo);
        gl.BlitFramebuffer(x, bottom, x + width, bottom + height, x, bottom, x + width, bottom + height, GlFramebuffers.ColorBufferBit, GlFramebuffers.Nearest);
        gl.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
    }

    /// <summary>
    /// Keeps a rectangle of what the multisampled buffer holds so far (the layers under the lamps), resolved,
    /// in a plain buffer of its own; drawing goes on into the multisampled one.
    /// </summary>
    public void KeepUnder(int x, int y, int width, int height) => Blit(drawFbo, underFbo, x, y, width, height);

    /// <summary>Puts the layers kept by <see cref="KeepUnder"/> back into a rectangle of the multisampled buffer, each pixel into all its samples, in place of a clear.</summary>
    public void RestoreUnder(int x, int y, int width, int height) => Blit(underFbo, drawFbo, x, y, width, height);

    /// <summary>Keeps a rectangle of what the multisampled buffer holds (the layers over the lamps, on a clear of no alpha), resolved, as a picture.</summary>
    public void KeepOver(int x, int y, int width, int height) => Blit(drawFbo, over.Id, x, y, width, height);

    /// <summary>The plain buffer that is shown, as raylib's render target: a frame put together from kept layers is drawn straight into it.</summary>
    public RenderTexture2D Shown => new() { Id = shownFbo, Texture = new Texture2D { Width = Width, Height = Height, Mipmaps = 1 } };

    /// <summary>Puts the layers kept under the lamps into a rectangle of the shown buffer.</summary>
    public void ShowUnder(int x, int y, int width, int height) => Blit(underFbo, shownFbo, x, y, width, height);

    /// <summary>
    /// Draws the layers kept over the lamps on what the target being drawn holds, at the frame's pixels, in
    /// each of <paramref name="areas"/> (which do not overlap; beyond them the layers hold nothing).
    /// </summary>
    public void DrawOver(IReadOnlyList<(int X, int Y, int Width, int Height)> areas)
    {
        Blending.Premultiplied();
        for (var i = 0; i < areas.Count; i++)
        {
            var (x, y, width, height) = areas[i];
            // The texture's rows run from the bottom up: its row Height - y - height is the area's last.
            var from = new Rectangle(x, Height - y - height, width, -height);
            Raylib.DrawTextureRec(over.Texture, from, new System.Numerics.Vector2(x, y), Color.White);
        }
    }

    /// <summary>The shown buffer's pixels, RGBA, rows from the top; for measurements.</summary>
    public byte[] ReadShown()
    {
        Rlgl.DrawRenderBatchActive();
        gl.BindFramebuffer(GlFramebuffers.Framebuffer, shownFbo);
        var pixels = Rlgl.ReadScreenPixels(Width, Height);
        gl.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
        var copy = new ReadOnlySpan<byte>(pixels, Width * Height * 4).ToArray();
        Raylib.MemFree(pixels);
        return copy;
    }

    /// <summary>The layers kept under the lamps in a rectangle (pixels from the top left), RGBA, rows from the bottom up as GL holds them.</summary>
    public void ReadUnder(int x, int y, int width, int height, Span<byte> into) => Read(underFbo, x, y, width, height, into);

    /// <summary>The layers kept over the lamps in a rectangle, premultiplied, as <see cref="ReadUnder"/>.</summary>
    public void ReadOver(int x, int y, int width, int height, Span<byte> into) => Read(over.Id, x, y, width, height, into);

    /// <summary>A rectangle of the shown buffer, as <see cref="ReadUnder"/>.</summary>
    public void ReadShown(int x, int y, int width, int height, Span<byte> into) => Read(shownFbo, x, y, width, height, into);

    private void Read(uint fbo, int x, int y, int width, int height, Span<byte> into)
    {
        if (into.Length < width * height * 4)
            throw new ArgumentException("too few bytes for the rectangle", nameof(into));
        Rlgl.DrawRenderBatchActive();
        gl.BindFramebuffer(GlFramebuffers.ReadFramebuffer, fbo);
        fixed (byte* bytes = into)
            gl.ReadPixels(x, Height - (y + height), width, height, GlFramebuffers.Rgba, GlFramebuffers.UnsignedByte, bytes);
        gl.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
    }

    /// <summary>Puts RGBA bytes, rows from the bottom up, into a rectangle of the shown buffer (through a texture of the rectangle's size, kept for the next).</summary>
    public void PutShown(int x, int y, int width, int height, ReadOnlySpan<byte> bytes)
    {
        Rlgl.DrawRenderBatchActive();
        if (put.Id == 0 || put.Texture.Width != width || put.Texture.Height != height)
        {
            ForgetPut();
            put = Raylib.LoadRenderTexture(width, height);
        }
        fixed (byte* from = bytes)
            Raylib.UpdateTexture(put.Texture, from);
        var bottom = Height - (y + height);
        gl.BindFramebuffer(GlFramebuffers.ReadFramebuffer, put.Id);
        gl.BindFramebuffer(GlFramebuffers.DrawFramebuffer, shownFbo);
        gl.BlitFramebuffer(0, 0, width, height, x, bottom, x + width, bottom + height, GlFramebuffers.ColorBufferBit, GlFramebuffers.Nearest);
        gl.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
    }

    /// <summary>Lets go of the texture <see cref="PutShown"/> keeps.</summary>
    public void ForgetPut()
    {
        Rlgl.DrawRenderBatchActive();
        if (put.Id != 0)
            Raylib.UnloadRenderTexture(put);
        put = default;
    }

    private void Blit(uint from, uint to, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var bottom = Height - (y + height);
        gl.BindFramebuffer(GlFramebuffers.ReadFramebuffer, from);
        gl.BindFramebuffer(GlFramebuffers.DrawFramebuffer, to);
        gl.BlitFramebuffer(x, bottom, x + width, bottom + height, x, bottom, x + width, bottom + height, GlFramebuffers.ColorBufferBit, GlFramebuffers.Nearest);
        gl.BindFramebuffer(GlFramebuffers.Framebuffer, drawFbo);
    }

    /// <summary>
    /// Copies a rectangle of the picture (in its pixels, from the top left) into the window's framebuffer, the
    /// picture's top left at <paramref name="atX"/>, <paramref name="atY"/> (window pixels from the top left)
    /// of a framebuffer <paramref name="screenHeight"/> high.
    /// </summary>
    public void CopyToWindow(int atX, int atY, int screenHeight, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var bottom = Height - (y + height);
        var windowBottom = screenHeight - (atY + y + height);
        gl.BindFramebuffer(GlFramebuffers.ReadFramebuffer, shownFbo);
        gl.BindFramebuffer(GlFramebuffers.DrawFramebuffer, 0);
        gl.BlitFramebuffer(x, bottom, x + width, bottom + height, atX + x, windowBottom, atX + x + width, windowBottom + height,
            GlFramebuffers.ColorBufferBit, GlFramebuffers.Nearest);
        gl.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
    }

    public void Dispose()
    {
        Rlgl.DrawRenderBatchActive();
        if (over.Id != 0)
            Raylib.UnloadRenderTexture(over);
        over = default;
        ForgetPut();
        foreach (var fbo in new[] { drawFbo, shownFbo, underFbo })
        {
            var id = fbo;
            if (id != 0)
                gl.DeleteFramebuffers(1, &id);
        }
        foreach (var colour in new[] { drawColour, shownColour, underColour })
        {
            var id = colour;
            if (id != 0)
                gl.DeleteRenderbuffers(1, &id);
        }
        drawFbo = shownFbo = underFbo = drawColour = shownColour = underColour = 0;
    }
}
