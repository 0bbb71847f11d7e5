using System.Text;

namespace Tessar.App;

/// <summary>Breaks text into lines of at most a number of characters, at spaces (done once, when a menu is built).</summary>
internal static class TextWrap
{
    public static string Wrap(string text, int maxChars)
    {
        if (string.IsNullOrEmpty(text) || maxChars < 1) return text ?? string.Empty;
        var result = new StringBuilder(text.Length + 8);
        int lineLength = 0;
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > maxChars)
            {
                result.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                result.Append(' ');
                lineLength++;
            }
            result.Append(word);
            lineLength += word.Length;
        }
        return result.ToString();
    }

    /// <summary>The text cut to at most <paramref name="maxChars"/>, ending in an ellipsis when cut.</summary>
    public static string Shorten(string text, int maxChars)
    {
        if (string.IsNullOrEmpty(text) || text.Length <= maxChars) return text ?? string.Empty;
        int cut = text.LastIndexOf(' ', Math.Max(0, maxChars - 1));
        if (cut < maxChars / 2) cut = maxChars - 1;
        return text[..cut].TrimEnd(',', ';', ':', ' ') + "…";
    }
}
