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

    /// <summary>A setting that picks one of several named choices, stored as the choice's index.</summary>
    public GameSetting(string key, string label, string[] choices, int fallback)
        : this(key, label, 0, Math.Max(0, choices.Length - 1), 1, fallback) => Choices = choices;

    public string Key { get; }
    public string Label { get; }
    public int Min { get; }
    public int Max { get; }
    public int Step { get; }
    public int Default { get; }
    public string Unit { get; }
    /// <summary>The names of the choices, by stored value; null for a number or a toggle.</summary>
    public string[]? Choices { get; }
    public bool IsToggle => Choices == null && Min == 0 && Max == 1;

    public int Clamp(int value) => Math.Clamp(value, Min, Max);

    /// <summary>The value <paramref name="steps"/> steps on, within range (a toggle flips, choices go round).</summary>
    public int Stepped(int value, int steps)
    {
        if (IsToggle) return steps == 0 ? value : 1 - Clamp(value);
        if (Choices != null) return ((Clamp(value) + steps) % Choices.Length + Choices.Length) % Choices.Length;
        return Clamp(value + steps * Step);
    }

    /// <summary>As shown on the settings screen (made when the value changes, not per frame).</summary>
    public string Format(int value) =>
        Choices != null ? Choices[Clamp(value)]
        : IsToggle ? (value != 0 ? "On" : "Off") : value.ToString(CultureInfo.InvariantCulture) + Unit;
}
