namespace ToyDeck.Platform;

/// <summary>Something of the scene's own that answers the clicks of a button (a sound cue, a light that latches), told before the listeners run.</summary>
internal interface IClickWatcher
{
    void Clicked(UiButton button);
}
