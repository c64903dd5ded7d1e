using System.Numerics;
using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The soft round halo drawn behind a light: white light whose strength falls off smoothly from the
/// centre to nothing at the rim, premultiplied, with its mipmaps. Its pixels are made on the CPU
/// (<see cref="Render"/>, on any thread), then handed to GL.
///
/// It is drawn as the pictures are, so that a software renderer, which compiles its drawing code for
/// each kind of texture and blending it meets, draws it with the pictures' code: premultiplied blending
/// with no coverage adds its light (as an additive blend would), and its side is, like theirs, not a
/// power of two.
/// </summary>
internal sealed class GlowHalo : IDisposable
{
    private const int Side = 250;

    public GlowHalo()
        : this(Render())
    {
    }

    /// <summary>Makes the texture of pixels <see cref="Render"/> made, and frees them. On the window's thread.</summary>
    public GlowHalo(Image pixels)
    {
        Texture = Raylib.LoadTextureFromImage(pixels);
        Raylib.UnloadImage(pixels);
        Raylib.SetTextureFilter(Texture, Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    /// <summary>The halo's pixels and their mipmaps. Safe on any thread; the caller hands them to the constructor or unloads them.</summary>
    public static unsafe Image Render()
    {
        var image = Raylib.GenImageColor(Side, Side, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        var centre = (Side - 1) / 2f;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var dx = (x - centre) / centre;
                var dy = (y - centre) / centre;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var falloff = r >= 1f ? 0f : MathF.Pow(1f - r, 2.2f);
                var value = (byte)MathF.Round(falloff * 255f);
                pixels[y * Side + x] = new Color(value, value, value, value);
            }
        }
        MipChain.Build(ref image);
        return image;
    }

    public Texture2D Texture;

    /// <summary>Adds the halo's light in <paramref name="light"/>'s colour (its alpha is not used) over <paramref name="area"/>; what is under it stays.</summary>
    public void AddLight(Rectangle area, Color light)
    {
        Blending.Premultiplied();
        Raylib.DrawTexturePro(Texture, new Rectangle(0, 0, Texture.Width, Texture.Height), area, Vector2.Zero, 0f, light with { A = 0 });
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
