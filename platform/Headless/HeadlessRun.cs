namespace ToyDeck.Platform;

/// <summary>
/// Runs a scene with no window on logical time: frame k at floor(k × 1,000,000 / fps) µs, each input line
/// applied at its own time. A line that names something the world does not hold at that time ends the
/// run with an <see cref="InputLineException"/>.
/// </summary>
public sealed class HeadlessRun
{
    private readonly Engine engine;
    private readonly HeadlessRunOptions options;
    private readonly SetReachability reachability;
    private readonly ScriptedAdService ads;
    private InputLineException? failure;

    public HeadlessRun(SceneLibrary library, HeadlessRunOptions options, ITraceSink? trace, SettingsStore settings)
    {
        this.options = options;
        reachability = new SetReachability(options.Reachability);
        ads = options.AdTexts is { } texts ? new ScriptedAdService(texts.Version, texts.Configuration) : new ScriptedAdService();
        engine = new Engine(new EngineOptions { Library = library, Trace = trace, Settings = settings, Seed = options.Seed, Reachability = reachability,
            Ads = ads, AdAccount = options.AdAccount, Audio = options.Audio,
        });
    }

    public Engine Engine => engine;

    /// <summary>The advertising service, which answers as the input lines say.</summary>
    public ScriptedAdService Ads => ads;

    /// <summary>
    /// The most frames a run at its own rate may ask for: those of the longest run at 120 frames a second,
    /// the one at 0 s included. Home, which changes something every frame, runs them in about 6 s.
    /// </summary>
    public const long MaxFrames = 120 * (long)LogicalTime.MaxRunSeconds + 1;

    /// <summary>The frames a run at its own rate asks for, from 0 s to its end (fewer run when frames with nothing due are skipped).</summary>
    public long FramesAskedFor => LogicalTime.FirstFrameAtOrAfter(UntilMicros + 1, options.FramesPerSecond);

    /// <summary>When the run ends; it ends sooner once nothing is pending (and, with the frames given, after the last of them).</summary>
    public long UntilMicros => options.UntilMicros
        ?? (options.Inputs.Count == 0 ? 0 : options.Inputs[^1].Micros) + 10 * LogicalTime.MicrosPerSecond;

    /// <summary>The frames' times that the input's <c>frames</c> lines give (a recorded session's), in order; null when it gives none.</summary>
    public static List<long>? GivenFrames(IReadOnlyList<InputLine> inputs)
    {
        List<long>? times = null;
        foreach (var line in inputs)
        {
            if (line.Verb != "frames")
                continue;
            times ??= new List<long>();
            var time = line.Micros;
            if (times.Count > 0 && time <= times[^1])
                throw new InputLineException(line.Number, $"its first frame, at {LogicalTime.Format(time)} s, is not after the frames before (the last at {LogicalTime.Format(times[^1])} s)");
            times.Add(time);
            foreach (var step in line.Words)
                times.Add(time += long.Parse(step.Text, System.Globalization.CultureInfo.InvariantCulture));
        }
        return times;
    }

    /// <summary>
    /// Loads the first scene and queues the input lines; the frames' times the input gives, if it gives
    /// any (null: the run makes its own). For a front end that runs the frames itself (<see cref="Step"/>);
    /// <see cref="Run"/> does both.
    /// </summary>
    public List<long>? Begin()
    {
        var given = GivenFrames(options.Inputs);
        engine.Scenes.LoadNow(options.Scene);
        foreach (var line in options.Inputs)
            if (line.Verb != "frames")
                engine.ScheduleInput(line.Micros, () => Apply(line), $"input line {line.Number}");
        return given;
    }

    /// <summary>Runs to the end; throws the first bad input line, or a refused first scene.</summary>
    public void Run()
    {
        var given = Begin();
        if (given is not null)
        {
            RunGivenFrames(given);
            return;
        }
        var until = UntilMicros;
        var fps = options.FramesPerSecond;
        for (long frame = 0; ; frame++)
        {
            var time = LogicalTime.FrameTime(frame, fps);
            if (time > until || !Step(time))
                break;
            // Frames with nothing due change nothing: go straight to the one where something is, and
            // end at once when nothing is pending before the end.
            if (engine.NextActivityMicros() is { } next && next > LogicalTime.FrameTime(frame + 1, fps))
            {
                if (next > until)
                    break;
                var nextFrame = LogicalTime.FirstFrameAtOrAfter(next, fps);
                engine.SkipIdleFrames(nextFrame - frame - 1, LogicalTime.FrameTime(nextFrame - 1, fps));
                frame = nextFrame - 1;
            }
        }
    }

    /// <summary>The frames at exactly the times given (a recorded session's), up to the end asked for.</summary>
    private void RunGivenFrames(List<long> times)
    {
        var until = options.UntilMicros ?? LogicalTime.Never;
        foreach (var time in times)
            if (time > until || !Step(time))
                break;
    }

    /// <summary>One frame at <paramref name="time"/>; false when the run ends with it. A bad input line in it is thrown.</summary>
    public bool Step(long time)
    {
        engine.RunFrame(time);
        if (failure is not null)
            throw failure;
        options.AfterFrame?.Invoke(time);
        return !engine.App.QuitRequested && options.StopWhen?.Invoke() != true;
    }

