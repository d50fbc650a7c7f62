namespace Railguard.Platform.Haptics;

/// <summary>A device for tests: it feels nothing and keeps every preset it was asked to play, in order.</summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    private readonly List<HapticPreset> _played = new();

    public bool IsSupported => true;

    public IReadOnlyList<HapticPreset> Played => _played;

    public void Play(HapticPreset preset) => _played.Add(preset);

    public void Clear() => _played.Clear();
}
