namespace Railguard.Platform.Audio.Synth;

/// <summary>
/// One synthesised note: an oscillator at a pitch (sliding to <see cref="EndFrequency"/> over the gate),
/// shaped by an envelope, optionally through a low-pass filter (whose cutoff may sweep) and a high-pass one.
/// Frequencies in hertz; times in seconds.
/// </summary>
public readonly record struct Tone
{
    public Tone(Waveform wave, float frequency, float duration, Envelope envelope, float volume = 1f)
    {
        Wave = wave;
        Frequency = frequency;
        EndFrequency = frequency;
        Duration = duration;
        Envelope = envelope;
        Volume = volume;
    }

    public Waveform Wave { get; init; }

    public float Frequency { get; init; }

    /// <summary>The pitch reached at the end of the gate (the slide is even in musical steps).</summary>
    public float EndFrequency { get; init; }

    /// <summary>Gate: how long the note is held before its release.</summary>
    public float Duration { get; init; }

    public Envelope Envelope { get; init; }

    public float Volume { get; init; }

    /// <summary>High part of a square wave's cycle, 0 to 1.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Low-pass cutoff at the start; 0 leaves the sound unfiltered.</summary>
    public float Cutoff { get; init; }

    /// <summary>Low-pass cutoff reached at the end of the gate; 0 keeps <see cref="Cutoff"/>.</summary>
    public float EndCutoff { get; init; }

    /// <summary>High-pass cutoff; 0 for none.</summary>
    public float HighPass { get; init; }

    /// <summary>Seed of the noise, so a sound comes out the same every time.</summary>
    public uint Seed { get; init; } = 0x9E3779B9u;

    /// <summary>Gate plus release.</summary>
    public float Length => Duration + Envelope.Release;

    public Tone SlideTo(float endFrequency) => this with { EndFrequency = endFrequency };

    public Tone LowPass(float cutoff, float endCutoff = 0f) => this with { Cutoff = cutoff, EndCutoff = endCutoff };

    /// <summary>The same note at another pitch; a slide keeps its ratio.</summary>
    public Tone AtPitch(float frequency) => this with { Frequency = frequency, EndFrequency = EndFrequency * (frequency / Frequency) };
}
