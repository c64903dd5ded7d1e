using System.Diagnostics;
using System.Text;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.WindowBench;

/// <summary>
/// What drawing the glows as light costs: every SVG file of the content drawn at half its size on one
/// thread, as marked (each glow a layer of its own, added), against the same files with the mark taken off
/// (drawn as one layer, the glows laid over), in turns, side by side. Only a picture not yet in the
/// pictures' cache is drawn; needs no display.
/// </summary>
internal static class GlowDrawing
{
    public static int Run(Options options)
    {
        var rounds = options.Rounds;
        var files = Directory.GetFiles(ContentFolder.Find(), "*.svg", SearchOption.AllDirectories).Select(File.ReadAllBytes).ToList();
        var unmarked = files.Select(f => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(f).Replace("plus-lighter", "unmarked"))).ToList();
        var marked = files.Count(f => Encoding.UTF8.GetString(f).Contains("plus-lighter", StringComparison.Ordinal));
        Draw(files);
        Draw(unmarked);
        Console.WriteLine($"{files.Count} SVG files, {marked} with glows; ms to draw them all at half their size:");
        Console.WriteLine("| Round | glows added (layers) | glows laid over (one layer) |");
        Console.WriteLine("| ---: | ---: | ---: |");
        for (var round = 1; round <= rounds; round++)
            Console.WriteLine($"| {round} | {Draw(files):0} | {Draw(unmarked):0} |");
        return 0;
    }

    private static double Draw(List<byte[]> files)
    {
        var started = Stopwatch.GetTimestamp();
        foreach (var file in files)
            Raylib.UnloadImage(SvgRaster.Load(file, 0.5f));
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
