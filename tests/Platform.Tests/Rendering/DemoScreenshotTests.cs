namespace Railguard.Platform.Tests.Rendering;

/// <summary>
/// Looks at the demo screenshot that CI's screen step writes (RAILGUARD_CI_ARTIFACTS/demo.png).
/// Without that variable (a developer's machine), or without the file (a CI machine with no display), there is
/// nothing to look at and the test reports itself skipped.
/// </summary>
public sealed class DemoScreenshotTests
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    [SkippableFact]
    public void DemoScreenshotHasTheWindowSizeAndShowsAPicture_OnlyWhenCiArtifactsAreSet()
    {
        var folder = Environment.GetEnvironmentVariable("RAILGUARD_CI_ARTIFACTS");
        Skip.If(string.IsNullOrEmpty(folder), "RAILGUARD_CI_ARTIFACTS is not set: no screenshot to look at");

        var path = Path.Combine(folder!, "demo.png");

        // No display on this CI machine: the screen step said so in its log.
        Skip.IfNot(File.Exists(path), $"no screenshot at {path}");

        var png = PngImage.Read(File.ReadAllBytes(path));
        Assert.Equal((WindowWidth, WindowHeight), (png.Width, png.Height));

        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 7)
        {
            for (int x = 0; x < png.Width; x += 7)
            {
                colours.Add(png.At(x, y));
            }
        }

        // A drawn scene has hundreds of colours; a blank or single-colour frame has one or two.
        Assert.True(colours.Count > 50, $"only {colours.Count} colours in {path}");
    }
}
