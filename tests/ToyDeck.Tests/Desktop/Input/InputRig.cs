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

    /// <summary>A frame at <paramref name="seconds"/> with the pointer down or up at (x, y).</summary>
    public void Pointing(double seconds, bool down, float x, float y)
    {
        var micros = LogicalTime.FromSeconds(seconds);
        Pointer.Update(down, new Vector2(x, y), list.Items, micros);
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
