/*
 * Each output frame i is read at input position i × fromRate / toRate, so duration holds while the
 * frame count changes.
 */
namespace ToyDeck.Desktop;

/// <summary>Converts interleaved stereo from one rate to another by linear interpolation between neighbouring frames.</summary>
internal static class LinearResampler
{
    public static float[] Resample(float[] stereo, int fromRate, int toRate)
    {
        // Equal rates hand back the caller's own array, not a copy.
        if (fromRate == toRate)
            return stereo;
        var frames = stereo.Length / 2;
        if (frames == 0)
            return [];
        var outFrames = (int)Math.Max(1, Math.Round(frames * (double)toRate / fromRate));
        var output = new float[outFrames * 2];
        var step = fromRate / (double)toRate;
        for (var i = 0; i < outFrames; i++)
        {
            var position = i * step;
            var first = Math.Min((int)position, frames - 1);
            // Past the end both neighbours are the last frame, which is held: 3 frames from 24000
            // to 48000 give 6, the last at position 2.5.
            var second = Math.Min(first + 1, frames - 1);
            var weight = (float)(position - first);
            output[i * 2] = stereo[first * 2] + (stereo[second * 2] - stereo[first * 2]) * weight;
            output[i * 2 + 1] = stereo[first * 2 + 1] + (stereo[second * 2 + 1] - stereo[first * 2 + 1]) * weight;
        }
        return output;
    }
}
