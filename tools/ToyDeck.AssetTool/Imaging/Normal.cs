namespace ToyDeck.AssetTool.Imaging;

/// <summary>The standard normal distribution's cumulative function and its inverse, for the blur of an edge.</summary>
public static class Normal
{
    /// <summary>Φ(x), from the complementary error function (Numerical Recipes' erfc, within 1.2e-7).</summary>
    public static double Cumulative(double x)
    {
        var z = Math.Abs(x) / Math.Sqrt(2);
        var t = 1 / (1 + 0.5 * z);
        var erfc = t * Math.Exp(-z * z - 1.26551223 + t * (1.00002368 + t * (0.37409196 + t * (0.09678418 + t * (-0.18628806 + t * (0.27886807 + t * (-1.13520398 + t * (1.48851587 + t * (-0.82215223 + t * 0.17087277)))))))));
        return x >= 0 ? 1 - erfc / 2 : erfc / 2;
    }

    /// <summary>The x with Φ(x) = p, for p strictly between 0 and 1, by bisection.</summary>
    public static double Quantile(double p)
    {
        double low = -12, high = 12;
        for (var i = 0; i < 80; i++)
        {
            var mid = (low + high) / 2;
            if (Cumulative(mid) < p)
                low = mid;
            else
                high = mid;
        }
        return (low + high) / 2;
    }
}
