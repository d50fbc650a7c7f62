using Raylib_cs;
using Railguard.Platform.Audio;

namespace Railguard.Platform.Raylib.Audio;

/// <summary>
/// A Raylib audio stream fed from a clip chunk by chunk, wrapping to the start while looping.
/// When the loop is off, the clip plays to its end, a chunk of silence follows, and the stream stops
/// once the last chunk of sound has been played.
/// </summary>
internal sealed unsafe class StreamFeed : IDisposable
{
    public const int ChunkFrames = 4096;

    private readonly float[] _chunk;
    private AudioClip? _clip;
    private int _position;
    private bool _reachedEnd;
    private bool _silenceQueued;

    public StreamFeed(int sampleRate, int channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
        _chunk = new float[ChunkFrames * channels];
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        Stream = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
    }

    public AudioStream Stream { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public bool Loop { get; set; }

    /// <summary>True from <see cref="Start"/> until the stream is stopped or has played out.</summary>
    public bool IsActive { get; private set; }

    public bool Fits(AudioClip clip) => clip.SampleRate == SampleRate && clip.Channels == Channels;

    public void Start(AudioClip clip, bool loop, float volume)
    {
        Raylib_cs.Raylib.StopAudioStream(Stream);
        _clip = clip;
        _position = 0;
        _reachedEnd = false;
        _silenceQueued = false;
        Loop = loop;
        IsActive = clip.FrameCount > 0;
        if (!IsActive)
        {
            return;
        }

        Raylib_cs.Raylib.SetAudioStreamVolume(Stream, volume);
        Feed();
        Raylib_cs.Raylib.PlayAudioStream(Stream);
    }

    public void Stop()
    {
        Raylib_cs.Raylib.StopAudioStream(Stream);
        IsActive = false;
        _clip = null;
    }

    /// <summary>Refills every chunk the device has finished with.</summary>
    public void Feed()
    {
        if (!IsActive || _clip == null)
        {
            return;
        }

        while (Raylib_cs.Raylib.IsAudioStreamProcessed(Stream))
        {
            if (_reachedEnd && !Loop)
            {
                if (_silenceQueued)
                {
                    Stop();
                    return;
                }

                Array.Clear(_chunk);
                _silenceQueued = true;
            }
            else
            {
                FillChunk(_clip);
            }

            fixed (float* data = _chunk)
            {
                Raylib_cs.Raylib.UpdateAudioStream(Stream, data, ChunkFrames);
            }
        }
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadAudioStream(Stream);

    private void FillChunk(AudioClip clip)
    {
        var source = clip.Samples;
        int channels = Channels;
        int written = 0;
        while (written < ChunkFrames)
        {
            if (_position >= clip.FrameCount)
            {
                if (!Loop)
                {
                    _reachedEnd = true;
                    Array.Clear(_chunk, written * channels, (ChunkFrames - written) * channels);
                    return;
                }

                _position = 0;
            }

            int frames = Math.Min(ChunkFrames - written, clip.FrameCount - _position);
            source.Slice(_position * channels, frames * channels).CopyTo(_chunk.AsSpan(written * channels));
            written += frames;
            _position += frames;
        }

        if (_position >= clip.FrameCount && !Loop)
        {
            _reachedEnd = true;
        }
    }
}
