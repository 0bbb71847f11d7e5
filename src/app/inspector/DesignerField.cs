namespace Tessar.App;

/// <summary>What a designer field holds, and so how the inspector shows and changes it.</summary>
internal enum FieldKind
{
    /// <summary>A bool: toggled.</summary>
    Flag,
    /// <summary>An int: stepped by one.</summary>
    Whole,
    /// <summary>A float (or one axis of a vector): stepped by a tenth of its order of magnitude.</summary>
    Number,
    /// <summary>An enumeration: cycled through its members.</summary>
    Choice,
    /// <summary>A string, shown only.</summary>
    Text,
    /// <summary>A reference to a component, object, transform or asset, shown by name only.</summary>
    Reference,
    /// <summary>A list or array, shown by its length only.</summary>
    Count,
    /// <summary>A layer mask, shown as its bits only.</summary>
    Layers,
}

/// <summary>
/// One designer field of a type, gathered once per type: its name, the group it sits in, its kind, the editor
/// limits its setter keeps, and compiled accessors that read and write it on any instance without boxing.
/// </summary>
internal sealed class DesignerField
{
    public DesignerField(string name, string group, FieldKind kind)
    {
        Name = name;
        Group = group;
        Kind = kind;
    }

    public string Name { get; }

    /// <summary>The nested record the field belongs to ("visionDuringNormalState"), else its editor heading ("Off Mesh Links"), else empty.</summary>
    public string Group { get; }

    public FieldKind Kind { get; }

    /// <summary>Lower editor limit; negative infinity when there is none.</summary>
    public float Min { get; internal set; } = float.NegativeInfinity;

    /// <summary>Upper editor limit; positive infinity when there is none.</summary>
    public float Max { get; internal set; } = float.PositiveInfinity;

    public bool HasLimits => !float.IsNegativeInfinity(Min) || !float.IsPositiveInfinity(Max);

    public bool IsEditable => Kind is FieldKind.Flag or FieldKind.Whole or FieldKind.Number or FieldKind.Choice && CanWrite;

    /// <summary>Member names of a <see cref="FieldKind.Choice"/>, in declaration order.</summary>
    public string[] ChoiceNames { get; internal set; } = Array.Empty<string>();

    internal int[] ChoiceValues { get; set; } = Array.Empty<int>();

    internal Func<object, bool>? ReadFlag { get; set; }
    internal Action<object, bool>? WriteFlag { get; set; }
    internal Func<object, int>? ReadWhole { get; set; }
    internal Action<object, int>? WriteWhole { get; set; }
    internal Func<object, float>? ReadNumber { get; set; }
    internal Action<object, float>? WriteNumber { get; set; }
    internal Func<object, object?>? ReadObject { get; set; }

    private bool CanWrite => WriteFlag != null || WriteWhole != null || WriteNumber != null;

    public bool Flag(object target) => ReadFlag != null && ReadFlag(target);

    public int Whole(object target) => ReadWhole?.Invoke(target) ?? 0;

    public float Number(object target) => ReadNumber?.Invoke(target) ?? 0f;

    public object? Value(object target) => ReadObject?.Invoke(target);

    /// <summary>Index of the current member of a <see cref="FieldKind.Choice"/> in <see cref="ChoiceNames"/>; −1 for a value outside them.</summary>
    public int ChoiceIndex(object target)
    {
        int value = Whole(target);
        for (int i = 0; i < ChoiceValues.Length; i++)
            if (ChoiceValues[i] == value) return i;
        return -1;
    }

    /// <summary>
    /// Changes the value by <paramref name="steps"/> notches (a flag toggles on any step, a choice moves to a
    /// neighbouring member, a number moves by <see cref="NumberStep"/> per notch). The field's own setter keeps its
    /// limits. Returns whether the field could be changed.
    /// </summary>
    public bool Nudge(object target, int steps)
    {
        if (!IsEditable || steps == 0) return false;
        switch (Kind)
        {
            case FieldKind.Flag:
                WriteFlag!(target, !Flag(target));
                return true;
            case FieldKind.Whole:
                WriteWhole!(target, (int)Math.Clamp((long)Whole(target) + steps, int.MinValue, int.MaxValue));
                return true;
            case FieldKind.Number:
                float now = Number(target);
                WriteNumber!(target, now + steps * NumberStep(now));
                return true;
            case FieldKind.Choice:
                if (ChoiceValues.Length == 0) return false;
                int index = Math.Max(0, ChoiceIndex(target));
                int next = ((index + steps) % ChoiceValues.Length + ChoiceValues.Length) % ChoiceValues.Length;
                WriteWhole!(target, ChoiceValues[next]);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Sets a number or whole field to <paramref name="value"/> (its setter keeps the limits).</summary>
    public bool Set(object target, float value)
    {
        if (Kind == FieldKind.Number && WriteNumber != null) { WriteNumber(target, value); return true; }
        if (Kind == FieldKind.Whole && WriteWhole != null && float.IsFinite(value))
        {
            WriteWhole(target, (int)Math.Clamp(MathF.Round(value), int.MinValue, int.MaxValue));
            return true;
        }
        return false;
    }

    /// <summary>A tenth of the value's order of magnitude (0.01 at least), so a notch is a small visible change at any size.</summary>
    public static float NumberStep(float value)
    {
        float magnitude = MathF.Max(MathF.Abs(value), 0.1f);
        if (!float.IsFinite(magnitude)) return 1f;
        return MathF.Pow(10f, MathF.Floor(MathF.Log10(magnitude))) / 10f;
    }
}
