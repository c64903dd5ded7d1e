using ToyDeck.WindowBench;

// The window's and the sound's measurements (docs/performance.md: the window, start-up, memory, sound):
//   frames        the window's frame on Home and the twin-blade weapon against a bare raylib loop, and bytes per frame
//   sound-timing  sound starts against their logical times, and click-to-sound latency, from a PulseAudio null sink
//                 (bench/sound-timing.sh starts the sound server and runs this)
//   device-start  how long after raylib's audio device opens its first request for a stream's samples comes
//   clip-memory   the sound clips' decoded samples held on each scene, against the whole catalogue's
//   scenes        the window's resident memory by part on each scene, and the switch from Home to each toy
//   bare-start    a bare Raylib-cs window's start-up to its first textured frame, beside the app's
//   render-speed  a one-minute recording rendered to a WAVE file, against real time
//   rest          the CPU a scene at rest takes, paced as the app paces it, and the frames it draws
Options options;
try
{
    options = Options.Parse(args);
}
catch (Exception bad) when (bad is ArgumentException or FormatException)
{
    Console.Error.WriteLine($"windowbench: {bad.Message}");
    return 2;
}
return options.Mode switch
{
    "frames" => FrameBench.Run(options),
    "sound-timing" => SoundTiming.Run(options),
    "device-start" => DeviceStart.Run(options),
    "clip-memory" => ClipMemory.Run(options),
    "scenes" => SceneMemory.Run(options),
    "bare-start" => BareStart.Run(options),
    "render-speed" => RenderSpeed.Run(options),
    "rest" => RestCost.Run(options),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: ToyDeck.WindowBench [frames [--frames N] [--rounds R] [--warmup W] [--press-every P] [--attribute]]");
    Console.Error.WriteLine("       ToyDeck.WindowBench sound-timing --out FOLDER [--sink NAME] [--spacing-presses N] [--clicks N] [--no-calls]");
    Console.Error.WriteLine("       ToyDeck.WindowBench device-start [--wait SECONDS]");
    Console.Error.WriteLine("       ToyDeck.WindowBench clip-memory");
    Console.Error.WriteLine("       ToyDeck.WindowBench scenes [--seconds S] [--maps FOLDER]");
    Console.Error.WriteLine("       ToyDeck.WindowBench bare-start");
    Console.Error.WriteLine("       ToyDeck.WindowBench render-speed [--seconds S] [--rounds R]");
    Console.Error.WriteLine("       ToyDeck.WindowBench rest [--scenes A,B] [--settle S] [--seconds S]");
    return 2;
}
