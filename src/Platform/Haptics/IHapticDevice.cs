namespace Railguard.Platform.Haptics;

/// <summary>Something that can vibrate. Playing never fails: a device that cannot render a preset ignores it. Main thread only.</summary>
public interface IHapticDevice
{
    /// <summary>False when nothing is felt (no motor, or a desktop).</summary>
    bool IsSupported { get; }

    void Play(HapticPreset preset);
}
