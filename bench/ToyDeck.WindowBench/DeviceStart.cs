using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ToyDeck.WindowBench;

/// <summary>
/// How long after raylib's audio device opens its first request for a stream's samples comes: a bare
/// float stream whose callback only notes the time, started at once or after a wait, nothing else in
/// the process. Run it against a sound server (bench/null-sink.sh).
/// </summary>
internal static unsafe class DeviceStart
{
    private static long firstCall;
    private static long calls;

    public static int Run(Options options)
    {
        var waitSeconds = options.Double("wait", 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var opening = Stopwatch.GetTimestamp();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Console.Error.WriteLine("windowbench: no audio device; run this through bench/null-sink.sh");
            return 1;
        }
        var opened = Stopwatch.GetTimestamp();
        Thread.Sleep(TimeSpan.FromSeconds(waitSeconds));
        Raylib.SetAudioStreamBufferSizeDefault(512);
        var stream = Raylib.LoadAudioStream(48_000, 32, 2);
        Raylib.SetAudioStreamCallback(stream, &Callback);
        var playing = Stopwatch.GetTimestamp();
        Raylib.PlayAudioStream(stream);
        Thread.Sleep(TimeSpan.FromSeconds(waitSeconds + 3));
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();

        double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
        var first = Volatile.Read(ref firstCall);
        Console.WriteLine(first == 0
            ? $"The device opened in {Ms(opening, opened):0.0} ms and never asked for the stream's samples."
            : $"The device opened in {Ms(opening, opened):0.0} ms; the stream played {Ms(opening, playing):0.0} ms after the open; " +
              $"its first request came {Ms(opening, first):0.0} ms after the open ({Ms(playing, first):0.0} ms after the play); {Volatile.Read(ref calls)} requests.");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Callback(void* buffer, uint frames)
    {
        if (Interlocked.Increment(ref calls) == 1)
            Volatile.Write(ref firstCall, Stopwatch.GetTimestamp());
        new Span<float>(buffer, (int)frames * 2).Clear();
    }
}
