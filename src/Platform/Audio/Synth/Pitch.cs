namespace Railguard.Platform.Audio.Synth;

/// <summary>Note names and numbers to hertz. Note 69 is A4 at 440 Hz; 60 is middle C.</summary>
public static class Pitch
{
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Hertz of a note name such as "C4", "F#3" or "Bb5".</summary>
    public static float Hz(string name) => Hz(Note(name));

    /// <summary>The note number of a name such as "C4", "F#3" or "Bb5".</summary>
    public static int Note(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length < 2)
        {
            throw new FormatException($"'{name}' is not a note name.");
        }

        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        int i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"'{name}' is not a note name.");
        }

        return ((octave + 1) * 12) + semitone;
    }
}
