namespace ToyDeck.Platform;

/// <summary>
/// The order of two buttons' clicks, for what the scene shows or plays between them: open once
/// <c>after</c> has been clicked (always, without one) and until <c>until</c> is clicked after it.
/// </summary>
internal static class ClickGate
{
    public static bool Open(UiButton? after, UiButton? until)
    {
        if (after is not null && (after.IsDestroyed || after.LastClickMicros < 0))
            return false;
        if (until is not { IsDestroyed: false } || until.LastClickMicros < 0)
            return true;
        return after is not null && until.LastClickMicros < after.LastClickMicros;
    }
}
