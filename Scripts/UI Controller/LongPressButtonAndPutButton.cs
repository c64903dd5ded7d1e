using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// A button with a long press and a tap: a press held for <see cref="holdDuration"/> seconds runs
/// <see cref="onLongPress"/> while the pointer is down, and the lift that ends it runs nothing; a shorter
/// press runs <see cref="onClick"/> on the lift.
/// </summary>
public sealed class LongPressButtonAndPutButton : SceneScript, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IHoldProgress
{
    public float holdDuration = 0.5f;
    public EventList onLongPress = null!;
    public EventList onClick = null!;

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
        isLongPressed = false;
        pressTime = Platform.WallClock.Now;
        StartRoutine(Timer());
    }

    /// <summary>The long-press flag stays, so that the click of the same press sees it.</summary>
    public void OnPointerUp(PointerEvent pointer)
    {
        isPointerDown = false;
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (isLongPressed)
            return;
        if (!button.Interactable)
            return;
        onClick?.Invoke();
    }

    private IEnumerator Timer()
    {
        while (true)
        {
            if (!isPointerDown)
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
