namespace VantorAISpace;

/// <summary>
/// The limits the editor puts on designer fields, applied when a field is set from code too, so a value the
/// designer could not enter never reaches the agent. A value that is not a number falls to the lower limit.
/// </summary>
internal static class EditorLimit
{
    public static float AtLeast(float value, float min) => float.IsNaN(value) || value < min ? min : value;

    public static int AtLeast(int value, int min) => value < min ? min : value;

    public static float Range(float value, float min, float max)
    {
        if (float.IsNaN(value) || value < min) return min;
        return value > max ? max : value;
    }

    public static int Range(int value, int min, int max) => value < min ? min : value > max ? max : value;
}
