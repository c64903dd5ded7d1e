using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The soft round halo drawn behind a light: white light whose strength falls off smoothly from the
/// centre to nothing at the rim, premultiplied, made once in memory.
/// </summary>
internal sealed class GlowHalo : IDisposable
{
    private const int Side = 256;

    public GlowHalo()
    {
        var image = Raylib.GenImageColor(Side, Side, new Color(0, 0, 0, 0));
        unsafe
        {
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
        }
        Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref Texture);
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public Texture2D Texture;

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
