using Railguard.Platform.Raylib;

namespace Railguard.Platform.Tests.Rendering;

public sealed class CircleSegmentsTests
{
    /// <summary>
    /// Small discs are cut into fewer than the 24 triangles they had, but never so few that the rim strays more than a
    /// quarter pixel from the round edge; from 40 pixels up the cut is what it always was (three fifths of the radius,
    /// at most 96).
    /// </summary>
    [Fact]
    public void SmallDiscsStayRoundToAQuarterPixelAndLargeOnesKeepTheirCut()
    {
        for (float pixels = 0.05f; pixels < 400f; pixels *= 1.01f)
        {
            int segments = RaylibRenderBackend.CircleSegments(pixels);
            Assert.InRange(segments, 8, 96);
            if (pixels < 40f)
            {
                Assert.True(segments <= 24, $"{pixels} px cut into {segments}, more than before");
                double sag = pixels * (1.0 - Math.Cos(Math.PI / segments));
                Assert.True(segments == 24 || sag <= 0.25 + 1e-6, $"{pixels} px cut into {segments}: the rim sags {sag:0.000} px");
            }
            else
            {
                Assert.Equal(Math.Min((int)(pixels * 0.6f), 96), segments);
            }
        }

        Assert.Equal(8, RaylibRenderBackend.CircleSegments(0f));
        Assert.Equal(8, RaylibRenderBackend.CircleSegments(float.NaN));
    }
}
