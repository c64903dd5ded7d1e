namespace ToyDeck.Desktop.Window;

/// <summary>What the window does with a frame's picture (<see cref="RedrawPolicy"/>).</summary>
internal enum Redraw
{
    /// <summary>Nothing: the picture showing stays.</summary>
    None,

    /// <summary>The picture kept is shown again (the system asked for the window's content), not drawn.</summary>
    Show,

    /// <summary>What changed is drawn into the picture kept, and it is shown.</summary>
    Changes,

    /// <summary>The whole canvas is drawn, and shown.</summary>
    Whole,
}
