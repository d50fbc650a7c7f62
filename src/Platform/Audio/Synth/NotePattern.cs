namespace Railguard.Platform.Audio.Synth;

/// <summary>One note of a pattern: where it starts, how many steps it is held, and its pitch (0: the instrument's own).</summary>
public readonly record struct PatternNote(int Step, int Steps, float Frequency);

/// <summary>
/// Reads a step pattern: tokens split by spaces, one a step. A note name ("C4", "F#3", "Bb5") starts a note,
/// "x" a hit at the instrument's own pitch, "-" holds the note before it one more step, "." is a rest;
/// "|" marks bars for the reader and takes no step.
/// </summary>
public static class NotePattern
{
    public static List<PatternNote> Parse(string pattern, out int steps)
    {
        var notes = new List<PatternNote>();
        steps = 0;
        foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token)
            {
                case "|":
                    continue;
                case ".":
                    break;
                case "-":
                    if (notes.Count > 0 && notes[^1].Step + notes[^1].Steps == steps)
                    {
                        notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
                    }

                    break;
                case "x":
                    notes.Add(new PatternNote(steps, 1, 0f));
                    break;
                default:
                    notes.Add(new PatternNote(steps, 1, Pitch.Hz(token)));
                    break;
            }

            steps++;
        }

        return notes;
    }
}
