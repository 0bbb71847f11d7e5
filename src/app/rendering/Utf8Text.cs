using System.Text;

namespace Tessar.App;

/// <summary>A string encoded once as zero-terminated UTF-8 for Raylib; re-encoded only when the string changes.</summary>
internal sealed class Utf8Text
{
    private string? source;
    private byte[] bytes = new byte[64];

    public byte[] Encode(string text)
    {
        if (ReferenceEquals(text, source)) return bytes;
        source = text;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > bytes.Length) bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        bytes[written] = 0;
        return bytes;
    }
}
