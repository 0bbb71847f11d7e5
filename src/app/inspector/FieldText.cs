/*
 * Turns a designer field of a live object into row text: WriteValue chooses the wording by the
 * field's kind and hands references to WriteReference, while WriteLimits adds the range. They
 * append to the caller's line and never clear it, so the order of calls is the order of the text.
 * The target must be of the type the field was gathered from, because the compiled readers cast to
 * it.
 */
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Writes a designer field's current value and limits into a line, allocating nothing.</summary>
internal static class FieldText
{
    public static void WriteValue(TextLine line, DesignerField field, object target)
    {
        switch (field.Kind)
        {
            case FieldKind.Flag:
                line.Append(field.Flag(target) ? "on" : "off");
                break;
            case FieldKind.Whole:
                line.Append(field.Whole(target));
                break;
            case FieldKind.Number:
                line.Append(field.Number(target), 3);
                break;
            case FieldKind.Choice:
                // A negative index has no name to look up, so the raw number is written and the
                // value stays visible.
                int index = field.ChoiceIndex(target);
                if (index >= 0) line.Append(field.ChoiceNames[index]);
                else line.Append(field.Whole(target));
                break;
            case FieldKind.Text:
                // Null and empty text both come out as a bare pair of quotes, so the row is never
                // blank.
                string? text = field.Value(target) as string;
                if (string.IsNullOrEmpty(text)) line.Append("\"\"");
                else line.Append('"').Append(text).Append('"');
                break;
            case FieldKind.Reference:
                WriteReference(line, field.Value(target));
                break;
            case FieldKind.Count:
                line.Append(field.Whole(target)).Append(" items");
                break;
            case FieldKind.Layers:
                // -1 has all 32 bits set, hence every layer; a mask of 5 (bits 0 and 2) goes out
                // in hex.
                int mask = field.Whole(target);
                if (mask == -1) line.Append("everything");
                else if (mask == 0) line.Append("nothing");
                else line.Append("0x").AppendHex(mask);
                break;
        }
    }

    /// <summary>"0 .. 360", "≥ 0" or nothing.</summary>
    public static void WriteLimits(TextLine line, DesignerField field)
    {
        if (!field.HasLimits) return;
        // An infinite end means no limit on that side; both one-sided forms return early so that
        // the last line never prints an infinity.
        if (float.IsPositiveInfinity(field.Max)) { line.Append(">= ").Append(field.Min, 3); return; }
        if (float.IsNegativeInfinity(field.Min)) { line.Append("<= ").Append(field.Max, 3); return; }
        line.Append(field.Min, 3).Append(" .. ").Append(field.Max, 3);
    }

    private static void WriteReference(TextLine line, object? value)
    {
        // Cases are tried from the top, so a destroyed component is caught before the case that
        // reads its name.
        switch (value)
        {
            case null:
                line.Append("none");
                break;
            case Component c when c.IsDestroyed:
                line.Append("gone");
                break;
            case Component c:
                line.Append(c.Name).Append(" (").Append(c.GetType().Name).Append(')');
                break;
            case Transform t:
                line.Append(t.SceneObject.Name);
                break;
            case SceneObject o:
                line.Append(o.Name);
                break;
            default:
                line.Append(value.GetType().Name);
                break;
        }
    }
}
