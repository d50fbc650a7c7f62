/*
 * Plays clips through numbered voices, each of which is idle, playing a borrowed sound or
 * streaming. Get turns an id into an open voice, so most calls with a closed or unknown id do
 * nothing. Play halts the voice's current work, then feeds a looping clip through the voice's own
 * StreamFeed, or lends it a copy from the ClipSounds that all voices share for that clip. Update
 * must run regularly, because it refills the streams and returns finished voices to idle.
 */
using Railguard.Platform.Audio;
using Railguard.Platform.Logging;
using RL = Raylib_cs.Raylib;

namespace Railguard.Platform.Raylib.Audio;

/// <summary>
/// Sound through Raylib. One-off plays use Raylib sounds made from the clip's samples (loaded on first use),
/// with a few aliases per clip for overlapping plays; looping plays are streamed, fed from the clip every update.
/// Open it with <see cref="OpenOrSilent"/>: without a sound device the game runs on a silent device instead.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Voice id n lives at index n - 1. Closed voices stay in the list and their ids go to _free,
    /// so an id held by a caller never shifts.
    /// </summary>
    private readonly List<Voice> _voices = new();
    private readonly Stack<int> _free = new();
    /// <summary>
    /// Keyed by reference: two clip objects with equal samples are loaded separately. Entries stay
    /// loaded until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public bool IsAudible => !_disposed;

    /// <summary>Opens the sound device; when it cannot be opened, says so once and hands back a silent device.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("[Audio] No audio device: running silent.");
            return new NullAudioDevice();
        }

        return new RaylibAudioDevice();
    }

    public int OpenVoice()
    {
        if (_free.TryPop(out int id))
        {
            // A reused voice still carries its last Loop and Volume; Play overwrites both.
            _voices[id - 1].IsOpen = true;
            return id;
        }

        _voices.Add(new Voice { IsOpen = true });
        // The count after adding is the new id, so the first voice is 1 and 0 stays free to mean
        // "no owner" in ClipSounds.
        return _voices.Count;
    }

    public void CloseVoice(int voice)
    {
        if (Get(voice) is not { } v)
        {
            return;
        }

        Halt(voice, v);
        v.Stream?.Dispose();
        v.Stream = null;
        v.IsOpen = false;
        // Get refuses a voice that is already closed, so closing twice cannot push the same id
        // twice and hand it to two callers.
        _free.Push(voice);
    }

    public void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Get(voice) is not { } v)
        {
            return;
        }

        Halt(voice, v);
        v.Loop = loop;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (clip.FrameCount == 0)
        {
            return;
        }

        if (loop)
        {
            // The stream outlives a play and is reused while sample rate and channel count match;
            // a 44100 Hz stereo stream cannot take a 48000 Hz clip, so it is replaced.
            if (v.Stream != null && !v.Stream.Fits(clip))
            {
                v.Stream.Dispose();
                v.Stream = null;
            }

            v.Stream ??= new StreamFeed(clip.SampleRate, clip.Channels);
            v.Stream.Start(clip, loop: true, v.Volume);
            v.Mode = VoiceMode.Stream;
            return;
        }

        StartSound(voice, v, clip);
    }

    public void Stop(int voice)
    {
        if (Get(voice) is { } v)
        {
            Halt(voice, v);
        }
    }

    public void Pause(int voice)
    {
        // IsPlaying also proves that a sound voice still holds its copy, which is why PauseSound
        // below needs no IsLentTo check.
        if (Get(voice) is not { } v || v.Paused || !IsPlaying(voice))
        {
            return;
        }

        v.Paused = true;
        if (v.Mode == VoiceMode.Stream)
        {
            RL.PauseAudioStream(v.Stream!.Stream);
        }
        else if (v.Mode == VoiceMode.Sound)
        {
            RL.PauseSound(v.Sounds![v.Slot]);
        }
    }

    public void Resume(int voice)
    {
        if (Get(voice) is not { } v || !v.Paused)
        {
            return;
        }

        v.Paused = false;
        if (v.Mode == VoiceMode.Stream)
        {
            RL.ResumeAudioStream(v.Stream!.Stream);
        }
        else if (v.Mode == VoiceMode.Sound && v.Sounds!.IsLentTo(v.Slot, voice))
        {
            RL.ResumeSound(v.Sounds[v.Slot]);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Get(voice) is not { } v)
        {
            return;
        }

        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.Mode == VoiceMode.Stream)
        {
            RL.SetAudioStreamVolume(v.Stream!.Stream, v.Volume);
        }
        else if (v.Mode == VoiceMode.Sound && v.Sounds!.IsLentTo(v.Slot, voice))
        {
            RL.SetSoundVolume(v.Sounds[v.Slot], v.Volume);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Get(voice) is not { } v)
        {
            return;
        }

        v.Loop = loop;
        // A running stream takes the change at its next refill. A sound voice only stores the
        // flag, and Update reads it when the sound ends.
        if (v.Stream != null && v.Mode == VoiceMode.Stream)
        {
            v.Stream.Loop = loop;
        }
    }

    public bool IsPlaying(int voice)
    {
        if (Get(voice) is not { } v || v.Paused)
        {
            return false;
        }

        return v.Mode switch
        {
            VoiceMode.Stream => v.Stream!.IsActive,
            VoiceMode.Sound => v.Sounds!.IsLentTo(v.Slot, voice) && RL.IsSoundPlaying(v.Sounds[v.Slot]),
            _ => false,
        };
    }

    public void Update(float deltaSeconds)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            // Paused voices must be skipped: IsPlaying is false for them, so a paused sound would
            // look finished and lose its copy.
            if (!v.IsOpen || v.Paused)
            {
                continue;
            }

            int voice = i + 1;
            if (v.Mode == VoiceMode.Stream)
            {
                // Feed stops the stream itself once a clip without loop has played out, so
                // IsActive is checked after it.
                v.Stream!.Feed();
                if (!v.Stream.IsActive)
                {
                    v.Mode = VoiceMode.Idle;
                }
            }
            else if (v.Mode == VoiceMode.Sound && !IsPlaying(voice))
            {
                if (v.Loop && v.Sounds!.IsLentTo(v.Slot, voice))
                {
                    // A one-off play whose loop was switched on later: go round again.
                    RL.PlaySound(v.Sounds[v.Slot]);
                }
                else
                {
                    v.Sounds!.GiveBack(v.Slot, voice);
                    v.Mode = VoiceMode.Idle;
                }
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var v in _voices)
        {
            v.Stream?.Dispose();
            v.Stream = null;
            v.Mode = VoiceMode.Idle;
        }

        // Sounds and streams are unloaded before the device they belong to is closed.
        foreach (var sounds in _sounds.Values)
        {
            sounds.Dispose();
        }

        _sounds.Clear();
        _voices.Clear();
        _free.Clear();
        RL.CloseAudioDevice();
    }

    private Voice? Get(int voice)
    {
        if (_disposed || voice <= 0 || voice > _voices.Count)
        {
            return null;
        }

        var v = _voices[voice - 1];
        return v.IsOpen ? v : null;
    }

    private void StartSound(int voice, Voice v, AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds(clip);
            _sounds.Add(clip, sounds);
        }

        int slot = sounds.Lend(voice, out int previousOwner);
        // With eight copies busy for voices 1 to 8, lent in that order, a play on voice 9 takes
        // the copy of voice 1, which must then turn idle as its sound has been cut off.
        if (previousOwner != 0 && previousOwner != voice && Get(previousOwner) is { } robbed && robbed.Mode == VoiceMode.Sound)
        {
            robbed.Mode = VoiceMode.Idle;
            robbed.Paused = false;
        }

        v.Sounds = sounds;
        v.Slot = slot;
        v.Mode = VoiceMode.Sound;
        // A copy keeps the volume of its last borrower, so it is set before each play.
        RL.SetSoundVolume(sounds[slot], v.Volume);
        RL.PlaySound(sounds[slot]);
    }

    // Ends whatever the voice is doing; it stays open.
    private static void Halt(int voice, Voice v)
    {
        if (v.Mode == VoiceMode.Stream)
        {
            v.Stream!.Stop();
        }
        else if (v.Mode == VoiceMode.Sound)
        {
            v.Sounds!.GiveBack(v.Slot, voice);
        }

        v.Mode = VoiceMode.Idle;
        v.Paused = false;
    }

    private enum VoiceMode
    {
        Idle,
        Sound,
        Stream,
    }

    private sealed class Voice
    {
        public bool IsOpen;
        public VoiceMode Mode;
        public bool Loop;
        public float Volume = 1f;
        public bool Paused;
        /// <summary>
        /// Sounds and Slot count only while Mode is Sound; Halt leaves the old values in place.
        /// </summary>
        public ClipSounds? Sounds;
        public int Slot;
        public StreamFeed? Stream;
    }
}
