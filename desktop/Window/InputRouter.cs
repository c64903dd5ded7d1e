using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Ads;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Desktop.Recording;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Where each press and release of a frame goes, by what is on the window: while a house ad shows, a
/// click closes or opens it; while the help shows, a click closes it; otherwise clicks go to the canvas's
/// controls and keys to the window's own (F1 help, F2 captions, F9 recording, F11 full screen, F12
/// screenshot, M mute, Esc back to the start scene) and then to the buttons bound to them. In a replay
/// only the window's own keys count. Every input is at the logical time the window received it, no
/// earlier than the last frame's; then the pointer's place now sets the hover, the drag and the cursor.
/// </summary>
internal sealed class InputRouter
{
    private readonly Engine engine;
    private readonly IInputSource input;
    private readonly IFrameDriver frames;
    private readonly WindowClock clock;
    private readonly WindowChrome chrome;
    private readonly PointerTracker pointer;
    private readonly KeyPresses keys;
    private readonly KeyBindings bindings;
    private readonly Notice notice;
    private readonly Screenshots screenshots;
    private readonly WindowCursor cursor = new();
    private readonly List<InputEvent> events = new();
    private readonly HashSet<UiButton> pressed = new();

    public InputRouter(Engine engine, IInputSource input, IFrameDriver frames, WindowClock clock, WindowChrome chrome, KeyBindings bindings,
        Notice notice, Screenshots screenshots)
    {
        this.engine = engine;
        this.input = input;
        this.frames = frames;
        this.clock = clock;
        this.chrome = chrome;
        this.bindings = bindings;
        this.notice = notice;
        this.screenshots = screenshots;
        pointer = new PointerTracker(engine);
        keys = new KeyPresses(engine);
    }

    /// <summary>True while the keys' help is over the canvas.</summary>
    public bool HelpVisible { get; private set; }

    /// <summary>The session's inputs from outside the presses, and its recording (F9); none in measurements.</summary>
    public WindowSession? Session { get; set; }

    /// <summary>The house ads that show over the canvas while one is on screen.</summary>
    public HouseAdService? HouseAds { get; set; }

    private bool AdOnScreen => HouseAds?.OnScreen is not null;

    /// <summary>Once the frame's bindings are read: a key typed before its control showed presses it now, if it shows (<see cref="KeyPresses.PressWaiting"/>).</summary>
    public void PressWaitingKeys(long frameMicros)
    {
        if (frames.TakesPresses)
            keys.PressWaiting(bindings, frameMicros);
    }

