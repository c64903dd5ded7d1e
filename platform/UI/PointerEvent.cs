using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>One notification of a press: down, up or click, on the object that was hit. A value: handing it to the handlers makes nothing.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(SceneObject target, Vector2 position, long atMicros, SceneObject? over = null)
    {
        Target = target;
        Position = position;
        AtMicros = atMicros;
        Over = over;
    }

    /// <summary>The object under the pointer when the press began (for a drag or a drop: the object dragged).</summary>
    public SceneObject Target { get; }

    /// <summary>For a drag or a drop: what the pointer is over now (null: nothing).</summary>
    public SceneObject? Over { get; }

    /// <summary>Where the pointer was, in canvas coordinates.</summary>
    public Vector2 Position { get; }

    public long AtMicros { get; }
}
