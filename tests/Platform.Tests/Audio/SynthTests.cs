/*
 * Checks the synthesizer from note names and envelopes up to filtered tones, text patterns and
 * looping sequences. Rendered sound is judged by measurement: the number of rising zero crossings
 * stands for pitch or brightness, and the peak in a chosen window tells whether anything sounds
 * there. Sample positions come from the shared rate, so windows can be read as times.
 */
using Railguard.Platform.Audio.Synth;

namespace Railguard.Platform.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Notes count semitones with 12 to an octave and C-1 at 0: F#3 is 12 * 4 + 6 = 54 and Bb5 is
    /// 12 * 6 + 10 = 82.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("C-1", 0)]
    public void NoteNamesGiveTheirNumbers(string name, int note) => Assert.Equal(note, Pitch.Note(name));

    [Fact]
    public void A4IsConcertPitch()
    {
        Assert.Equal(440f, Pitch.Hz("A4"), 3);
        Assert.Equal(880f, Pitch.Hz(81), 3);
    }

    [Theory]
    // attack 0.1, decay 0.1 to 0.5, release 0.2, held for 0.5
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.6f, 0.25f)]
    [InlineData(0.8f, 0f)]
    public void EnvelopeRisesFallsHoldsAndReleases(float t, float gain)
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        // At 0.15 the decay is halfway from 1 to 0.5, giving 0.75; at 0.6 the release is halfway
        // from 0.5 to 0, giving 0.25.
        Assert.Equal(gain, env.Gain(t, 0.5f), 3);
    }

    [Fact]
    public void ReleaseStartsFromWhereAnEarlyGateLeftTheNote()
    {
        // A gate of 0.1 ends halfway through the 0.2 attack at gain 0.5, and 0.05 into the 0.1
        // release halves that.
        var env = new Envelope(0.2f, 0f, 1f, 0.1f);
        Assert.Equal(0.25f, env.Gain(0.15f, 0.1f), 3); // held only halfway up, then half released
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsPlayAtTheirPitch(Waveform wave)
    {
        var samples = new float[Rate];
        Synth.Render(new Tone(wave, 220f, 1f, Envelope.Organ), samples, 0, Rate);

        // Half a second at 220 Hz holds 110 cycles; the two either side allow for where the window
        // cuts the wave.
        Assert.InRange(RisingCrossings(samples.AsSpan(2000, Rate / 2)), 108, 112);
        Assert.InRange(Synth.Peak(samples), 0.9f, 1.2f);
    }

    [Fact]
    public void SlideEndsAtItsTargetPitch()
    {
        var samples = new float[Rate];
        Synth.Render(new Tone(Waveform.Sine, 200f, 0.5f, Envelope.Organ).SlideTo(800f), samples, 0, Rate);

        // Each window is 1/20 s, where 200 Hz gives 10 crossings and 800 Hz gives 40. The pitch is
        // moving inside both, so the ranges lean up at the start and down at the end.
        Assert.InRange(RisingCrossings(samples.AsSpan(0, Rate / 20)), 9, 12);            // about 200 Hz at the start
        Assert.InRange(RisingCrossings(samples.AsSpan(Rate * 9 / 20, Rate / 20)), 36, 41); // close to 800 Hz by the end of the gate
    }

    [Fact]
    public void LowPassTakesTheEdgeOffANoiseAndHighPassTheBody()
    {
        var raw = new float[Rate / 2];
        var low = new float[Rate / 2];
        var high = new float[Rate / 2];
        var noise = new Tone(Waveform.Noise, 0f, 0.5f, Envelope.Organ);
        Synth.Render(noise, raw, 0, Rate);
        Synth.Render(noise.LowPass(500f), low, 0, Rate);
        Synth.Render(noise with { HighPass = 5000f }, high, 0, Rate);

        // Fewer crossings mean less high content, so the counts show what each filter removed.
        Assert.True(RisingCrossings(low) < RisingCrossings(raw) / 3);
        Assert.True(RisingCrossings(high) > RisingCrossings(raw) * 0.9f);
        Assert.True(Synth.Peak(low) < Synth.Peak(raw));
    }

    [Fact]
    public void TonesPastTheEndWrapIntoALoopOrAreCut()
    {
        var looped = new float[1000];
        var cut = new float[1000];
        // 0.02 s is 882 samples. Started at 900 in a buffer of 1000, 100 of them fit and the other
        // 782 must wrap round or be dropped.
        var tone = new Tone(Waveform.Square, 441f, 0.02f, Envelope.Organ);
        Synth.Render(tone, looped, 900, Rate, wrap: true);
        Synth.Render(tone, cut, 900, Rate);

        Assert.True(Synth.Peak(looped.AsSpan(0, 400)) > 0.5f);
        // Nothing may land before the start position when wrapping is off.
        Assert.Equal(0f, Synth.Peak(cut.AsSpan(0, 900)));
    }

    [Fact]
    public void PatternsReadNotesHoldsRestsAndHits()
    {
        // A dash lengthens the note before it, a dot rests, and the bar line takes no step, which
        // leaves seven. An x is a hit without a pitch, read as 0 Hz.
        var notes = NotePattern.Parse("C4 - - . | x E4 -", out int steps);

        Assert.Equal(7, steps);
        Assert.Equal(new PatternNote(0, 3, Pitch.Hz("C4")), notes[0]);
        Assert.Equal(new PatternNote(4, 1, 0f), notes[1]);
        Assert.Equal(new PatternNote(5, 2, Pitch.Hz("E4")), notes[2]);
    }

    [Fact]
    public void SequencerRepeatsShortPatternsAndRingsOverTheLoopEnd()
    {
        // Eight steps at 120 beats a minute, four to a beat, are 0.125 s each and make a loop of 1
        // s.
        var seq = new StepSequencer(bpm: 120f, steps: 8)
            .Track(new Tone(Waveform.Sine, 440f, 0.1f, Envelope.Pluck(0.05f)), "x . . .")
            .Track(new Tone(Waveform.Sine, 330f, 0.1f, new Envelope(0.001f, 0f, 1f, 0.2f)), ". . . . . . . x");
        var loop = seq.Render(Rate);
        int step = (int)(seq.StepSeconds * Rate);

        Assert.Equal(1f, seq.Length, 4);
        Assert.Equal(Rate, loop.Length);
        Assert.True(Synth.Peak(loop.AsSpan(4 * step, step / 4)) > 0.5f); // the hit came round again at step 4
        // The last note starts at 0.875 s and with its gate and release ends near 1.175 s.
        // Wrapped, that is 0.175 s, before step 2 begins at 0.25 s.
        Assert.True(Synth.Peak(loop.AsSpan(2 * step, step)) < 0.01f);
        Assert.True(Synth.Peak(loop.AsSpan(step / 2, step / 4)) > 0.2f); // the last note's release rang on into the start
    }

    private static int RisingCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Needs a value strictly below zero first, so silence counts nothing and a wave
            // resting on zero is counted once.
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                n++;
            }
        }

        return n;
    }
}
