/*
 * Keeps a table of voices in plain memory and advances their positions by the time passed to
 * Update, so playback state can be read back without sound output. A voice handle is its one-based
 * place in the list, and closed places go on a stack for reuse. Commands on a handle that is not
 * open do nothing, and queries on one return false or a default state. Playback moves only when
 * Update is called; between calls a playing voice stands still.
 */
namespace Railguard.Platform.Audio;

/// <summary>
/// A device that plays nothing but keeps time: a voice reads as playing until its clip's length has passed
/// (a looping one wraps). Used headless, in tests, and when no sound output opens.
/// </summary>
public class NullAudioDevice : IAudioDevice
{
    /// <summary>
    /// Handle n lives at index n - 1. Closed entries are blanked, not removed, because removal
    /// would shift the later voices away from their handles.
    /// </summary>
    private readonly List<VoiceState> _voices = new();
    private readonly Stack<int> _free = new();

    public bool IsAudible => false;

    /// <summary>Voices open now.</summary>
    public int OpenVoiceCount => _voices.Count - _free.Count;

    public virtual int OpenVoice()
    {
        if (_free.TryPop(out int voice))
        {
            // Closed handles come back last in, first out: open 1 and 2, close 1, and the next
            // open returns 1 again.
            _voices[voice - 1] = new VoiceState { IsOpen = true };
            return voice;
        }

        _voices.Add(new VoiceState { IsOpen = true });
        // The count after adding is the new handle, so the first is 1 and 0 never names a voice.
        return _voices.Count;
    }

    public virtual void CloseVoice(int voice)
    {
        // Stops a second close from pushing the handle twice, which would give two later callers
        // the same voice.
        if (!IsOpen(voice))
        {
            return;
        }

        _voices[voice - 1] = default;
        _free.Push(voice);
    }

    public virtual void Play(int voice, AudioClip clip, bool loop, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsOpen(voice))
        {
            return;
        }

        // Replacing the whole entry restarts the voice at zero and clears a pending pause.
        _voices[voice - 1] = new VoiceState
        {
            IsOpen = true,
            Clip = clip,
            Loop = loop,
            Volume = Math.Clamp(volume, 0f, 1f),
            Playing = true,
            Position = 0f,
        };
    }

    public virtual void Stop(int voice)
    {
        if (!IsOpen(voice))
        {
            return;
        }

        ref var v = ref Slot(voice);
        v.Playing = false;
        v.Paused = false;
        v.Position = 0f;
    }

    public virtual void Pause(int voice)
    {
        // Needs a playing voice, so Resume cannot start one that was stopped or never played.
        if (IsOpen(voice) && Slot(voice).Playing)
        {
            ref var v = ref Slot(voice);
            v.Playing = false;
            v.Paused = true;
        }
    }

    public virtual void Resume(int voice)
    {
        if (IsOpen(voice) && Slot(voice).Paused)
        {
            ref var v = ref Slot(voice);
            v.Playing = true;
            v.Paused = false;
        }
    }

    public virtual void SetVolume(int voice, float volume)
    {
        if (IsOpen(voice))
        {
            Slot(voice).Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public virtual void SetLoop(int voice, bool loop)
    {
        if (IsOpen(voice))
        {
            Slot(voice).Loop = loop;
        }
    }

    public bool IsPlaying(int voice) => IsOpen(voice) && Slot(voice).Playing;

    /// <summary>What the device holds for a voice (default for an unknown handle).</summary>
    public VoiceState GetVoice(int voice) => IsOpen(voice) ? Slot(voice) : default;

    public void Update(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        for (int i = 0; i < _voices.Count; i++)
        {
            // The reference points into the list's own storage; the list indexer would give a copy
            // and the changes would be lost.
            ref var v = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_voices)[i];
            if (!v.Playing || v.Clip == null)
            {
                continue;
            }

            v.Position += deltaSeconds;
            float length = v.Clip.Length;
            if (v.Position < length)
            {
                continue;
            }

            // A zero-length clip ends even when looping, as a remainder by zero would make the
            // position NaN.
            if (v.Loop && length > 0f)
            {
                // Keeps the overshoot: 2.2 s into a 2 s clip becomes 0.2 s.
                v.Position %= length;
            }
            else
            {
                v.Playing = false;
                v.Position = 0f;
            }
        }
    }

    public virtual void Dispose()
    {
        _voices.Clear();
        _free.Clear();
    }

    private bool IsOpen(int voice) => voice > 0 && voice <= _voices.Count && _voices[voice - 1].IsOpen;

    /// <summary>
    /// Does not check the handle, so callers test IsOpen first.
    /// </summary>
    private ref VoiceState Slot(int voice) => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_voices)[voice - 1];

    /// <summary>One voice as the null device tracks it.</summary>
    public struct VoiceState
    {
        public bool IsOpen;
        public AudioClip? Clip;
        public bool Loop;
        public float Volume;
        public bool Playing;
        public bool Paused;

        /// <summary>Seconds into the clip.</summary>
        public float Position;
    }
}
