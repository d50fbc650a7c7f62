/*
 * Builds each music loop as a StepSequencer whose tracks pair a Tone with a text pattern, then
 * renders it to samples and scales them to the bank's peak level. Both loops run 128 steps, eight
 * bars of sixteen, and the melodic patterns spell out all of them while the drum patterns spell
 * out one bar. Small local functions expand chord notes into bars, and the drum tones at the end
 * are shared by both loops. Notes, holds and rests each take one step, so a missing token moves
 * everything after it one step early.
 */
namespace Railguard.Platform.Audio.Synth;

/// <summary>The two music loops: a cheerful one for the home screen and a driving, tense one for battle.</summary>
internal static class MusicRecipes
{
    private const int Rate = SoundBank.SampleRate;

    /// <summary>
    /// Names match exactly, including case, and an unknown one throws before anything is rendered.
    /// </summary>
    public static float[] Make(string name)
    {
        var loop = name switch
        {
            "BGM_Menu" => Menu(),
            "MainGamePlay" => Battle(),
            _ => throw new ArgumentException($"No recipe for the music '{name}'.", nameof(name)),
        };
        var samples = loop.Render(Rate);
        // Called for its effect on the array, which is then returned. It runs on the finished mix,
        // so the track volumes set only the balance between instruments.
        Synth.Normalize(samples, SoundBank.PeakLevel);
        return samples;
    }

    // 120 bpm in C major, eight bars (16 s): bouncy bass, a twinkling arpeggio and a singable tune.
    private static StepSequencer Menu()
    {
        // Fills one bar: sixteen tokens, with the fifth on steps 6 and 13 counting from 0.
        static string Bass(string root, string fifth) => $"{root} - . {root} . . {fifth} - {root} - . {root} . {fifth} {root} .";
        // Four tokens a beat, so 4 beats fill a bar and 2 fill half. The trailing space keeps
        // tokens apart when two results are joined, and the parser drops it at the end.
        static string Arp(string a, string b, string c, int beats) => string.Concat(Enumerable.Repeat($"{a} {b} {c} {b} ", beats));

        // Bar seven is written out because its chord changes halfway, from F to G, which the
        // one-root helper cannot express. The arpeggio splits the same bar into two halves of 2
        // beats, so change both together.
        string bass = string.Join(" | ",
            Bass("C3", "G2"), Bass("A2", "E3"), Bass("F2", "C3"), Bass("G2", "D3"),
            Bass("C3", "G2"), Bass("A2", "E3"), "F2 - . F2 . . C3 - G2 - . G2 . D3 G2 .", Bass("C3", "G2"));
        string arp = string.Join(" | ",
            Arp("C5", "E5", "G5", 4), Arp("A4", "C5", "E5", 4), Arp("F4", "A4", "C5", 4), Arp("G4", "B4", "D5", 4),
            Arp("C5", "E5", "G5", 4), Arp("A4", "C5", "E5", 4), Arp("F4", "A4", "C5", 2) + Arp("G4", "B4", "D5", 2), Arp("C5", "E5", "G5", 4));
        // The closing C6 is held to step 14 of its bar; the two rests, 0.25 s, leave room for its
        // 0.08 s release before the loop comes round.
        const string tune =
            "E5 - G5 - C6 - G5 - E5 - D5 - C5 - - - | A4 - C5 - E5 - - - D5 - C5 - A4 - - - | " +
            "F4 - A4 - C5 - F5 - E5 - D5 - C5 - A4 - | B4 - D5 - G5 - - - F5 - E5 - D5 - - - | " +
            "E5 - G5 - C6 - E6 - D6 - C6 - G5 - - - | A5 - G5 - E5 - C5 - D5 - E5 - C5 - - - | " +
            "F5 - E5 - D5 - C5 - B4 - D5 - G5 - - - | C5 - - - E5 - G5 - C6 - - - - - . .";

        // Four steps make a beat: at 120 bpm a step lasts 0.125 s, and 128 of them give 16 s.
        return new StepSequencer(bpm: 120f, steps: 128)
            .Track(new Tone(Waveform.Triangle, 110f, 0.1f, new Envelope(0.005f, 0.15f, 0.6f, 0.05f), 0.8f).LowPass(2000f), bass)
            .Track(new Tone(Waveform.Square, 440f, 0.1f, Envelope.Pluck(0.12f), 0.2f).LowPass(3500f) with { Duty = 0.25f }, arp, gate: 0.5f)
            .Track(new Tone(Waveform.Square, 440f, 0.1f, new Envelope(0.005f, 0.1f, 0.6f, 0.08f), 0.4f).LowPass(4500f), tune)
            .Track(Kick(0.9f), "x . . . . . . . x . . . . . . .")
            .Track(SnareNoise(0.4f), ". . . . x . . . . . . . x . . .")
            .Track(SnareBody(0.3f), ". . . . x . . . . . . . x . . .")
            .Track(Hat(0.2f), ". . x . . . x . . . x . . . x .");
    }

