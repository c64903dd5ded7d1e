using Raylib_cs;

namespace ToyDeck.Desktop.Window;

/// <summary>The mouse cursor's shape over the window, changed only when another is wanted.</summary>
internal sealed class WindowCursor
{
    private MouseCursor shown = MouseCursor.Default;

    public void Set(MouseCursor wanted)
    {
        if (wanted == shown)
            return;
        shown = wanted;
        Raylib.SetMouseCursor(wanted);
    }
}
