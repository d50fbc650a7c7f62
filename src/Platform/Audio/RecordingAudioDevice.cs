/*
 * Logs each command as an AudioCall, then leaves the timekeeping to the base class, so a test can
 * check both what was asked and what state resulted. Commands are logged with the arguments as
 * given, including those the base ignores or clamps. The log lasts until ClearCalls; disposing the
 * device does not empty it.
 */
namespace Railguard.Platform.Audio;

public enum AudioCallKind
{
    OpenVoice,
    CloseVoice,
    Play,
    Stop,
    Pause,
    Resume,
    SetVolume,
    SetLoop,
}

/// <summary>One command a <see cref="RecordingAudioDevice"/> received.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice, AudioClip? Clip = null, bool Loop = false, float Volume = 0f);

/// <summary>
/// A test device: keeps time like the <see cref="NullAudioDevice"/> and writes down every command it gets
/// (queries and updates are not commands).
/// </summary>
public sealed class RecordingAudioDevice : NullAudioDevice
{
    private readonly List<AudioCall> _calls = new();

    /// <summary>
    /// A live view of the log: it grows with later commands and empties on ClearCalls, so copy it
    /// to keep a snapshot.
    /// </summary>
    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>
    /// Filters when enumerated, not when called, so commands logged in between are included.
    /// </summary>
    public IEnumerable<AudioCall> CallsOf(AudioCallKind kind) => _calls.Where(c => c.Kind == kind);

    public void ClearCalls() => _calls.Clear();

    public override int OpenVoice()
    {
        // The base runs first here because the handle to log is its result.
        int voice = base.OpenVoice();
        _calls.Add(new AudioCall(AudioCallKind.OpenVoice, voice));
        return voice;
    }

    public override void CloseVoice(int voice)
    {
        _calls.Add(new AudioCall(AudioCallKind.CloseVoice, voice));
        base.CloseVoice(voice);
    }

    public override void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        // Logged before the base call, so a null clip is on record even though the base then
        // throws.
        _calls.Add(new AudioCall(AudioCallKind.Play, voice, clip, loop, volume));
        base.Play(voice, clip, loop, volume);
    }

    public override void Stop(int voice)
    {
        _calls.Add(new AudioCall(AudioCallKind.Stop, voice));
        base.Stop(voice);
    }

    public override void Pause(int voice)
    {
        _calls.Add(new AudioCall(AudioCallKind.Pause, voice));
        base.Pause(voice);
    }

    public override void Resume(int voice)
    {
        _calls.Add(new AudioCall(AudioCallKind.Resume, voice));
        base.Resume(voice);
    }

    public override void SetVolume(int voice, float volume)
    {
        // Holds the raw volume: 1.5 is logged as 1.5 while the voice stores 1.
        _calls.Add(new AudioCall(AudioCallKind.SetVolume, voice, Volume: volume));
        base.SetVolume(voice, volume);
    }

    public override void SetLoop(int voice, bool loop)
    {
        _calls.Add(new AudioCall(AudioCallKind.SetLoop, voice, Loop: loop));
        base.SetLoop(voice, loop);
    }
}