    /// <summary>Takes every press and release since the last frame, and the pointer's place now, against what the last frame drew.</summary>
    public void Route(long frameMicros, IReadOnlyList<DrawItem> drawn)
    {
        events.Clear();
        input.Collect(events);
        if (!frames.TakesPresses)
        {
            RouteWindowKeys(frameMicros);
            return;
        }
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var keypadSteps = 0;
        foreach (var happened in events)
        {
            var at = Math.Clamp(clock.MicrosAt(happened.Timestamp), engine.NowMicros + 1, frameMicros);
            var point = box.ToCanvas(happened.WindowPoint);
            switch (happened.Kind)
            {
                case InputEventKind.PointerDown when AdOnScreen:
                    if (InterstitialOverlay.IsOnClose(point))
                        HouseAds!.Close();
                    else
                        HouseAds!.Open();
                    break;
                case InputEventKind.PointerDown when HelpVisible:
                    SetHelp(false, at);
                    break;
                case InputEventKind.PointerDown:
                    keys.PointerPressed();
                    pointer.Press(point, drawn, at);
                    break;
                case InputEventKind.PointerUp:
                    pointer.Release(point, drawn, at);
                    break;
                case InputEventKind.KeyDown:
                    keypadSteps += KeypadStep(happened.Key);
                    KeyDown((KeyboardKey)happened.Key, at);
                    break;
                case InputEventKind.KeyRepeat:
                    keypadSteps += KeypadStep(happened.Key);
                    break;
                case InputEventKind.KeyUp:
                    keys.Release((KeyboardKey)happened.Key, at);
                    break;
            }
        }
        chrome.ChangeVolume(TypedVolumeSteps() is var typed and not 0 ? typed : keypadSteps, frameMicros / 1e6);

        if (HelpVisible || AdOnScreen)
        {
            cursor.Set(MouseCursor.Default);
            return;
        }
        var now = Raylib.IsCursorOnScreen() || pointer.Pressing ? box.ToCanvas(Raylib.GetMousePosition()) : new Vector2(float.NegativeInfinity);
        pointer.Move(now, drawn, frameMicros);
        var overControl = pointer.Hover is { Control: UiSlider } or { Control: UiButton { Interactable: true } };
        cursor.Set(overControl ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>Only the window's own keys (Esc ends the frames); presses and clicks go nowhere.</summary>
    private void RouteWindowKeys(long frameMicros)
    {
        foreach (var happened in events)
        {
            if (happened.Kind != InputEventKind.KeyDown)
                continue;
            switch ((KeyboardKey)happened.Key)
            {
                case KeyboardKey.Escape:
                    frames.Stop();
                    break;
                case KeyboardKey.F11:
                    chrome.ToggleFullScreen();
                    break;
                case KeyboardKey.M:
                    chrome.ToggleMute(frameMicros / 1e6);
                    break;
                case KeyboardKey.F2:
                    chrome.ToggleCaptions(frameMicros / 1e6);
                    break;
            }
        }
        chrome.ChangeVolume(TypedVolumeSteps(), frameMicros / 1e6);
        cursor.Set(MouseCursor.Default);
    }

    /// <summary>A key went down: the window's own keys, then the button bound to it (not while the help is open).</summary>
    private void KeyDown(KeyboardKey key, long at)
    {
        switch (key)
        {
            case KeyboardKey.F1:
                SetHelp(!HelpVisible, at);
                break;
            case KeyboardKey.Escape when AdOnScreen:
                HouseAds!.Close();
                return;
            case KeyboardKey.Escape when HelpVisible:
                SetHelp(false, at);
                break;
            case KeyboardKey.Escape when engine.Scenes.ActiveSceneName != engine.Scenes.Library.StartScene:
                BackToStartScene(at);
                break;
            case KeyboardKey.F2:
                chrome.ToggleCaptions(at / 1e6);
                break;
            case KeyboardKey.F11:
                chrome.ToggleFullScreen();
                break;
            case KeyboardKey.F12:
                screenshots.Ask();
                break;
            case KeyboardKey.M:
                chrome.ToggleMute(at / 1e6);
                break;
            case KeyboardKey.F9 when Session is not null:
                notice.Show(Session.Toggle(engine.Scenes.ActiveSceneName, engine.NowMicros), at / 1e6, 5.0);
                return;
        }
        if (!HelpVisible && !AdOnScreen && key != KeyboardKey.F1)
            keys.Press(key, bindings, at);
    }

    /// <summary>
    /// Loads the start scene. A method of its own: the compiler may make a closure's object as the method
    /// holding the lambda begins, which, inline, was on every frame's key handling.
    /// </summary>
    private void BackToStartScene(long frameMicros)
    {
        var start = engine.Scenes.Library.StartScene;
        engine.ScheduleInput(frameMicros, () =>
        {
            engine.RecordInput($"load {InputScript.Word(start)}");
            engine.Scenes.Load(start);
        }, "back to the start scene");
    }

    private static int KeypadStep(int key) => (KeyboardKey)key switch
    {
        KeyboardKey.KpAdd => 1,
        KeyboardKey.KpSubtract => -1,
        _ => 0,
    };

    /// <summary>Tenths of volume typed this frame: '+' (or '=') and '−' (the keypad's keys type them too).</summary>
    private static int TypedVolumeSteps()
    {
        var steps = 0;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is '+' or '=')
                steps++;
            else if (c is '-' or '\u2212' or '_')
                steps--;
        }
        return steps;
    }

    private void SetHelp(bool visible, long frameMicros)
    {
        if (visible == HelpVisible)
            return;
        HelpVisible = visible;
        if (visible)
        {
            pointer.Cancel(Vector2.Zero, frameMicros);
            keys.Cancel(frameMicros);
            // The help's own last line says how to close it, where the hint to open it would lie over it.
            notice.Hide(LiveFrames.KeysHint);
        }
    }

    /// <summary>
    /// How the controls look now: hovered, held by a key or by the pointer still over them, dragged, shaded
    /// by the keys' help. A click's flash waits for the click's sound, which starts <paramref name="outputDelayMicros"/> after it.
    /// </summary>
    public ControlStates States(long outputDelayMicros)
    {
        pressed.Clear();
        keys.AddHeldButtons(pressed);
        if (pointer.Pressing && ButtonOf(engine.Pointer.Pressed) is { } held && pointer.Hover?.Button == held)
            pressed.Add(held);
        var hovered = HelpVisible ? null : pointer.Hover?.Button;
        return new ControlStates(hovered, pressed, pointer.Dragging, engine.NowMicros - outputDelayMicros, bindings.Shaded);
    }

    private static UiButton? ButtonOf(SceneObject? item)
    {
        for (; item is not null && !item.IsDestroyed; item = item.Parent)
            if (item.GetComponent<UiButton>() is { } button)
                return button;
        return null;
    }
}
