using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Home's card of a toy: in the scene that opens the app, the first button (in hierarchy order) on an
/// object named as the toy's scene, shown and interactable. Picked for the user when they come back, so
/// that Home shows the toy played last; a card on a page not shown is not picked.
/// </summary>
internal static class HomeCard
{
    public static SceneObject? Find(Engine engine, string toy)
    {
        foreach (var root in engine.SceneRoots)
            if (Find(root, toy) is { } card)
                return card;
        return null;
    }

    private static SceneObject? Find(SceneObject item, string toy)
    {
        if (item.IsDestroyed || !item.ActiveInHierarchy)
            return null;
        if (item.Name == toy && item.GetComponent<UiButton>() is { Interactable: true })
            return item;
        foreach (var child in item.Children)
            if (Find(child, toy) is { } card)
                return card;
        return null;
    }

    /// <summary>
    /// Picks the card of <paramref name="toy"/> a microsecond from now, as an input of the engine (recorded
    /// as a <c>select</c> line, so that a recording replays it): its button's listeners run, without its sound.
    /// </summary>
    public static bool Pick(Engine engine, string toy)
    {
        if (Find(engine, toy) is not { } card)
            return false;
        engine.ScheduleInput(engine.NowMicros + 1, () =>
        {
            if (card.IsDestroyed || card.GetComponent<UiButton>() is not { } button)
                return;
            engine.RecordInput($"select {InputScript.PathWord(card)}");
            button.Select();
        }, "Home's card of the toy played last");
        return true;
    }
}
