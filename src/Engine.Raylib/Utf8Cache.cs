using System.Text;

namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// Null-terminated UTF-8 copies of texts drawn every frame, so drawing a label does not convert (and
/// allocate natively) each frame. Keyed by content; the cache is dropped when it grows past its bound
/// (texts that change every frame then cost one conversion each change).
/// </summary>
internal static class Utf8Cache
{
    private const int MaxEntries = 512;
    private static readonly Dictionary<string, byte[]> Texts = new(StringComparer.Ordinal);

    /// <summary>The text's bytes with a terminating zero; pin them (fixed) for the draw call.</summary>
    public static byte[] Get(string text)
    {
        if (Texts.TryGetValue(text, out byte[]? bytes))
        {
            return bytes;
        }

        if (Texts.Count >= MaxEntries)
        {
            Texts.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        Texts[text] = bytes;
        return bytes;
    }

    public static void Clear() => Texts.Clear();
}
