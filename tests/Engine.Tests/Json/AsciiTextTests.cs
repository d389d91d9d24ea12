/*
 * Checks that the ASCII conversion substitutes a question mark for whatever does not fit in seven
 * bits, in both directions, and keeps the length.
 */
using Wildmarket.Engine.Json;

namespace Wildmarket.Engine.Tests.Json;

public sealed class AsciiTextTests
{
    [Theory]
    [InlineData("Grüße €", "Gr??e ?")]
    [InlineData("plain {\"a\":1}\n", "plain {\"a\":1}\n")]
    [InlineData("\u007F\u0080", "\u007F?")]
    [InlineData("a😀b", "a??b")]
    [InlineData("", "")]
    public void Every_code_unit_above_0x7F_becomes_a_question_mark(string text, string expected)
    {
        // Counted in UTF-16 units: the emoji is a surrogate pair, so "a😀b" gives four bytes,
        // "a??b".
        byte[] bytes = AsciiText.GetBytes(text);
        Assert.Equal(text.Length, bytes.Length);
        Assert.All(bytes, b => Assert.True(b <= 0x7F));
        Assert.Equal(expected, AsciiText.GetString(bytes));
    }

    [Fact]
    public void Bytes_above_0x7F_read_as_question_marks() =>
        Assert.Equal("a?b?", AsciiText.GetString(new byte[] { 0x61, 0xC3, 0x62, 0xFF }));
}
