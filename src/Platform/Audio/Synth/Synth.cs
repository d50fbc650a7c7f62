using System.Runtime.CompilerServices;

namespace Railguard.Platform.Audio.Synth;

/// <summary>
/// Renders tones into sample buffers and tidies the result. Everything is mixed by adding into the buffer;
/// square and saw waves are band-limited at their edges so high notes do not alias harshly.
/// </summary>
public static class Synth
{
    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="target"/> from sample <paramref name="start"/>.
    /// With <paramref name="wrap"/> the part past the end comes round to the front (seamless loops); otherwise it is cut.
    /// </summary>
    // Runs once per note at start-up: compiled fully optimised at once rather than warming up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(in Tone tone, Span<float> target, int start, int sampleRate, bool wrap = false)
    {
        if (target.Length == 0 || tone.Volume == 0f || tone.Length <= 0f)
        {
            return;
        }

        int total = (int)(tone.Length * sampleRate);
        int gate = Math.Max(1, (int)(tone.Duration * sampleRate));
        float inverseRate = 1f / sampleRate;
        var env = tone.Envelope;

        float freq = Math.Max(tone.Frequency, 0f);
        float freqStep = StepRatio(freq, tone.EndFrequency, gate);
        float cutoff = tone.Cutoff;
        float cutoffStep = tone.EndCutoff > 0f ? StepRatio(cutoff, tone.EndCutoff, gate) : 1f;
        float highPassCoefficient = tone.HighPass > 0f ? OnePole(tone.HighPass, sampleRate) : 0f;
        float duty = Math.Clamp(tone.Duty, 0.01f, 0.99f);

        uint noise = tone.Seed == 0 ? 1u : tone.Seed;
        float held = NextNoise(ref noise);
        float phase = 0f;
        float low = 0f;
        float lowCoefficient = 0f;
        float highState = 0f;

        for (int i = 0; i < total; i++)
        {
            int at = start + i;
            if (at >= target.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= target.Length;
            }

            if (at < 0)
            {
                continue;
            }

            float dt = freq * inverseRate;
            float s;
            switch (tone.Wave)
            {
                case Waveform.Sine:
                    s = MathF.Sin(MathF.Tau * phase);
                    break;
                case Waveform.Square:
                    s = (phase < duty ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep(Fraction(phase - duty + 1f), dt);
                    break;
                case Waveform.Saw:
                    s = (2f * phase) - 1f - PolyBlep(phase, dt);
                    break;
                case Waveform.Triangle:
                    s = (4f * MathF.Abs(phase - 0.5f)) - 1f;
                    break;
                default:
                    s = held;
                    break;
            }

            phase += dt;
            if (phase >= 1f || tone.Wave == Waveform.Noise && dt <= 0f)
            {
                phase -= MathF.Floor(phase);
                held = NextNoise(ref noise);
            }

            if (i < gate)
            {
                freq *= freqStep;
                cutoff *= cutoffStep;
            }

            if (cutoff > 0f)
            {
                if (i < gate && cutoffStep != 1f || i == 0)
                {
                    float w = MathF.Tau * cutoff * inverseRate;
                    lowCoefficient = w / (1f + w);
                }

                low += lowCoefficient * (s - low);
                s = low;
            }

            if (highPassCoefficient > 0f)
            {
                highState += highPassCoefficient * (s - highState);
                s -= highState;
            }

            target[at] += s * env.Gain(i * inverseRate, tone.Duration) * tone.Volume;
        }
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak = 0.8f)
    {
        float loudest = Peak(samples);
        if (loudest <= 0f)
        {
            return;
        }

        float k = peak / loudest;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float loudest = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            loudest = Math.Max(loudest, MathF.Abs(samples[i]));
        }

        return loudest;
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="start"/>.</summary>
    public static void Mix(ReadOnlySpan<float> source, Span<float> target, int start = 0, float gain = 1f)
    {
        int n = Math.Min(source.Length, target.Length - start);
        for (int i = 0; i < n; i++)
        {
            target[start + i] += source[i] * gain;
        }
    }

    private static float StepRatio(float from, float to, int samples)
    {
        if (from <= 0f || to <= 0f || from == to)
        {
            return 1f;
        }

        return MathF.Pow(to / from, 1f / samples);
    }

    private static float OnePole(float cutoff, int sampleRate)
    {
        float w = MathF.Tau * cutoff / sampleRate;
        return w / (1f + w);
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    // Smooths the jump of a square or saw edge across one sample.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
