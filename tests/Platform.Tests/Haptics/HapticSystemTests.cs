/*
 * Checks that a world hands out one shared haptics object, which starts on a silent device and
 * then sends presets to the device it is given.
 */
using Railguard.Platform.Haptics;
using Railguard.Platform.Hosting;

namespace Railguard.Platform.Tests.Haptics;

public class HapticSystemTests
{
    [Fact]
    public void AWorldStartsSilentAndPlaysPresetsOnTheDeviceItIsGiven()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var haptics = HapticSystem.For(world);
        Assert.Same(haptics, HapticSystem.For(world));
        Assert.IsType<SilentHapticDevice>(haptics.Device);
        Assert.False(haptics.Device.IsSupported);
        // Played while the silent device is in place, so it must not reach the recorder, whose
        // list below holds two presets and not three.
        haptics.Play(HapticPreset.HeavyImpact);

        var recorder = new RecordingHapticDevice();
        haptics.UseDevice(recorder);
        haptics.Play(HapticPreset.HeavyImpact);
        haptics.Play(HapticPreset.LightImpact);
        world.Step();

        Assert.Equal(new[] { HapticPreset.HeavyImpact, HapticPreset.LightImpact }, recorder.Played);
        // A refused null must leave the earlier device in place, as the next check shows.
        Assert.Throws<ArgumentNullException>(() => haptics.UseDevice(null!));
        Assert.Same(recorder, haptics.Device);
    }
}
