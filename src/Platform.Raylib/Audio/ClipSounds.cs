using Raylib_cs;
using Railguard.Platform.Audio;

namespace Railguard.Platform.Raylib.Audio;

/// <summary>
/// One clip loaded as a Raylib sound, plus a few aliases sharing its samples so the clip can overlap itself.
/// Each copy is lent to one voice at a time; when all are busy the one lent longest ago is taken back.
/// </summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    public const int MaxCopies = 8;

    private readonly Sound[] _copies = new Sound[MaxCopies];
    private readonly int[] _owners = new int[MaxCopies];
    private readonly long[] _lentAt = new long[MaxCopies];
    private int _count;
    private long _lendCounter;

    public ClipSounds(AudioClip clip)
    {
        fixed (float* samples = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            _copies[0] = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }

        _count = 1;
    }

    public ref Sound this[int slot] => ref _copies[slot];

    /// <summary>Lends a copy to <paramref name="voice"/>; the voice it was taken from, if any, comes back in <paramref name="previousOwner"/>.</summary>
    public int Lend(int voice, out int previousOwner)
    {
        int slot = -1;
        for (int i = 0; i < _count; i++)
        {
            if (_owners[i] == 0)
            {
                slot = i;
                break;
            }
        }

        if (slot < 0 && _count < MaxCopies)
        {
            slot = _count++;
            _copies[slot] = Raylib_cs.Raylib.LoadSoundAlias(_copies[0]);
        }

        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < _count; i++)
            {
                if (_lentAt[i] < _lentAt[slot])
                {
                    slot = i;
                }
            }

            Raylib_cs.Raylib.StopSound(_copies[slot]);
        }

        previousOwner = _owners[slot];
        _owners[slot] = voice;
        _lentAt[slot] = ++_lendCounter;
        return slot;
    }

    public bool IsLentTo(int slot, int voice) => slot >= 0 && slot < _count && _owners[slot] == voice;

    public void GiveBack(int slot, int voice)
    {
        if (IsLentTo(slot, voice))
        {
            Raylib_cs.Raylib.StopSound(_copies[slot]);
            _owners[slot] = 0;
        }
    }

    public void Dispose()
    {
        for (int i = _count - 1; i >= 1; i--)
        {
            Raylib_cs.Raylib.UnloadSoundAlias(_copies[i]);
        }

        if (_count > 0)
        {
            Raylib_cs.Raylib.UnloadSound(_copies[0]);
        }

        _count = 0;
    }
}
