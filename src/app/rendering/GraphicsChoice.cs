namespace Tessar.App;

/// <summary>The player's graphics setting, by its stored value: chosen for the machine, or fixed.</summary>
internal enum GraphicsChoice { Auto = 0, High = 1, Low = 2 }

internal static class GraphicsChoices
{
    public static bool TryParse(string text, out GraphicsChoice choice)
    {
        choice = GraphicsChoice.Auto;
        switch (text.Trim().ToLowerInvariant())
        {
            case "auto": return true;
            case "high": choice = GraphicsChoice.High; return true;
            case "low": choice = GraphicsChoice.Low; return true;
            default: return false;
        }
    }
}
