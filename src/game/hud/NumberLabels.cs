using System.Globalization;

namespace Tessar.Game.Hud;

/// <summary>
/// Texts made of a prefix, a whole number and a suffix ("HEALTH 80", "7 / 12"). Each value's text is made the first
/// time it is shown and then reused, so a HUD whose numbers go up and down allocates nothing once it has shown them.
/// Values outside 0..<c>capacity</c> − 1 are made every time.
/// </summary>
public sealed class NumberLabels
{
    private readonly string prefix;
    private readonly string suffix;
    private readonly string?[] made;

    /// <param name="upFront">How many of the first values are made at once: a count that only rises (kills in a run) would
    /// otherwise make a new text every time it shows.</param>
    public NumberLabels(string prefix, string suffix, int capacity, int upFront = 0)
    {
        this.prefix = prefix;
        this.suffix = suffix;
        made = new string?[Math.Max(0, capacity)];
        for (int i = 0; i < Math.Min(upFront, made.Length); i++) made[i] = Make(i);
    }

    public string Get(int value)
    {
        if ((uint)value < (uint)made.Length) return made[value] ??= Make(value);
        return Make(value);
    }

    private string Make(int value) => prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
}
