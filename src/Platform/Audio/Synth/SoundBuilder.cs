namespace Railguard.Platform.Audio.Synth;

/// <summary>Puts a sound together in a buffer of fixed length: tones and note sequences mixed in at given times.</summary>
public sealed class SoundBuilder
{
    public SoundBuilder(float seconds, int sampleRate)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    /// <summary>Mixes <paramref name="tone"/> in, starting <paramref name="at"/> seconds in; what runs past the end is cut.</summary>
    public SoundBuilder Add(in Tone tone, float at = 0f)
    {
        Synth.Render(tone, Samples, (int)(at * SampleRate), SampleRate);
        return this;
    }

    /// <summary>
    /// Plays <paramref name="pattern"/> (see <see cref="NotePattern"/>) on <paramref name="instrument"/> from
    /// <paramref name="at"/> seconds, one step every <paramref name="step"/> seconds; each note is held for its steps.
    /// </summary>
    public SoundBuilder Sequence(in Tone instrument, string pattern, float at, float step, float gate = 0.9f)
    {
        foreach (var note in NotePattern.Parse(pattern, out _))
        {
            var tone = note.Frequency > 0f ? instrument.AtPitch(note.Frequency) : instrument;
            Add(tone with { Duration = note.Steps * step * gate }, at + (note.Step * step));
        }

        return this;
    }

    public SoundBuilder Normalize(float peak)
    {
        Synth.Normalize(Samples, peak);
        return this;
    }

    public AudioClip ToClip(string name) => AudioClip.Mono(name, Samples, SampleRate);
}
