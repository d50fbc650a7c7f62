namespace Railguard.Platform.Audio.Synth;

/// <summary>
/// A loop of a fixed number of steps at a tempo, with tracks of instruments playing step patterns.
/// A pattern shorter than the loop repeats; notes that ring past the loop's end come round to its start,
/// so the rendered loop repeats without a seam.
/// </summary>
public sealed class StepSequencer
{
    private readonly List<(Tone Instrument, List<PatternNote> Notes, int Steps, float Gate)> _tracks = new();

    /// <param name="bpm">Beats per minute.</param>
    /// <param name="steps">Steps in the loop.</param>
    /// <param name="stepsPerBeat">4 makes each step a sixteenth note in common time.</param>
    public StepSequencer(float bpm, int steps, int stepsPerBeat = 4)
    {
        if (bpm <= 0f || steps <= 0 || stepsPerBeat <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bpm), "Tempo, steps and steps per beat must be positive.");
        }

        Steps = steps;
        StepSeconds = 60f / bpm / stepsPerBeat;
    }

    public int Steps { get; }

    public float StepSeconds { get; }

    /// <summary>Seconds of one pass of the loop.</summary>
    public float Length => Steps * StepSeconds;

    /// <param name="gate">Share of its steps that a note is held before its release.</param>
    public StepSequencer Track(in Tone instrument, string pattern, float gate = 0.9f)
    {
        var notes = NotePattern.Parse(pattern, out int steps);
        if (steps > 0)
        {
            _tracks.Add((instrument, notes, steps, gate));
        }

        return this;
    }

    /// <summary>One pass of the loop as mono samples, exactly <see cref="Length"/> long.</summary>
    public float[] Render(int sampleRate)
    {
        var loop = new float[(int)Math.Round(Length * sampleRate)];
        foreach (var (instrument, notes, patternSteps, gate) in _tracks)
        {
            for (int repeat = 0; repeat * patternSteps < Steps; repeat++)
            {
                foreach (var note in notes)
                {
                    int step = (repeat * patternSteps) + note.Step;
                    if (step >= Steps)
                    {
                        break;
                    }

                    var tone = note.Frequency > 0f ? instrument.AtPitch(note.Frequency) : instrument;
                    tone = tone with { Duration = note.Steps * StepSeconds * gate, Seed = instrument.Seed + (uint)step };
                    Synth.Render(tone, loop, (int)Math.Round(step * StepSeconds * sampleRate), sampleRate, wrap: true);
                }
            }
        }

        return loop;
    }
}
