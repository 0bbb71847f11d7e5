/*
 * Collects text and numbers in one reusable 120-character buffer, where Length marks how much of
 * it counts. Call Clear to start a new line, chain the Append calls, then read Span, which views
 * the live buffer and so changes with later writes, or ToString, which allocates a copy.
 */
namespace Tessar.App;

/// <summary>A line of text written into a fixed char buffer; formatting numbers into it allocates nothing.</summary>
internal sealed class TextLine
{
    public const int Capacity = 120;

    private readonly char[] chars = new char[Capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => new(chars, 0, Length);

    public TextLine Clear()
    {
        Length = 0;
        return this;
    }

    public TextLine Append(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, Capacity - Length);
        text[..n].CopyTo(chars.AsSpan(Length));
        Length += n;
        return this;
    }

    public TextLine Append(string? text) => Append(text.AsSpan());

    public TextLine Append(char c)
    {
        if (Length < Capacity) chars[Length++] = c;
        return this;
    }

    public TextLine Append(int value)
    {
        // A number goes in whole or not at all: with two places left, 123 fails to format and
        // Length stays put, whereas text that is too long is cut to fit.
        if (value.TryFormat(chars.AsSpan(Length), out int written)) Length += written;
        return this;
    }

    public TextLine AppendHex(int value)
    {
        if (value.TryFormat(chars.AsSpan(Length), out int written, "X")) Length += written;
        return this;
    }

    /// <summary>A number with <paramref name="decimals"/> places (0 to 3); infinities as "inf".</summary>
    public TextLine Append(float value, int decimals)
    {
        if (float.IsPositiveInfinity(value)) return Append("inf");
        if (float.IsNegativeInfinity(value)) return Append("-inf");
        // Three places drop trailing zeros, so 1.5 stays 1.5, while two places give 1.50.
        string format = decimals switch { <= 0 => "0", 1 => "0.0", 2 => "0.00", _ => "0.###" };
        if (value.TryFormat(chars.AsSpan(Length), out int written, format, System.Globalization.CultureInfo.InvariantCulture))
            Length += written;
        return this;
    }

    public override string ToString() => new(chars, 0, Length);
}
