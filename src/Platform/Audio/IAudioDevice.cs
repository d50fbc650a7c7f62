namespace Railguard.Platform.Audio;

/// <summary>
/// The sound output. It plays clips on voices: a voice plays one clip at a time, and many voices sound at once.
/// Voice handles are positive numbers; an unknown or closed handle is ignored. Main thread only.
/// <para>
/// Looping playback is the streaming path: the device feeds a looping voice from its clip as it goes,
/// so music and looping effects wrap without a gap, and turning the loop off lets the current pass finish.
/// </para>
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when nothing can be heard (no output opened).</summary>
    bool IsAudible { get; }

    int OpenVoice();

    /// <summary>Stops the voice and frees it; the handle may be handed out again.</summary>
    void CloseVoice(int voice);

    /// <summary>Plays <paramref name="clip"/> from its start on the voice, replacing what the voice was playing, paused or not.</summary>
    void Play(int voice, AudioClip clip, bool loop, float volume);

    void Stop(int voice);

    /// <summary>Holds a playing voice where it is; a voice that is not playing is left alone.</summary>
    void Pause(int voice);

    /// <summary>Carries on a paused voice from where it was held.</summary>
    void Resume(int voice);

    /// <summary>0 to 1; changes nothing but the loudness, so a voice at 0 keeps its place in the clip.</summary>
    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice is sounding: not stopped, not paused, not past the end of a one-off pass.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame, with real seconds since the last call: feeds streams and retires finished voices.</summary>
    void Update(float deltaSeconds);
}
