using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>A slider with a float value kept between its minimum and maximum.</summary>
public sealed class UiSlider : Component
{
    private float value;

    [Setting("min")]
    public float Min { get; internal set; }

    [Setting("max")]
    public float Max { get; internal set; } = 1f;

    [Setting("value")]
    public float Value
    {
        get => Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
        set
        {
            var from = Value;
            this.value = value;
            var to = Value;
            if (watchers is not null && to != from)
                foreach (var watcher in watchers)
                    watcher.Moved(this, from, to);
        }
    }

    private List<ISlideWatcher>? watchers;

    /// <summary>Tells <paramref name="watcher"/> of each change of the value, after it is made.</summary>
    internal void Watch(ISlideWatcher watcher) => (watchers ??= new()).Add(watcher);

    [Setting("size")]
    public Vector2 Size { get; internal set; } = new(300, 40);

    /// <summary>The keyboard key that moves the slider a step towards its minimum in the window; empty for none.</summary>
    [Setting("keyLower")]
    public string KeyLower { get; internal set; } = "";

    /// <summary>The keyboard key that moves the slider a step towards its maximum in the window; empty for none.</summary>
    [Setting("keyRaise")]
    public string KeyRaise { get; internal set; } = "";

    /// <summary>How far a key moves the slider; 0 for a tenth of its range.</summary>
    [Setting("step")]
    public float Step { get; internal set; }

    /// <summary>The value a key press moves to: a step up (<paramref name="direction"/> 1) or down (-1), kept within the range.</summary>
    public float Stepped(int direction)
    {
        var step = Step > 0f ? Step : MathF.Abs(Max - Min) / 10f;
        return Math.Clamp(Value + direction * step, Math.Min(Min, Max), Math.Max(Min, Max));
    }
}
