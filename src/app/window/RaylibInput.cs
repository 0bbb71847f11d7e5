using Raylib_cs;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Copies Raylib's keyboard, mouse and window state into the engine before each frame.</summary>
internal sealed class RaylibInput
{
    private readonly Raylib_cs.KeyboardKey[] raylibKeys;
    private bool cursorLocked;

    public RaylibInput()
    {
        raylibKeys = new Raylib_cs.KeyboardKey[KeyMap.EngineKeys.Length];
        for (int i = 0; i < raylibKeys.Length; i++) raylibKeys[i] = KeyMap.ToRaylib(KeyMap.EngineKeys[i]);
    }

    /// <param name="freeCursor">Shows the cursor even where the scene captures it (the inspector holding the engine).</param>
    public void Write(Engine engine, bool freeCursor = false)
    {
        var input = engine.Input;
        var keys = KeyMap.EngineKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(raylibKeys[i]);
            // A press and release between two polls still counts as one press this frame.
            if (!down && Raylib.IsKeyPressed(raylibKeys[i])) input.Tap(keys[i]);
            else input.SetKey(keys[i], down);
        }
        for (int b = 0; b < 3; b++) input.SetMouseButton(b, Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)b));
        input.MousePosition = Raylib.GetMousePosition();
        input.MouseDelta = Raylib.GetMouseDelta();
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        engine.Screen.Width = Raylib.GetScreenWidth();
        engine.Screen.Height = Raylib.GetScreenHeight();
        ApplyCursorLock(engine.Screen.CursorLocked && !freeCursor);
    }

    /// <summary>Shows the cursor again (leaving the window loop).</summary>
    public void Release() => ApplyCursorLock(false);

    private void ApplyCursorLock(bool locked)
    {
        if (locked == cursorLocked) return;
        cursorLocked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
