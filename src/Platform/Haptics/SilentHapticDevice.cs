namespace Railguard.Platform.Haptics;

/// <summary>The desktop's device: there is no motor to drive, so every preset is dropped.</summary>
public sealed class SilentHapticDevice : IHapticDevice
{
    public bool IsSupported => false;

    public void Play(HapticPreset preset)
    {
    }
}
