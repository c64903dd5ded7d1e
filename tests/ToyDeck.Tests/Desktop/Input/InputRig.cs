using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Input;

/// <summary>
/// The window's input path without a window: each step hits the pointer against the list drawn by the
/// frame before, as the window does, then runs the engine's frame at the step's time.
/// </summary>
internal sealed class InputRig
{
    private readonly DrawList list = new();
    private bool pointerDown;

    public InputRig(string scene, Action<string>? warn = null)
    {
        World = TestWorld.Load(scene);
        Pointer = new PointerTracker(World.Engine);
        Keys = new KeyPresses(World.Engine);
        Bindings = new KeyBindings(warn ?? (_ => { }));
        Frame(0.0);
    }

    public TestWorld World { get; }

    public PointerTracker Pointer { get; }

    public KeyPresses Keys { get; }

    public KeyBindings Bindings { get; }

    /// <summary>What the last frame drew.</summary>
    public IReadOnlyList<DrawItem> Drawn => list.Items;

    /// <summary>A frame at <paramref name="seconds"/> with the pointer down or up at (x, y): a press, a release or a move.</summary>
    public void Pointing(double seconds, bool down, float x, float y)
    {
        var micros = LogicalTime.FromSeconds(seconds);
        var point = new Vector2(x, y);
        if (down && !pointerDown)
        {
            // As the window's router does: a press of the pointer lets go of the keys still waiting.
            Keys.PointerPressed();
            Pointer.Press(point, list.Items, micros);
        }
        else if (!down && pointerDown)
            Pointer.Release(point, list.Items, micros);
        else
            Pointer.Move(point, list.Items, micros);
        pointerDown = down;
        Run(micros);
    }

    /// <summary>One frame at <paramref name="seconds"/> after the presses and releases <paramref name="feed"/> gives the pointer, each at its own time.</summary>
    public void Events(double seconds, Action<PointerTracker, IReadOnlyList<DrawItem>> feed)
    {
        var micros = LogicalTime.FromSeconds(seconds);
        feed(Pointer, list.Items);
        Run(micros);
    }

    /// <summary>A frame at <paramref name="seconds"/> after <paramref name="before"/> has fed the keys.</summary>
    public void Frame(double seconds, Action<long>? before = null)
    {
        var micros = LogicalTime.FromSeconds(seconds);
        before?.Invoke(micros);
        Run(micros);
    }

    /// <summary>The log lines written after the scene's first frame, as "T text".</summary>
    public IReadOnlyList<string> Log() =>
        World.Trace.Lines.Where(l => l.Word == "log" && l.Micros > 0).Select(l => $"{LogicalTime.Format(l.Micros)} {l.Fields["info ".Length..]}").ToArray();

    private void Run(long micros)
    {
        World.Engine.RunFrame(micros);
        list.Rebuild(World.Engine);
        Bindings.Refresh(list.Items);
    }
}
