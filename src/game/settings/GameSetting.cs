using System.Globalization;

namespace Tessar.Game.Settings;

/// <summary>
/// One player setting kept in the stored settings beside the high score: a whole number between
/// <see cref="Min"/> and <see cref="Max"/> in steps of <see cref="Step"/> (toggles are 0 and 1). A stored value out of
/// range (a hand-edited or damaged file) reads as the nearest allowed one.
/// </summary>
public sealed class GameSetting
{
    public GameSetting(string key, string label, int min, int max, int step, int fallback, string unit = "")
    {
        Key = key;
        Label = label;
        Min = min;
        Max = max;
        Step = step;
        Default = fallback;
        Unit = unit;
    }

    public string Key { get; }
    public string Label { get; }
    public int Min { get; }
    public int Max { get; }
    public int Step { get; }
    public int Default { get; }
    public string Unit { get; }
    public bool IsToggle => Min == 0 && Max == 1;

    public int Clamp(int value) => Math.Clamp(value, Min, Max);

    /// <summary>The value <paramref name="steps"/> steps on, within range (a toggle flips).</summary>
    public int Stepped(int value, int steps) => IsToggle ? (steps == 0 ? value : 1 - Clamp(value)) : Clamp(value + steps * Step);

    /// <summary>As shown on the settings screen (made when the value changes, not per frame).</summary>
    public string Format(int value) =>
        IsToggle ? (value != 0 ? "On" : "Off") : value.ToString(CultureInfo.InvariantCulture) + Unit;
}
