using System.Diagnostics;
using Raylib_cs;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// Presses and releases read from raylib's state once a frame, where GLFW's callbacks cannot be hooked:
/// the pointer's button (or a touch) as it stands, and the keys from raylib's queue of presses, which
/// keeps a key pressed twice, or pressed and released, between two frames. A click quicker than a frame
/// is lost here. Every event of a frame has the frame's time.
/// </summary>
internal sealed class PolledInput : IInputSource
{
    private readonly HashSet<int> down = new();
    private readonly List<int> scratch = new();
    private bool pointerDown;

    public void Collect(List<InputEvent> into)
    {
        var now = Stopwatch.GetTimestamp();
        var touches = Raylib.GetTouchPointCount();
        var point = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var isDown = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (isDown != pointerDown)
        {
            pointerDown = isDown;
            into.Add(new InputEvent(isDown ? InputEventKind.PointerDown : InputEventKind.PointerUp, 0, point, now));
        }

        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (!down.Add(key))
                into.Add(new InputEvent(InputEventKind.KeyUp, key, point, now));
            into.Add(new InputEvent(InputEventKind.KeyDown, key, point, now));
        }
        scratch.Clear();
        foreach (var key in down)
        {
            if (!Raylib.IsKeyDown((KeyboardKey)key))
                scratch.Add(key);
            else if (Raylib.IsKeyPressedRepeat((KeyboardKey)key))
                into.Add(new InputEvent(InputEventKind.KeyRepeat, key, point, now));
        }
        foreach (var key in scratch)
        {
            down.Remove(key);
            into.Add(new InputEvent(InputEventKind.KeyUp, key, point, now));
        }
    }

    public bool WaitUntil(long deadline) => false;

    public void Dispose()
    {
    }
}
