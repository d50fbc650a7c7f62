/*
 * Fixes which colour texts are read, which are refused, and how a colour is written back. TryParse
 * takes a hash with 3, 4, 6 or 8 hex digits, or a known name in either case, and reports failure
 * through its result. ToHtml writes eight upper-case digits, so that form survives a round trip.
 */
using Railguard.Platform.Colors;

namespace Railguard.Platform.Tests.Common;

public class HtmlColorTests
{
    /// <summary>
    /// Short forms double each digit: #F80 reads as FF 88 00, or 255, 136, 0, and the last 8 of
    /// #F808 gives alpha 136. Without alpha digits the colour is opaque. Note that "green" is 128
    /// while "lime" is 255.
    /// </summary>
    [Theory]
    [InlineData("#767676", 118, 118, 118, 255)]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#F808", 255, 136, 0, 136)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("RED", 255, 0, 0, 255)]
    [InlineData("cyan", 0, 255, 255, 255)]
    [InlineData("aqua", 0, 255, 255, 255)]
    [InlineData("blue", 0, 0, 255, 255)]
    [InlineData("darkblue", 0, 0, 139, 255)]
    [InlineData("lightblue", 173, 216, 230, 255)]
    [InlineData("purple", 128, 0, 128, 255)]
    [InlineData("yellow", 255, 255, 0, 255)]
    [InlineData("lime", 0, 255, 0, 255)]
    [InlineData("fuchsia", 255, 0, 255, 255)]
    [InlineData("magenta", 255, 0, 255, 255)]
    [InlineData("white", 255, 255, 255, 255)]
    [InlineData("silver", 192, 192, 192, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    [InlineData("gray", 128, 128, 128, 255)]
    [InlineData("black", 0, 0, 0, 255)]
    [InlineData("orange", 255, 165, 0, 255)]
    [InlineData("brown", 165, 42, 42, 255)]
    [InlineData("maroon", 128, 0, 0, 255)]
    [InlineData("green", 0, 128, 0, 255)]
    [InlineData("olive", 128, 128, 0, 255)]
    [InlineData("navy", 0, 0, 128, 255)]
    [InlineData("teal", 0, 128, 128, 255)]
    public void ParsesHexFormsAndNames(string text, int r, int g, int b, int a)
    {
        Assert.True(HtmlColor.TryParse(text, out Color color));
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), color);
    }

    /// <summary>
    /// Covers null, wrong digit counts, a digit outside hex, a missing hash, and spaces, which are
    /// not trimmed. A name must match as a whole, so "reddish" is not red.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GG0000")]
    [InlineData("767676")]
    [InlineData(" #767676")]
    [InlineData("#76767 6")]
    [InlineData("reddish")]
    [InlineData("dark blue")]
    public void RejectsEverythingElseAndLeavesTheFallbackToTheCaller(string? text)
    {
        Assert.False(HtmlColor.TryParse(text, out Color color));
        // The out value is the default colour, so a caller must check the result before using it.
        Assert.Equal(default, color);
    }

    /// <summary>
    /// Only eight-digit upper-case texts appear, because shorter or lower-case ones would not come
    /// back letter for letter.
    /// </summary>
    [Theory]
    [InlineData("#767676FF")]
    [InlineData("#FF800080")]
    [InlineData("#00000000")]
    public void ToHtmlWritesWhatTryParseReads(string text)
    {
        Assert.True(HtmlColor.TryParse(text, out Color color));
        Assert.Equal(text, HtmlColor.ToHtml(color));
    }

    [Fact]
    public void ToHtmlClampsChannelsOutsideTheUnitRange()
    {
        // 1.5 and 3 are held to FF and -0.2 to 00, while 0.5 * 255 = 127.5 rounds up to 128, which
        // is 80.
        Assert.Equal("#FF0080FF", HtmlColor.ToHtml(new Color(1.5f, -0.2f, 0.5f, 3f)));
    }
}
