using Railguard.Platform.Scenes;

namespace Railguard.Platform.Haptics;

/// <summary>
/// The vibration output of one world. It starts on the silent device, which is what a desktop has; a host with a
/// motor (or a test) puts its own device in with <see cref="UseDevice"/>. It has no per-frame work: presets play at once.
/// </summary>
public sealed class HapticSystem : IFrameSystem
{
    private static readonly Func<HapticSystem> Make = static () => new HapticSystem();

    public IHapticDevice Device { get; private set; } = new SilentHapticDevice();

    /// <summary>The world's haptic system, made (silent) on first use.</summary>
    public static HapticSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddSystem(FramePhase.EndOfFrame, Make);
    }

    public void UseDevice(IHapticDevice device) => Device = device ?? throw new ArgumentNullException(nameof(device));

    public void Play(HapticPreset preset) => Device.Play(preset);

    void IFrameSystem.Step(World world)
    {
    }
}
