using Railguard.Platform.Scenes;

namespace Railguard.Platform.Audio;

/// <summary>
/// The sound of one world: holds the device (silent until the host hands it a real one), updates it once a frame
/// on real time, and lets audio sources take back the voices of one-shots that have finished.
/// The system owns its device: replacing it or disposing the system disposes the device.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly List<AudioSource> _sources = new();

    public IAudioDevice Device { get; private set; } = new NullAudioDevice();

    /// <summary>The world's audio system, made (with a silent device) on first use.</summary>
    public static AudioSystem For(World world) => world.GetOrAddSystem(FramePhase.EndOfFrame, static () => new AudioSystem());

    /// <summary>Puts <paramref name="device"/> in place of the current one, which is disposed; sources open new voices on it as they play.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, Device))
        {
            return;
        }

        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].ReleaseVoices();
        }

        Device.Dispose();
        Device = device;
    }

    public void Step(World world)
    {
        Device.Update(world.Clock.UnscaledDeltaTime);
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].ReclaimFinishedOneShots();
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].ReleaseVoices();
        }

        _sources.Clear();
        Device.Dispose();
        Device = new NullAudioDevice();
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
