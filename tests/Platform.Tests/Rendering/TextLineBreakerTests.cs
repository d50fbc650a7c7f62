/*
 * Checks how TextLineBreaker splits text into lines and measures them, using fixed glyph metrics
 * so that widths can be worked out by hand. Lines turns each result into "text|width" for easy
 * comparison.
 */
using Railguard.Platform.Rendering;

namespace Railguard.Platform.Tests.Rendering;

public sealed class TextLineBreakerTests
{
    private static readonly FixedGlyphMetrics Metrics = new(0.5f);

    private static string[] Lines(string text, float maxWidth, bool wrap)
    {
        // Size 2 makes every character one unit wide.
        var buf = new TextLine[16];
        // The return value is the number of lines in the text, which can exceed the buffer's
        // length; the cases here stay well below 16.
        int n = TextLineBreaker.BreakLines(text, 2f, maxWidth, wrap, Metrics, FontWeight.Regular, buf);
        return buf.Take(n).Select(l => text.Substring(l.Start, l.Length) + "|" + l.Width).ToArray();
    }

    /// <summary>
    /// At width 9, "one two" takes 7 and adding " three" would make 13, so the line breaks there
    /// and the space is dropped. A word with no space is cut at the limit, an exact fit stays
    /// whole, and a trailing newline or empty text gives an empty line.
    /// </summary>
    [Theory]
    [InlineData("Level 12", 100f, false, new[] { "Level 12|8" })]
    [InlineData("one two three", 9f, true, new[] { "one two|7", "three|5" })]
    [InlineData("one two three", 9f, false, new[] { "one two three|13" })]
    [InlineData("abcdefghij", 4f, true, new[] { "abcd|4", "efgh|4", "ij|2" })]
    [InlineData("a\nbb\n", 10f, true, new[] { "a|1", "bb|2", "|0" })]
    [InlineData("aa bb", 5f, true, new[] { "aa bb|5" })]
    [InlineData("", 5f, true, new[] { "|0" })]
    public void BreaksAtNewlinesAndWrapsAtSpaces(string text, float maxWidth, bool wrap, string[] expected) =>
        Assert.Equal(expected, Lines(text, maxWidth, wrap));

    [Fact]
    public void ReportsTheTotalWhenTheBufferIsShort()
    {
        var buf = new TextLine[1];
        Assert.Equal(3, TextLineBreaker.BreakLines("a\nb\nc", 1f, 0f, false, Metrics, FontWeight.Regular, buf));
        Assert.Equal(1, buf[0].Length);
        // Three characters at size 8 and half a size each: 3 * 8 * 0.5 = 12.
        Assert.Equal(12f, TextLineBreaker.Measure("abc", 8f, Metrics));
    }
}
