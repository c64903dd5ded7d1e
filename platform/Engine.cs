using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// The engine: one world of scene objects run on logical time. Each frame it runs every due item
/// (inputs, routine steps, delayed calls) up to the frame's time, earliest first, then the first-frame
/// and every-frame calls, then a scene load asked for during the frame. It has no window and no sound
/// device: those are front ends that feed it frames and inputs and read its state and outputs.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? current;

    private readonly Stack<PointerInputItem> sparePointerItems = new();

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Trace = new TraceWriter(this) { Sink = options.Trace };
        Log = new DebugLog(Trace) { Sink = options.LogSink };
        Guard = new Guard(this);
        Scheduler = new Scheduler();
        Lifecycle = new Lifecycle(this);
        Hierarchy = new Hierarchy(this);
        Routines = new RoutineRunner(this);
        Audio = options.Audio ?? new SilentAudioOutput();
        Scenes = new SceneSwitcher(this, options.Library ?? SceneLibrary.Empty);
        Settings = options.Settings ?? SettingsStore.InMemory();
        Settings.Attach(this);
        App = new AppRequests(this);
        Random = new RandomSource(options.Seed);
        WallClock = new LogicalWallClock(this, options.WallClockStart ?? LogicalWallClock.Start);
        Reachability = options.Reachability ?? new SetReachability();
        Ads = new TracedAdService(Trace, options.Ads ?? new ScriptedAdService());
        AdAccount = options.AdAccount;
        Services = new Services(this);
        Pointer = new PointerInput(this);
        UiSounds = new UiSounds(this);
        SceneSounds = new SceneSounds(this);
        current = this;
    }

    /// <summary>The engine that is running on this thread (the last one that ran a step or was created here).</summary>
    public static Engine? Current => current;

    /// <summary>Logical time of the step that is running, in microseconds from the first frame.</summary>
    public long NowMicros { get; private set; }

    public double Now => LogicalTime.ToSeconds(NowMicros);

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    public TraceWriter Trace { get; }

    public DebugLog Log { get; }

    public IAudioOutput Audio { get; }

    public SceneSwitcher Scenes { get; }

    public PointerInput Pointer { get; }

    public SettingsStore Settings { get; }

    public AppRequests App { get; }

    public RandomSource Random { get; }

    public IWallClock WallClock { get; }

    public IReachabilitySource Reachability { get; }

    /// <summary>The advertising service, every call of the app into it traced.</summary>
    public IInterstitialAdService Ads { get; }

    /// <summary>The app's account with the advertising service; null when it is not configured.</summary>
    public AdAccount? AdAccount { get; }

    public Services Services { get; }

    /// <summary>Takes down the inputs from outside as they take effect, when a session is recorded; null otherwise.</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>Tells the recorder, if there is one, that an input took effect now.</summary>
    public void RecordInput(string line) => Recorder?.Input(NowMicros, line);

    internal Guard Guard { get; }

    internal UiSounds UiSounds { get; }

    internal SceneSounds SceneSounds { get; }

    internal Scheduler Scheduler { get; }

    internal Lifecycle Lifecycle { get; }

    internal Hierarchy Hierarchy { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Items waiting in the scheduler (routine resumptions, delayed calls, inputs).</summary>
    public int PendingCount => Scheduler.Count;

    public IReadOnlyList<SceneObject> SceneRoots => Hierarchy.SceneRoots;

    public IReadOnlyList<SceneObject> SurvivingRoots => Hierarchy.Survivors;

    /// <summary>Makes this engine the current one of this thread, for class-wide values.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs one frame at <paramref name="frameMicros"/>, which must not lie before the previous one.</summary>
    public void RunFrame(long frameMicros)
    {
        if (frameMicros < NowMicros)
            throw new ArgumentOutOfRangeException(nameof(frameMicros), $"Frame time {frameMicros} µs lies before the current time {NowMicros} µs.");
        current = this;
        Scheduler.BeginFrame(frameMicros);
        // Once the app has been asked to end, nothing more of its code runs, in this frame or after.
        while (!App.QuitRequested && Scheduler.TryTakeDue(frameMicros, out var item, out var due))
        {
            NowMicros = due;
            item.Run();
        }
        if (!App.QuitRequested)
        {
            NowMicros = frameMicros;
            Lifecycle.RunFirstFrameCalls();
            Lifecycle.RunEveryFrameCalls();
            Scenes.ApplyPendingLoad();
        }
        FrameCount++;
    }

    /// <summary>
    /// When the world next has something to do (never, once the app has been asked to end): null when the next frame has work whatever its time
    /// (first-frame or every-frame calls, next-frame items, a scene load); else the time of the earliest
    /// scheduled item, <see cref="LogicalTime.Never"/> when nothing is pending. Frames before that time
    /// change nothing, so a headless run may pass over them.
    /// </summary>
    public long? NextActivityMicros()
    {
        if (App.QuitRequested)
            return LogicalTime.Never;
        if (Scheduler.HasNextFrameItems || Lifecycle.HasFrameCalls() || Scenes.IsLoadPending)
            return null;
        return Scheduler.EarliestDue();
    }

    /// <summary>Counts frames that were passed over because nothing was due in them (see <see cref="NextActivityMicros"/>).</summary>
    public void SkipIdleFrames(long frames, long lastFrameMicros)
    {
        if (frames <= 0)
            return;
        if (lastFrameMicros < NowMicros)
            throw new ArgumentOutOfRangeException(nameof(lastFrameMicros), $"Frame time {lastFrameMicros} µs lies before the current time {NowMicros} µs.");
        FrameCount += frames;
        NowMicros = lastFrameMicros;
    }

    /// <summary>Queues an input (a pointer event, a control use) to run at its own time, before scheduled items of that time.</summary>
    public void ScheduleInput(long atMicros, Action input, string description)
    {
        Scheduler.At(Math.Max(atMicros, NowMicros), new InputItem(this, input, description), Scheduler.InputLane);
    }

    /// <summary>
    /// Queues a pointer input, as <see cref="ScheduleInput"/> does, for presses from a device: the
    /// engine reuses its queued items, so a press makes nothing on the heap.
    /// </summary>
    public void SchedulePointer(long atMicros, PointerInputKind kind, SceneObject? target, Vector2 position, string description)
    {
        var item = PointerInputItem.Take(this, sparePointerItems, kind, target, position, description);
        Scheduler.At(Math.Max(atMicros, NowMicros), item, Scheduler.InputLane);
    }

    /// <summary>Queues a slider dragged to <paramref name="value"/>, as <see cref="SchedulePointer"/> does.</summary>
    public void ScheduleSliderDrag(long atMicros, UiSlider slider, float value)
    {
        var item = PointerInputItem.Drag(this, sparePointerItems, slider, value);
        Scheduler.At(Math.Max(atMicros, NowMicros), item, Scheduler.InputLane);
    }

    /// <summary>Moves <paramref name="slider"/> a step down (-1) or up (1) at the given time, from the value it has then.</summary>
    public void ScheduleSliderStep(long atMicros, UiSlider slider, int direction)
    {
        var item = PointerInputItem.Step(this, sparePointerItems, slider, direction);
        Scheduler.At(Math.Max(atMicros, NowMicros), item, Scheduler.InputLane);
    }

    /// <summary>Runs app code now, at the current logical time, guarded as every entry into app code is.</summary>
    public void RunGuarded(string operation, Action action, Component? script = null)
    {
        current = this;
        Guard.Run(script, operation, action);
    }

    /// <summary>A new, active root object in the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(this, name, active: true);
        if (parent is null)
            Hierarchy.AddRoots([created]);
        else
            Hierarchy.Reparent(created, parent);
        return created;
    }

    /// <summary>The first script or component of kind <typeparamref name="T"/> on an object active in the hierarchy.</summary>
    public T? FindFirstActive<T>() where T : Component
    {
        foreach (var item in Hierarchy.AllObjects())
            if (item.CachedActiveInHierarchy)
                foreach (var component in item.ComponentList)
                    if (component is T found)
                        return found;
        return null;
    }

    /// <summary>Every object of the world, in hierarchy order, survivors first.</summary>
    public IEnumerable<SceneObject> AllObjects() => Hierarchy.AllObjects();

    /// <summary>
    /// The object at <paramref name="path"/>: names from the root joined by '/', or a bare name that is
    /// unique in the world. Null when nothing matches; an error text when the name is ambiguous.
    /// </summary>
    public SceneObject? Find(string path, out string? problem)
    {
        problem = null;
        if (path.Contains('/'))
        {
            var names = path.Split('/');
            var level = (IEnumerable<SceneObject>)Hierarchy.AllRoots.ToArray();
            SceneObject? found = null;
            foreach (var name in names)
            {
                var matches = level.Where(o => o.DisplayName == name).ToArray();
                if (matches.Length != 1)
                {
                    problem = matches.Length == 0 ? $"no object \"{path}\"" : $"\"{path}\" names more than one object";
                    return null;
                }
                found = matches[0];
                level = found.ChildList;
            }
            return found;
        }
        var byName = AllObjects().Where(o => o.DisplayName == path).ToArray();
        if (byName.Length == 1)
            return byName[0];
        problem = byName.Length == 0 ? $"no object named \"{path}\"" : $"\"{path}\" names {byName.Length} objects; give its full path";
        return null;
    }

    private sealed class InputItem(Engine engine, Action input, string description) : ScheduledItem
    {
        internal override void Run() => engine.Guard.Run(null, description, input);
    }
}
