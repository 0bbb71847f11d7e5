using System.Globalization;

namespace Orvell.Demo;

/// <summary>
/// "Prefix" followed by a count, each text made once and kept, so a counter shown every frame allocates only the
/// first time it shows a number.
/// </summary>
internal sealed class CountLabel(string prefix)
{
    private const int Kept = 4096;
    private string?[] texts = new string?[64];

    public string For(int count)
    {
        if (count < 0 || count >= Kept) return prefix + count.ToString(CultureInfo.InvariantCulture);
        if (count >= texts.Length) Array.Resize(ref texts, Math.Min(Kept, Math.Max(count + 1, texts.Length * 2)));
        return texts[count] ??= prefix + count.ToString(CultureInfo.InvariantCulture);
    }
}
