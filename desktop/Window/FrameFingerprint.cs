using System.Numerics;
using System.Runtime.CompilerServices;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// A 64-bit hash of everything a frame's picture is made from: each drawn item (its kind, object,
/// transform, size, alpha and picture) and what the renderer reads of its component (a picture's tint and
/// glow; a button's label, key, greying, hold ring and click flash; a slider's value; a text, its colour
/// and size, the controls' hover and press on it), and the window's own layers. Two frames with the same
/// hash look the same, so the window need not draw the second. Whatever changes with time alone (a click's
/// flash, a notice fading) puts the frame's time into the hash while it lasts. Allocates nothing.
/// </summary>
internal struct FrameFingerprint
{
    private const ulong Prime = 0x100000001B3;
    private ulong hash;

    private FrameFingerprint(ulong seed) => hash = seed;

    public static FrameFingerprint Start() => new(0xCBF29CE484222325);

    public readonly ulong Value => hash;

    public void Add(ulong value) => hash = (hash ^ value) * Prime ^ (hash >> 29);

    public void Add(long value) => Add((ulong)value);

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 2UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    public void Add(Tint tint)
    {
        Add(tint.R);
        Add(tint.G);
        Add(tint.B);
        Add(tint.A);
    }

    /// <summary>An object by its identity (null counts as its own value).</summary>
    public void AddIdentity(object? item) => Add(item is null ? 0 : RuntimeHelpers.GetHashCode(item) + 1);

    /// <summary>A text by its content.</summary>
    public void Add(string? text)
    {
        Add(text?.Length ?? -1);
        if (text is not null)
            Add(string.GetHashCode(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// One drawn item as it looks under the controls' <paramref name="states"/> (at their time, the time the
    /// frame is drawn at, as a click's flash is); without its alpha and transform when <paramref name="withPose"/> is false.
    /// </summary>
    public void AddItem(in DrawItem item, ControlStates states, bool withPose)
    {
        Add((int)item.Kind);
        AddIdentity(item.Owner);
        AddIdentity(item.Source);
        if (withPose)
        {
            var t = item.Transform;
            Add(t.M11);
            Add(t.M12);
            Add(t.M21);
            Add(t.M22);
            Add(t.M31);
            Add(t.M32);
            Add(item.Alpha);
        }
        Add(item.Size);
        AddIdentity(item.Picture);
        switch (item.Source)
        {
            case ImageView image:
                Add(image.Tint);
                Add(image.Glow);
                break;
            case UiButton button:
                Add(button.Label);
                Add(button.Key);
                Add(button.Interactable);
                Add(button.LastClickMicros);
                if (button.LastClickMicros >= 0 && states.NowMicros - button.LastClickMicros < Palette.ClickFlashSeconds * 1e6)
                    Add(states.NowMicros);
                if (item.Owner.GetComponent(typeof(IHoldProgress)) is IHoldProgress { HoldProgress: { } progress })
                    Add(progress);
                Add(states.Hovered == button);
                Add(states.Pressed.Contains(button));
                Add(states.Shaded?.Contains(button) == true);
                break;
            case UiSlider slider:
                Add(slider.Value);
                Add(states.Dragged == slider);
                break;
            case TextLabel text:
                Add(text.Text);
                Add(text.Color);
                Add(text.FontSize);
                break;
        }
    }
}
