/*
 * Translates engine keys to Raylib keys and lists, once at type initialisation, those that have a
 * Raylib counterpart. RaylibInput keeps a parallel array of the translations and polls both by
 * index, so an engine key without an arm in the switch is never polled.
 */
using Raylib_cs;
using Tessar.Platform;
using RaylibKey = Raylib_cs.KeyboardKey;

namespace Tessar.App;

/// <summary>The engine's keys and the Raylib keys they read.</summary>
internal static class KeyMap
{
    public static readonly Key[] EngineKeys = BuildEngineKeys();

    /// <summary>
    /// Letters, digits and function keys map by offset, so both enums must keep each run contiguous
    /// and in the same order: F5 is F1 + 4 on either side.
    /// </summary>
    public static RaylibKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => RaylibKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => RaylibKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => RaylibKey.F1 + (key - Key.F1),
        Key.Space => RaylibKey.Space,
        Key.Enter => RaylibKey.Enter,
        Key.Escape => RaylibKey.Escape,
        Key.Tab => RaylibKey.Tab,
        Key.Backspace => RaylibKey.Backspace,
        Key.LeftShift => RaylibKey.LeftShift,
        Key.RightShift => RaylibKey.RightShift,
        Key.LeftControl => RaylibKey.LeftControl,
        Key.RightControl => RaylibKey.RightControl,
        Key.LeftAlt => RaylibKey.LeftAlt,
        Key.RightAlt => RaylibKey.RightAlt,
        Key.Up => RaylibKey.Up,
        Key.Down => RaylibKey.Down,
        Key.Left => RaylibKey.Left,
        Key.Right => RaylibKey.Right,
        Key.Period => RaylibKey.Period,
        Key.LeftBracket => RaylibKey.LeftBracket,
        Key.RightBracket => RaylibKey.RightBracket,
        Key.PageUp => RaylibKey.PageUp,
        Key.PageDown => RaylibKey.PageDown,
        _ => RaylibKey.Null,
    };

    private static Key[] BuildEngineKeys()
    {
        var all = Enum.GetValues<Key>();
        var keys = new List<Key>(all.Length);
        // Null marks a key with no mapping.
        foreach (var k in all)
            if (k != Key.None && ToRaylib(k) != RaylibKey.Null) keys.Add(k);
        return keys.ToArray();
    }
}
