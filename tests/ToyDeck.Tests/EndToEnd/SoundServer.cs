namespace ToyDeck.Tests.EndToEnd;

/// <summary>
/// A PulseAudio server of the test's own, on a private socket, with one null sink whose monitor can be
/// recorded: what the app plays there is what a person would hear.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const string Sink = "toydeck_e2e";
    private readonly ExternalProcess server;
    private readonly string folder;

    private SoundServer(ExternalProcess server, string folder)
    {
        this.server = server;
        this.folder = folder;
    }

    /// <summary>The value of PULSE_SERVER for clients of this server.</summary>
    public string Address => $"unix:{Path.Combine(folder, "native")}";

    public IDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = Address,
        ["PULSE_RUNTIME_PATH"] = folder,
        ["PULSE_SINK"] = Sink,
    };

    public static SoundServer Start(string folder)
    {
        Directory.CreateDirectory(folder);
        var socket = Path.Combine(folder, "native");
        var server = ExternalProcess.Start("pulseaudio",
        [
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no", "--system=false",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={Sink} rate=48000",
        ], new Dictionary<string, string> { ["PULSE_RUNTIME_PATH"] = folder, ["HOME"] = folder });
        var sound = new SoundServer(server, folder);
        for (var waited = 0; waited < 100; waited++)
        {
            if (server.HasExited)
                break;
            if (File.Exists(socket) && ExternalProcess.Run("pactl", ["info"], sound.Environment).ExitCode == 0)
            {
                ExternalProcess.Run("pactl", ["set-default-sink", Sink], sound.Environment);
                return sound;
            }
            Thread.Sleep(100);
        }
        var output = server.Output;
        sound.Dispose();
        throw new InvalidOperationException($"PulseAudio did not start: {output}");
    }

    /// <summary>Records the null sink's monitor into a 16-bit stereo WAV file until interrupted.</summary>
    public ExternalProcess Record(string file) => ExternalProcess.Start("parec",
        ["--latency-msec=10", "-d", $"{Sink}.monitor", "--format=s16le", "--rate=48000", "--channels=2", "--file-format=wav", file],
        Environment);

    /// <summary>The server goes away at once, as a crashed or killed sound server does, leaving its clients' connections dead.</summary>
    public void Vanish() => server.KillNow();

    public void Dispose() => server.Dispose();
}
