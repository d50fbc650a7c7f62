using Railguard.Platform.Scenes;

namespace Railguard.Platform.Audio;

/// <summary>
/// A sound in memory: 32-bit float PCM, mono or stereo (interleaved left, right), at a sample rate.
/// Clips are shared assets: copies of objects keep the same clip, and nothing changes its samples.
/// A clip can also be deferred: its samples are made the first time anything reads them (its length included),
/// on whichever thread asks first, while any other thread asking meanwhile waits for that one. From then on
/// reading them costs no more than for any other clip.
/// </summary>
public sealed class AudioClip : IAsset
{
    private float[]? _samples;
    private Func<float[]>? _make;
    private readonly object? _makeLock;

    /// <param name="samples">Interleaved samples; the clip keeps this array, so the caller must not change it afterwards.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckLength(samples, channels, nameof(samples));
        _samples = samples;
    }

    private AudioClip(string name, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, int channels, int sampleRate, Func<float[]> make)
        : this(name, channels, sampleRate)
    {
        _make = make;
        _makeLock = new object();
    }

    public string Name { get; }

    /// <summary>1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Data.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public ReadOnlySpan<float> Samples => Data;

    /// <summary>Whether the samples exist yet: always for a clip made from samples, after first use for a deferred one.</summary>
    public bool IsMade => Volatile.Read(ref _samples) != null;

    /// <summary>The sample array itself, for devices that hand it to native code.</summary>
    internal float[] Data => Volatile.Read(ref _samples) ?? Make();

    public static AudioClip Mono(string name, float[] samples, int sampleRate) => new(name, samples, 1, sampleRate);

    /// <summary>
    /// A clip whose samples <paramref name="make"/> returns when they are first read (the clip keeps the array).
    /// If it throws, the read that asked throws, and the next read tries again.
    /// </summary>
    public static AudioClip Deferred(string name, int channels, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, channels, sampleRate, make);
    }

    public static AudioClip Stereo(string name, ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate)
    {
        if (left.Length != right.Length)
        {
            throw new ArgumentException("Both channels need the same length.", nameof(right));
        }

        var interleaved = new float[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            interleaved[2 * i] = left[i];
            interleaved[(2 * i) + 1] = right[i];
        }

        return new AudioClip(name, interleaved, 2, sampleRate);
    }

    /// <summary>Makes the samples now, if the clip is deferred and they are not made yet.</summary>
    public void Prepare() => _ = Data;

    public override string ToString() => Name;

    private static void CheckLength(float[] samples, int channels, string parameter)
    {
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("A stereo clip needs an even number of samples.", parameter);
        }
    }

    private float[] Make()
    {
        lock (_makeLock!)
        {
            var samples = _samples;
            if (samples != null)
            {
                return samples;
            }

            samples = _make!() ?? throw new InvalidOperationException($"The clip '{Name}' was made without samples.");
            CheckLength(samples, Channels, "make");
            Volatile.Write(ref _samples, samples);
            _make = null;
            return samples;
        }
    }
}
