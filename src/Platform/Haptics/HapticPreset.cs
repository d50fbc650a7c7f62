namespace Railguard.Platform.Haptics;

/// <summary>The built-in vibration patterns a device can play; each device decides how it renders them.</summary>
public enum HapticPreset
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
}
