using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>One notification of a press: down, up or click, on the object that was hit. A value: handing it to the handlers makes nothing.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(SceneObject target, Vector2 position, long atMicros)
    {
        Target = target;
        Position = position;
        AtMicros = atMicros;
    }

    /// <summary>The object under the pointer when the press began.</summary>
    public SceneObject Target { get; }

    /// <summary>Where the pointer was, in canvas coordinates.</summary>
    public Vector2 Position { get; }

    public long AtMicros { get; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
