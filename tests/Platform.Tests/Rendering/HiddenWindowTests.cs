using Railguard.Platform.Raylib;
using Railguard.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace Railguard.Platform.Tests.Rendering;

public sealed class HiddenWindowTests
{
    [SkippableFact]
    public void AWindowOpenedHiddenShowsOnlyWhenAsked_OnlyWhenCiArtifactsAreSet()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RAILGUARD_CI_ARTIFACTS")), "RAILGUARD_CI_ARTIFACTS is not set: no window to open");
        var noWindow = DisplayCheck.WhyNoWindow();
        Skip.If(noWindow != null, $"no window here: {noWindow}");

        var settings = new WindowSettings { Width = 270, Height = 480, Resizable = false, Hidden = true, FontFolder = TestFonts.Folder() };
        Assert.True(WindowHost.TryOpen(settings, () => SpriteFactory.Shared, out var window, out var error), error);
        using (window)
        {
            Assert.True(RL.IsWindowHidden());
            window!.Show();
            Assert.False(RL.IsWindowHidden());
            window.Show();
            Assert.False(RL.IsWindowHidden());
        }
    }

    /// <summary>
    /// Without the driver's flush the next frame's simulation no longer runs while the last frame is filled in, and
    /// nothing else would show it: a software renderer just draws a crowded battle a third slower.
    /// </summary>
    [SkippableFact]
    public void TheWindowFindsTheDriversFlush_OnlyWhenCiArtifactsAreSet()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RAILGUARD_CI_ARTIFACTS")), "RAILGUARD_CI_ARTIFACTS is not set: no window to open");
        var noWindow = DisplayCheck.WhyNoWindow();
        Skip.If(noWindow != null, $"no window here: {noWindow}");

        Assert.True(GlFlush.Available);
    }
}
