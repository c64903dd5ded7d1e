using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>
/// A lamp's pulse reckoned from the layers under and over it, its halo and its picture must give, at every
/// alpha, the bytes that drawing them in order gives: the halo's light added, the picture laid over
/// (premultiplied), the layers over laid over that; within a level of rounding, over more pixels than a
/// vector holds (the vector path and the rest), with the layers over hiding some of it, and where the
/// halo's light saturates the byte (which makes it no quadratic of the alpha).
/// </summary>
public class LampPulseTests
{
    // Pixels of under, over (premultiplied), halo (light only) and picture (premultiplied), RGBA.
    private static readonly byte[][] Pixels =
    [
        [20, 30, 40, 255, 0, 0, 0, 0, 180, 90, 18, 0, 200, 100, 20, 200],       // lit, nothing over it
        [200, 10, 0, 255, 0, 0, 0, 0, 55, 245, 0, 0, 0, 0, 0, 0],               // only the halo, to the byte's top
        [240, 200, 99, 255, 0, 0, 0, 0, 160, 90, 200, 0, 120, 60, 30, 140],     // the halo's light saturating, a picture over it
        [250, 30, 30, 255, 40, 0, 0, 100, 90, 0, 0, 0, 0, 0, 0, 0],             // saturating, half hidden by what is over
        [60, 60, 60, 255, 100, 50, 0, 128, 120, 60, 12, 0, 90, 45, 9, 90],       // half hidden by what is over
        [5, 5, 5, 255, 30, 30, 30, 255, 200, 200, 200, 0, 255, 255, 255, 255],  // wholly hidden
        [0, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 255, 128, 0, 255],               // an opaque picture, no halo
    ];

    private static byte Direct(int u, int o, int oa, int h, int p, int pa, float a)
    {
        var t = Math.Min(255f, u + a * h);
        t = a * p + t * (1f - a * pa / 255f);
        return (byte)Math.Clamp(MathF.Round(o + t * (1f - oa / 255f)), 0, 255);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(0.93f)]
    [InlineData(1f)]
    public void Every_byte_is_what_drawing_the_layers_in_order_gives(float alpha)
    {
        const int count = 37; // more than a vector's bytes, and not a whole number of them
        var layers = new byte[4][];
        for (var l = 0; l < 4; l++)
            layers[l] = new byte[count * 4];
        for (var i = 0; i < count; i++)
            for (var l = 0; l < 4; l++)
                Array.Copy(Pixels[i % Pixels.Length], l * 4, layers[l], i * 4, 4);

        var pulse = LampPulse.Make(count, layers[0], layers[1], layers[2], layers[3]);
        pulse.Compose(alpha);
        var bytes = pulse.Bytes;

        for (var i = 0; i < count; i++)
        {
            var at = i * 4;
            for (var c = 0; c < 3; c++)
            {
                var expected = Direct(layers[0][at + c], layers[1][at + c], layers[1][at + 3], layers[2][at + c], layers[3][at + c], layers[3][at + 3], alpha);
                Assert.True(Math.Abs(bytes[at + c] - expected) <= 1, $"pixel {i}, channel {c} at alpha {alpha}: {bytes[at + c]}, drawn {expected}");
            }
            Assert.Equal(255, bytes[at + 3]);
        }
    }

    [Fact]
    public void Only_the_bands_where_the_lamp_lights_anything_are_reckoned_and_shown_and_the_rest_stays()
    {
        // 40 × 70 pixels of a grey under, a lamp lit only in x 10..19 of rows 5..14 and x 25..29 of rows 40..44.
        const int width = 40, height = 70;
        var under = new byte[width * height * 4];
        var over = new byte[under.Length];
        var halo = new byte[under.Length];
        var picture = new byte[under.Length];
        for (var i = 0; i < under.Length; i += 4)
            (under[i], under[i + 1], under[i + 2], under[i + 3]) = ((byte)90, (byte)90, (byte)90, (byte)255);
        void Light(int x0, int x1, int y0, int y1)
        {
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    halo[(y * width + x) * 4] = 100;
        }
        Light(10, 19, 5, 14);
        Light(25, 29, 40, 44);

        var pulse = LampPulse.Make(width, under, over, halo, picture);
        Assert.Equal([(10, 0, 10, 32), (25, 32, 5, 32)], pulse.Changing); // bands of 32 rows, each from its first lit pixel to its last
        var dark = pulse.Bytes.ToArray();
        pulse.Compose(1f);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var at = (y * width + x) * 4;
                var lit = x is >= 10 and <= 19 && y is >= 5 and <= 14 || x is >= 25 and <= 29 && y is >= 40 and <= 44;
                Assert.Equal(lit ? 190 : 90, pulse.Bytes[at]);
                Assert.Equal(90, dark[at]);
            }
    }

    [Fact]
    public void A_pulse_made_on_the_arrays_of_one_let_go_of_is_the_pulse_made_anew_and_they_are_dropped_when_asked()
    {
        static byte[][] Layers(int count, int shift)
        {
            var layers = new byte[4][];
            for (var l = 0; l < 4; l++)
                layers[l] = new byte[count * 4];
            for (var i = 0; i < count; i++)
                for (var l = 0; l < 4; l++)
                    Array.Copy(Pixels[(i + shift) % Pixels.Length], l * 4, layers[l], i * 4, 4);
            return layers;
        }
        const int count = 37;
        var layers = Layers(count, 3);
        var anew = LampPulse.Make(count, layers[0], layers[1], layers[2], layers[3]);

        // A larger pulse of other layers, let go of: its arrays, full of its values, are lent to the next one.
        var arrays = new PulseArrays();
        var other = Layers(2 * count, 0);
        LampPulse.Make(2 * count, other[0], other[1], other[2], other[3], arrays).Dispose();
        var kept = arrays.KeptBytes;
        var again = LampPulse.Make(count, layers[0], layers[1], layers[2], layers[3], arrays);
        Assert.Equal(0, arrays.KeptBytes);

        Assert.Equal(anew.Changing, again.Changing);
        foreach (var alpha in new[] { 0f, 0.35f, 1f })
        {
            again.Compose(alpha);
            anew.Compose(alpha);
            Assert.Equal(anew.Bytes.ToArray(), again.Bytes.ToArray());
        }
        again.Dispose();
        Assert.Equal(kept, arrays.KeptBytes);
        arrays.LetGo();
        Assert.Equal(0, arrays.KeptBytes);
        anew.Dispose();
    }
}
