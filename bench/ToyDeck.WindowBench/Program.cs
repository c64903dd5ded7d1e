/*
 * Builds the benchmark's command line from one table, where each row holds a mode's name, its help
 * text, the method that measures and a factory for its options. The loop turns the rows into
 * subcommands, and the root command takes the first row's options so that a call without a mode
 * also works. Parsing comes first, and only a command line without errors is invoked; the chosen
 * method's return value then becomes the exit code. Measurements look their options up by string
 * through Options, so a name or value type changed here must change there too.
 */
using System.CommandLine;
using ToyDeck.WindowBench;

// The window's and the sound's measurements (docs/performance.md, "Window and sound"); with no mode, frames.
var modes = new (string Name, string Description, Func<Options, int> Run, Func<Option[]> Options)[]
{
    ("frames", "The window's frame on Home and the twin-blade weapon against a bare raylib loop, and bytes per frame.", FrameBench.Run,
        () => [Number("frames", "Frames a round."), Number("rounds", "Rounds."), Number("warmup", "Frames before measuring."),
               Number("press-every", "A key press every this many frames."), Flag("attribute", "Attribute each frame's time to its parts."),
               Flag("in-part", "Draw only what changed, as the app does, not every frame whole: for the bytes of frames drawn in part or reckoned from a lamp's pulse (the times are then no match for the bare loop's)."),
               Text("scenes", "The scenes to measure, A,B.")]),
    ("sound-timing", "Sound starts against their logical times, and click-to-sound latency, from a PulseAudio null sink (bench/sound-timing.sh starts the sound server and runs this).", SoundTiming.Run,
        () => [Text("out", "The folder for the recordings and results."), Text("sink", "The PulseAudio sink to play into."),
               Number("spacing-presses", "Presses to measure the spacing of starts."), Number("clicks", "Clicks to measure latency."),
               Flag("no-calls", "Leave out the spoken calls.")]),
    ("device-start", "How long after raylib's audio device opens its first request for a stream's samples comes.", DeviceStart.Run,
        () => [Seconds("wait", "Seconds to wait for it.")]),
    ("glows", "Every SVG file drawn with its glows added as light, against the same files drawn in one layer, side by side.", GlowDrawing.Run,
        () => [Number("rounds", "Rounds.")]),
    ("clip-memory", "The sound clips' decoded samples held on each scene, against the whole catalogue's.", ClipMemory.Run, () => []),
    ("scenes", "The window's resident memory by part on each scene, and the switch from Home to each toy.", SceneMemory.Run,
        () => [Seconds("seconds", "Seconds on each scene."), Text("maps", "A folder for the memory maps.")]),
    ("bare-start", "A bare Raylib-cs window's start-up to its first textured frame, beside the app's.", BareStart.Run,
        () => [Seconds("hold", "Seconds to draw frames on after the first, then say the resident memory.")]),
    ("render-speed", "A one-minute recording rendered to a WAVE file, against real time.", RenderSpeed.Run,
        () => [Seconds("seconds", "Seconds of recording."), Number("rounds", "Rounds."), Text("keep", "Keep the recording as this file, to time the render command on it.")]),
    ("rest", "The CPU a scene at rest takes, paced as the app paces it, and the frames it draws.", RestCost.Run,
        () => [Text("scenes", "The scenes to measure, A,B."), Seconds("settle", "Seconds before measuring."), Seconds("seconds", "Seconds measured."),
               Flag("match", "Draw each pulse's frame again whole and compare the two pictures (the CPU then counts both).")]),
};

var root = new RootCommand("windowbench: the window's and the sound's measurements; with no mode, frames.");
foreach (var (name, description, run, options) in modes)
{
    var command = new Command(name, description);
    // The factory makes new Option objects at each call, so the first row's subcommand and the
    // root each get their own set.
    foreach (var option in options())
        command.Options.Add(option);
    command.SetAction(result => run(new Options(name, result)));
    root.Subcommands.Add(command);
}
// The first row has to stay "frames": its options are taken by position here, while the root's
// action names FrameBench and "frames" outright.
foreach (var option in modes[0].Options())
    root.Options.Add(option);
root.SetAction(result => FrameBench.Run(new Options("frames", result)));

var parsed = root.Parse(args);
// Checked before invoking, so a value such as "--rounds x" ends with 2 and no measurement starts;
// 1 is what measurements such as RestCost return when the window does not open.
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
        Console.Error.WriteLine($"windowbench: {error.Message}");
    return 2;
}
return parsed.Invoke();

// Nullable, so an option left out reads as null and Options.Int applies the caller's fallback:
// "glows" without --rounds runs 5 rounds, where a plain int would give 0.
static Option Number(string name, string description) => new Option<int?>("--" + name) { Description = description };

// Read through Options.Double, so fractions such as 0.5 are accepted.
static Option Seconds(string name, string description) => new Option<double?>("--" + name) { Description = description };

static Option Text(string name, string description) => new Option<string?>("--" + name) { Description = description };

// Not nullable, since a flag left out simply reads as false.
static Option Flag(string name, string description) => new Option<bool>("--" + name) { Description = description };
