using System.Runtime.InteropServices;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Platform.Audio;

/// <summary>
/// Plays sound from a scene object: its own <see cref="Clip"/> on one voice, and any number of overlapping
/// one-shots on voices it keeps for reuse. <see cref="Stop"/>, <see cref="Pause"/> and <see cref="UnPause"/>
/// act on all of them; <see cref="Mute"/> silences them without losing their place.
/// Deactivating the object stops it, and an inactive source plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    [Authored] private AudioClip? _clip;
    [Authored] private bool _loop;
    [Authored] private bool _mute;
    [Authored] private float _volume = 1f;

    private readonly List<OneShot> _oneShots = new();
    private readonly Stack<int> _spareVoices = new();
    private AudioSystem? _system;
    private int _voice;
    private bool _paused;

    /// <summary>The clip <see cref="Play"/> plays. Changing it leaves what is sounding alone.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>Whether the own clip loops. Turning it off while the clip plays lets the current pass finish.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value)
            {
                return;
            }

            _loop = value;
            if (_voice != 0)
            {
                Device.SetLoop(_voice, value);
            }
        }
    }

    /// <summary>Silences everything on this source; playback runs on, so unmuting picks up where it is now.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value)
            {
                return;
            }

            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>0 to 1, for the own clip and (times their scale) the one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _volume)
            {
                return;
            }

            _volume = v;
            ApplyVolumes();
        }
    }

    /// <summary>True while the own clip or any one-shot is sounding (muted counts; paused does not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice != 0 && Device.IsPlaying(_voice))
            {
                return true;
            }

            for (int i = 0; i < _oneShots.Count; i++)
            {
                if (Device.IsPlaying(_oneShots[i].Voice))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>One-shots still held on their voices.</summary>
    public int OneShotCount => _oneShots.Count;

    private AudioSystem Audio
    {
        get
        {
            if (_system == null)
            {
                _system = AudioSystem.For(SceneObject.World);
                _system.Register(this);
            }

            return _system;
        }
    }

    private IAudioDevice Device => Audio.Device;

    /// <summary>Plays the own clip from its start (restarting it if it was playing) and lifts a pause.</summary>
    public void Play()
    {
        if (_clip == null || !IsLive)
        {
            return;
        }

        if (_paused)
        {
            UnPause();
        }

        if (_voice == 0)
        {
            _voice = Device.OpenVoice();
        }

        Device.Play(_voice, _clip, _loop, Loudness(1f));
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing; the own clip is not touched.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsLive)
        {
            return;
        }

        var device = Device;
        int voice = _spareVoices.Count > 0 ? _spareVoices.Pop() : device.OpenVoice();
        float scale = Math.Max(0f, volumeScale);
        _oneShots.Add(new OneShot(voice, scale));
        device.Play(voice, clip, loop: false, Loudness(scale));
    }

    /// <summary>Stops the own clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        if (_system == null)
        {
            return;
        }

        var device = Device;
        if (_voice != 0)
        {
            device.Stop(_voice);
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            device.Stop(_oneShots[i].Voice);
            _spareVoices.Push(_oneShots[i].Voice);
        }

        _oneShots.Clear();
    }

    /// <summary>Holds the own clip and every one-shot where they are.</summary>
    public void Pause()
    {
        if (_paused || _system == null)
        {
            return;
        }

        _paused = true;
        var device = Device;
        if (_voice != 0)
        {
            device.Pause(_voice);
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            device.Pause(_oneShots[i].Voice);
        }
    }

    /// <summary>Carries on everything <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        var device = Device;
        if (_voice != 0)
        {
            device.Resume(_voice);
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            device.Resume(_oneShots[i].Voice);
        }
    }

    /// <summary>Puts the voices of finished one-shots back for reuse (the audio system calls it each frame).</summary>
    internal void ReclaimFinishedOneShots()
    {
        if (_paused || _oneShots.Count == 0)
        {
            return;
        }

        // Finished voices go back last first (so the next one-shot takes the earliest of them); the shots still
        // sounding then close up in one pass, in order. A source that plays hundreds of hits at once would otherwise
        // shift its whole list for every shot that ends.
        var device = Device;
        var shots = CollectionsMarshal.AsSpan(_oneShots);
        int finished = 0;
        for (int i = shots.Length - 1; i >= 0; i--)
        {
            int voice = shots[i].Voice;
            if (!device.IsPlaying(voice))
            {
                _spareVoices.Push(voice);
                shots[i] = new OneShot(voice, Finished);
                finished++;
            }
        }

        if (finished == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < shots.Length; i++)
        {
            if (shots[i].Scale != Finished)
            {
                shots[kept++] = shots[i];
            }
        }

        _oneShots.RemoveRange(kept, shots.Length - kept);
    }

    /// <summary>Closes every voice this source holds (the device is going away, or the source is).</summary>
    internal void ReleaseVoices()
    {
        if (_system == null)
        {
            return;
        }

        var device = _system.Device;
        if (_voice != 0)
        {
            device.CloseVoice(_voice);
            _voice = 0;
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            device.CloseVoice(_oneShots[i].Voice);
        }

        while (_spareVoices.TryPop(out int voice))
        {
            device.CloseVoice(voice);
        }

        _oneShots.Clear();
        _paused = false;
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        ReleaseVoices();
        _system?.Unregister(this);
        _system = null;
    }

    private float Loudness(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    private void ApplyVolumes()
    {
        if (_system == null)
        {
            return;
        }

        var device = Device;
        if (_voice != 0)
        {
            device.SetVolume(_voice, Loudness(1f));
        }

        for (int i = 0; i < _oneShots.Count; i++)
        {
            device.SetVolume(_oneShots[i].Voice, Loudness(_oneShots[i].Scale));
        }
    }

    // Scales are never negative, so this marks a shot found finished while the list closes up.
    private const float Finished = -1f;

    private readonly record struct OneShot(int Voice, float Scale);
}
