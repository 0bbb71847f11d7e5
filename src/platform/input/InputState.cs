using System.Numerics;

namespace Tessar.Platform;

public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    Period, LeftBracket, RightBracket, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// Keyboard, mouse and device state for the current frame. The app writes it before each frame; tests write it
/// directly. "Down" and "up" flags last one frame: the engine clears them after the frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mousePressed = new bool[3];
    private readonly bool[] mouseReleased = new bool[3];

    /// <summary>Mouse position in pixels, origin at the top left of the screen.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement this frame in pixels.</summary>
    public Vector2 MouseDelta { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>Device acceleration in g (a desktop reports none).</summary>
    public Vector3 Acceleration { get; set; }

    public bool GetKey(Key key) => Valid(key) && held[(int)key];
    public bool GetKeyDown(Key key) => Valid(key) && pressed[(int)key];
    public bool GetKeyUp(Key key) => Valid(key) && released[(int)key];

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseHeld[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mousePressed[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseReleased[button];

    /// <summary>Raw axis −1, 0 or 1: "Horizontal" (A/D, arrows) and "Vertical" (W/S, arrows); 0 for other names.</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left),
        "Vertical" => Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down),
        "Mouse X" => MouseDelta.X,
        "Mouse Y" => -MouseDelta.Y,
        _ => 0f,
    };

    /// <summary>Sets a key's held state; a change also raises its down or up flag for this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (!Valid(key)) return;
        int i = (int)key;
        if (held[i] == down) return;
        held[i] = down;
        if (down) pressed[i] = true;
        else released[i] = true;
    }

    /// <summary>Presses and holds a key (tests): down this frame.</summary>
    public void Press(Key key) => SetKey(key, true);
    public void Release(Key key) => SetKey(key, false);

    /// <summary>A press that is released again after this frame.</summary>
    public void Tap(Key key)
    {
        SetKey(key, true);
        tapped.Add(key);
    }
    private readonly List<Key> tapped = new(4);

    public void SetMouseButton(int button, bool down)
    {
        if (button is < 0 or >= 3 || mouseHeld[button] == down) return;
        mouseHeld[button] = down;
        if (down) mousePressed[button] = true;
        else mouseReleased[button] = true;
    }

    /// <summary>Clears this frame's down and up flags, movement and scroll; the engine calls it after each frame, and an
    /// app that holds the engine paused calls it for each frame it does not step.</summary>
    public void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0f;
        foreach (var k in tapped) held[(int)k] = false;
        tapped.Clear();
    }

    private float Axis(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;
    private static bool Valid(Key key) => key > Key.None && (int)key < KeyCount;
}
