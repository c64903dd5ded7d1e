/*
 * Reduces a set of measurements to summary figures by sorting a copy once, then reading the
 * extremes and interpolated quantiles from that order.
 */
using System.Globalization;

namespace ToyDeck.WindowBench;

/// <summary>Summary figures of a set of measurements.</summary>
internal readonly record struct Stats(int Count, double Mean, double Median, double P95, double Min, double Max, double StandardDeviation)
{
    public static Stats Of(IReadOnlyCollection<double> values)
    {
        // An empty set must leave here, since Average and sorted[0] below would throw on it.
        if (values.Count == 0)
            return new Stats(0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
        var sorted = values.Order().ToArray();
        var mean = sorted.Average();
        // Dividing by n - 1 gives the sample variance; a single value would divide by zero, so its
        // spread is 0.
        var variance = sorted.Length > 1 ? sorted.Sum(v => (v - mean) * (v - mean)) / (sorted.Length - 1) : 0;
        return new Stats(sorted.Length, mean, Quantile(sorted, 0.5), Quantile(sorted, 0.95), sorted[0], sorted[^1], Math.Sqrt(variance));
    }

    /// <summary>The quantile of sorted values, interpolated between neighbours.</summary>
    public static double Quantile(double[] sorted, double q)
    {
        // With five values and q = 0.95 the position is 3.8, so the result lies 0.8 of the way
        // from sorted[3] to sorted[4].
        var position = q * (sorted.Length - 1);
        var below = (int)Math.Floor(position);
        // At q = 1 below is already the last index, so the upper neighbour is held there.
        var above = Math.Min(sorted.Length - 1, below + 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (position - below);
    }

    public static string F(double value, string format = "0.000") => value.ToString(format, CultureInfo.InvariantCulture);
}