    private void Apply(InputLine line)
    {
        if (failure is not null)
            return;
        try
        {
            Perform(line);
        }
        catch (InputLineException bad)
        {
            failure = bad;
        }
    }

    private void Perform(InputLine line)
    {
        var words = line.Words;
        switch (line.Verb)
        {
            case "call":
                Call(line);
                break;
            case "click":
                engine.Pointer.Click(Find(line, words[0].Text));
                break;
            case "select":
                (Find(line, words[0].Text).GetComponent<UiButton>()
                    ?? throw new InputLineException(line.Number, $"\"{words[0].Text}\" has no button")).Select();
                break;
            case "down":
                var (downPath, downAt) = InputScript.PathAndPoint(words);
                engine.Pointer.Down(Find(line, downPath!), downAt ?? default);
                break;
            case "up":
                var (upPath, upAt) = InputScript.PathAndPoint(words);
                engine.Pointer.Up(Find(line, upPath!), upAt ?? default);
                break;
            case "move":
                var (movePath, moveAt) = InputScript.PathAndPoint(words);
                var over = movePath is null ? null : Find(line, movePath);
                engine.Pointer.Move(over, moveAt ?? (over is null ? default : CanvasPoint(over)));
                break;
            case "drag":
                Drag(Find(line, words[0].Text), Find(line, words[1].Text));
                break;
            case "up-outside":
                var (outsidePath, outsideAt) = InputScript.PathAndPoint(words);
                if (outsidePath is not null)
                    Find(line, outsidePath);
                engine.Pointer.Up(null, outsideAt ?? default);
                break;
            case "on":
                Find(line, words[0].Text).SetActive(true);
                break;
            case "off":
                Find(line, words[0].Text).SetActive(false);
                break;
            case "slide":
                var slider = Find(line, words[0].Text).GetComponent<UiSlider>()
                    ?? throw new InputLineException(line.Number, $"\"{words[0].Text}\" has no slider");
                slider.Value = float.Parse(words[1].Text, System.Globalization.CultureInfo.InvariantCulture);
                break;
            case "load":
                engine.Scenes.Load(words[0].Text);
                break;
            case "reach":
                reachability.Current = InputScript.ParseReachability(words[0].Text)!.Value;
                break;
            case "ad":
                if (ads.Answer(words[0].Text, words.Count > 1 ? words[1].Text : null) is { } refused)
                    throw new InputLineException(line.Number, $"ad {words[0].Text}: {refused}");
                break;
        }
    }

    /// <summary>A press on <paramref name="dragged"/>, moved over <paramref name="target"/> and lifted there: a drag and a drop.</summary>
    private void Drag(SceneObject dragged, SceneObject target)
    {
        engine.Pointer.Down(dragged, CanvasPoint(dragged));
        engine.Pointer.Move(target, CanvasPoint(target));
        engine.Pointer.Up(target, CanvasPoint(target));
    }

    private static System.Numerics.Vector2 CanvasPoint(SceneObject item)
    {
        var position = item.Placement.Position;
        return new System.Numerics.Vector2(position.X, position.Y);
    }

    private SceneObject Find(InputLine line, string path) =>
        engine.Find(path, out var problem) ?? throw new InputLineException(line.Number, $"{problem} in the loaded scenes");

    /// <summary>A call line: the operation bound as a scene file's control binding is (<see cref="OperationBinder"/>).</summary>
    private void Call(InputLine line)
    {
        var target = line.Words[0].Text;
        var hash = target.IndexOf('#');
        OperationBinder.TrySplit(hash >= 0 ? target[(hash + 1)..] : target, out var className, out var operation);
        var loaded = engine.AllObjects().SelectMany(o => o.ComponentList.OfType<SceneScript>());
        var type = engine.Scenes.Library.Scripts.Find(className) ?? loaded.Select(s => s.GetType()).FirstOrDefault(t => t.Name == className)
            ?? throw new InputLineException(line.Number, $"no {className} in the loaded scenes");
        SceneScript script;
        if (hash >= 0)
        {
            var holder = Find(line, target[..hash]);
            script = OperationBinder.ScriptOf(holder.ComponentList.OfType<SceneScript>(), s => s.GetType(), type)
                     ?? throw new InputLineException(line.Number, $"\"{holder.RawPath}\" carries no {className}");
        }
        else
        {
            var found = loaded.Where(s => OperationBinder.Answers(type, s.GetType())).ToArray();
            if (found.Length != 1)
                throw new InputLineException(line.Number, found.Length == 0
                    ? $"no {className} in the loaded scenes"
                    : $"{found.Length} scripts of class {className} are loaded; write PATH#{className}.{operation}");
            script = found[0];
        }
        OperationBinder.Argument? argument = null;
        if (line.Words.Count > 1 && line.Words[1] is var word)
            argument = new OperationBinder.Value(InputScript.ParseArgument(word, line.Number), word.Quoted ? $"\"{word.Text}\"" : word.Text);
        var binding = OperationBinder.Bind(type, className, operation, argument);
        if (binding.Problem is not null)
            throw new InputLineException(line.Number, binding.Problem);
        new Listener(script, operation, ListenerPlan.Bind(binding.Method!, script, binding.Value)).Invoke(engine);
    }
}
