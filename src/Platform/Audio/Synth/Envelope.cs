namespace Railguard.Platform.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release: the loudness of a note over time. The note is held for its gate time;
/// it rises to full over <see cref="Attack"/>, falls to <see cref="Sustain"/> over <see cref="Decay"/>,
/// stays there while held, then fades to silence over <see cref="Release"/>. Times in seconds.
/// </summary>
public readonly struct Envelope
{
    public readonly float Attack;
    public readonly float Decay;
    public readonly float Sustain;
    public readonly float Release;

    public Envelope(float attack, float decay, float sustain, float release)
    {
        Attack = Math.Max(attack, 0.001f);
        Decay = Math.Max(decay, 0f);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = Math.Max(release, 0.002f);
    }

    /// <summary>A hit that dies away over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Quick in, held at full, quick out.</summary>
    public static Envelope Organ => new(0.005f, 0f, 1f, 0.03f);

    /// <summary>Loudness at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Gain(float t, float gate)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < gate)
        {
            return Held(t);
        }

        float after = t - gate;
        return after >= Release ? 0f : Held(gate) * (1f - (after / Release));
    }

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        if (t < Decay)
        {
            return 1f - ((1f - Sustain) * (t / Decay));
        }

        return Sustain;
    }
}
