namespace ToyDeck.Platform;

/// <summary>Something of the scene's own that answers a slider's moves (a sound cue on a stretch of its travel), told after the value has changed.</summary>
internal interface ISlideWatcher
{
    void Moved(UiSlider slider, float from, float to);
}
