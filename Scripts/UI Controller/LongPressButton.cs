using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// Adds a long press to the button on its object: a press held for <see cref="holdDuration"/> seconds runs
/// <see cref="onLongPress"/> while the pointer is still down. The button's own click listeners are left alone.
/// </summary>
public sealed class LongPressButton : SceneScript, IPointerDownHandler, IPointerUpHandler, IHoldProgress
{
    public float holdDuration = 0.5f;
    public EventList onLongPress = null!;

    private bool isPointerDown;
    private bool isLongPressed;
    private DateTime pressTime;
    private UiButton button = null!;
    private WaitSeconds delay = null!;

    public float? HoldProgress => HoldMeasure.Progress(isPointerDown && !isLongPressed, pressTime, holdDuration, Platform.WallClock);

    protected override void OnCreate()
    {
        button = SceneObject.GetComponent<UiButton>()!;
        delay = new WaitSeconds(0.1f);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        isPointerDown = true;
        pressTime = Platform.WallClock.Now;
        StartRoutine(Timer());
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        isPointerDown = false;
        isLongPressed = false;
    }

    private IEnumerator Timer()
    {
        while (true)
        {
            if (!isPointerDown || isLongPressed)
                yield break;
            if (HoldMeasure.Held(pressTime, Platform.WallClock) < HoldMeasure.Micros(holdDuration))
            {
                yield return delay;
                continue;
            }
            isLongPressed = true;
            if (button.Interactable)
                onLongPress?.Invoke();
            yield break;
        }
    }
}