    // 136 bpm in A minor, eight bars (about 14 s): a pounding low bass, a restless ostinato and a dark line over four-on-the-floor drums.
    private static StepSequencer Battle()
    {
        static string Bass(string root, string octave) => $"{root} . {root} {octave} {root} . {root} {octave} {root} . {root} {octave} {root} . {octave} {root}";
        static string Ostinato(string a, string b, string c, string d) => string.Concat(Enumerable.Repeat($"{a} {b} {c} {d} ", 4));

        string bass = string.Join(" | ",
            Bass("A1", "A2"), Bass("A1", "A2"), Bass("F1", "F2"), Bass("G1", "G2"),
            Bass("A1", "A2"), Bass("A1", "A2"), Bass("F1", "F2"), Bass("E1", "E2"));
        // The last bar outlines E major over the bass's E; its G#4, also in the line below, leads
        // back to the A minor that opens the loop.
        string ostinato = string.Join(" | ",
            Ostinato("A4", "E5", "A5", "E5"), Ostinato("A4", "E5", "A5", "E5"), Ostinato("F4", "C5", "F5", "C5"), Ostinato("G4", "D5", "G5", "D5"),
            Ostinato("A4", "E5", "A5", "E5"), Ostinato("A4", "E5", "A5", "E5"), Ostinato("F4", "C5", "F5", "C5"), Ostinato("E4", "B4", "E5", "G#4"));
        const string line =
            "A4 - - - - - - - C5 - - - B4 - - - | A4 - - - E4 - - - G4 - - - F4 - E4 - | " +
            "F4 - - - A4 - - - C5 - - - A4 - - - | G4 - - - B4 - - - D5 - - - B4 - - - | " +
            "A4 - - - C5 - E5 - A5 - - - G5 - E5 - | F5 - E5 - D5 - C5 - B4 - C5 - A4 - - - | " +
            "F4 - A4 - C5 - F5 - E5 - - - D5 - C5 - | B4 - - - G#4 - - - E4 - - - G#4 - B4 -";

        // A step here lasts 60 / 136 / 4, about 0.11 s. The two hat tracks meet on steps 2, 6, 10
        // and 14, where the second adds a longer decay, 0.09 s against 0.035 s, to accent the
        // offbeat.
        return new StepSequencer(bpm: 136f, steps: 128)
            .Track(new Tone(Waveform.Saw, 55f, 0.1f, new Envelope(0.003f, 0.08f, 0.5f, 0.03f), 0.7f).LowPass(900f), bass, gate: 0.7f)
            .Track(new Tone(Waveform.Square, 440f, 0.1f, Envelope.Pluck(0.09f), 0.16f).LowPass(2500f) with { Duty = 0.125f }, ostinato, gate: 0.5f)
            .Track(new Tone(Waveform.Saw, 440f, 0.1f, new Envelope(0.01f, 0.1f, 0.7f, 0.1f), 0.3f).LowPass(2500f), line)
            .Track(Kick(1f), "x . . . x . . . x . . . x . . .")
            .Track(SnareNoise(0.45f), ". . . . x . . . . . . . x . . x")
            .Track(SnareBody(0.3f), ". . . . x . . . . . . . x . . x")
            .Track(Hat(0.14f), "x x x x x x x x x x x x x x x x")
            .Track(Hat(0.1f) with { Envelope = Envelope.Pluck(0.09f) }, ". . x . . . x . . . x . . . x .");
    }

    /// <summary>
    /// The drum patterns use "x", which parses to frequency 0 and so means the tone's own pitch;
    /// the 150 Hz given here is therefore what sounds, before it falls to 45 Hz.
    /// </summary>
    private static Tone Kick(float volume) => new Tone(Waveform.Sine, 150f, 0.05f, Envelope.Pluck(0.16f), volume).SlideTo(45f);

    /// <summary>
    /// Only the rattle of the snare. SnareBody adds the pitched knock, and the two need identical
    /// patterns to be heard as one drum.
    /// </summary>
    private static Tone SnareNoise(float volume) => new Tone(Waveform.Noise, 7000f, 0.02f, Envelope.Pluck(0.12f), volume).LowPass(6000f);

    private static Tone SnareBody(float volume) => new(Waveform.Triangle, 190f, 0.02f, Envelope.Pluck(0.08f), volume);

    /// <summary>
    /// At 0 Hz the noise takes a fresh value every sample, and the high-pass leaves just the bright
    /// top of it.
    /// </summary>
    private static Tone Hat(float volume) => new(Waveform.Noise, 0f, 0.01f, Envelope.Pluck(0.035f), volume) { HighPass = 7000f };
}
