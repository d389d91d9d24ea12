/*
 * Converts between strings and bytes, one UTF-16 code unit to one byte, so input and output have
 * equal length.
 */
namespace Wildmarket.Engine.Json;

/// <summary>7-bit ASCII text: every UTF-16 code unit above 0x7F becomes '?' (0x3F), both ways.</summary>
public static class AsciiText
{
    private const byte Question = (byte)'?';

    public static byte[] GetBytes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] bytes = new byte[text.Length];
        // A surrogate pair counts as two code units, so one emoji gives two question marks.
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bytes[i] = c <= '\x7F' ? (byte)c : Question;
        }

        return bytes;
    }

    public static string GetString(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // The array is passed in as state, so the static lambda captures nothing.
        return string.Create(bytes.Length, bytes, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                byte b = source[i];
                span[i] = b <= 0x7F ? (char)b : '?';
            }
        });
    }
}
