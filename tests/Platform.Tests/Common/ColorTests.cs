/*
 * Pins down colour blending and alpha handling by exact comparison: Lerp limits its factor to 0 to
 * 1, while LerpUnclamped carries on past the ends.
 */
using Railguard.Platform.Colors;

namespace Railguard.Platform.Tests.Common;

public class ColorTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void LerpClampsItsFactor(float t, float expected)
    {
        Color c = Color.Lerp(Color.Clear, Color.White, t);
        Assert.Equal(new Color(expected, expected, expected, expected), c);
    }

    [Fact]
    public void LerpEndsExactlyOnBothColours()
    {
        var from = new Color(0.1f, 0.7f, 0.3f, 0.9f);
        var to = new Color(0.33f, 0.01f, 0.77f, 0.2f);
        // Uneven fractions are used because a blend that rounds could miss an end by a hair.
        Assert.Equal(from, Color.LerpUnclamped(from, to, 0f));
        Assert.Equal(to, Color.LerpUnclamped(from, to, 1f));
    }

    [Fact]
    public void LerpUnclampedOvershoots()
    {
        // Alpha is 1 in both colours, so it stays 1 while the others overshoot.
        Assert.Equal(new Color(1.5f, 1.5f, 1.5f, 1f), Color.LerpUnclamped(Color.Black, Color.White, 1.5f));
    }

    [Fact]
    public void WithAlphaKeepsTheOtherChannels()
    {
        Assert.Equal(new Color(1f, 0f, 1f, 0.5f), Color.Magenta.WithAlpha(0.5f));
        // Leaving alpha out gives an opaque colour.
        Assert.Equal(1f, new Color(0.2f, 0.3f, 0.4f).A);
    }
}
