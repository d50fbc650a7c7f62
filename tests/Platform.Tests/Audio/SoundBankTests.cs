/*
 * Checks the generated sounds by measuring them: peak, loudness, length and exact repeatability.
 * The fixture generates one full bank that the tests share as a read-only reference. Deferred
 * banks, which make clips on first read or through a background warm-up, are compared with it
 * sample by sample. This works only because generation gives the same samples each time.
 */
using Railguard.Platform.Audio.Synth;

namespace Railguard.Platform.Tests.Audio;

/// <summary>The bank is generated once for the whole class: it is the same every time.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.Generate();
}

public sealed class SoundBankTests : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank _bank;

    public SoundBankTests(SoundBankFixture fixture) => _bank = fixture.Bank;

    public static TheoryData<string> EffectNames()
    {
        var data = new TheoryData<string>();
        // Leaves out the first name, the silent "None", which could not meet the loudness checks
        // and has a test of its own.
        foreach (var name in SoundBank.EffectNames.Skip(1))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EveryEffectSoundsAndNeverClips(string name)
    {
        var clip = _bank.Effects[name];
        float peak = Synth.Peak(clip.Samples);

        // The peak must come within 0.01 of the set level, so an effect that is too soft fails as
        // well as one that is too loud.
        Assert.InRange(peak, SoundBank.PeakLevel - 0.01f, SoundBank.PeakLevel + 0.01f);
        Assert.InRange(clip.Length, 0.05f, 3f);
        Assert.DoesNotContain(clip.Samples.ToArray(), s => !float.IsFinite(s));
        // A single click could reach the peak by itself; the RMS asks for sound over the clip as a
        // whole.
        Assert.True(Rms(clip.Samples) > 0.02f, $"{name} is too quiet to hear");
    }

    [Fact]
    public void NoneIsSilenceAndTheEffectsComeInListOrder()
    {
        Assert.All(_bank.Effects["None"].Samples.ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(24, _bank.EffectsInOrder().Length);
        Assert.Equal(SoundBank.EffectNames, _bank.EffectsInOrder().Select(c => c.Name));
        Assert.Equal(SoundBank.MusicNames, _bank.MusicInOrder().Select(c => c.Name));
    }

    /// <summary>
    /// The second length is 128 steps at four to a beat and 136 beats a minute: 32 beats, about
    /// 14.118 s.
    /// </summary>
    [Theory]
    [InlineData("BGM_Menu", 16f)]
    [InlineData("MainGamePlay", 128 * 60f / 136f / 4f)]
    public void MusicLoopsLastWholeBars(string name, float seconds)
    {
        var clip = _bank.Music[name];

        // Compared to the exact frame, since a loop even slightly off whole bars would drift from
        // the beat at each pass.
        Assert.Equal((int)Math.Round(seconds * SoundBank.SampleRate), clip.FrameCount);
        Assert.InRange(clip.Length, 10f, 20f);
        Assert.InRange(Synth.Peak(clip.Samples), 0.79f, 0.81f);
        Assert.True(Rms(clip.Samples) > 0.05f);
    }

    [Fact]
    public void GenerationIsRepeatable()
    {
        var again = SoundBank.Generate();

        foreach (var name in SoundBank.EffectNames)
        {
            // The name is the failure message, so a mismatch tells which effect differs.
            Assert.True(_bank.Effects[name].Samples.SequenceEqual(again.Effects[name].Samples), name);
        }

        Assert.True(_bank.Music["MainGamePlay"].Samples.SequenceEqual(again.Music["MainGamePlay"].Samples));
    }

    [Fact]
    public void ADeferredBankMakesEachClipWhenItIsFirstReadAndTheSameAsAtOnce()
    {
        var bank = SoundBank.Deferred();
        Assert.Equal(SoundBank.EffectNames, bank.EffectsInOrder().Select(c => c.Name));
        Assert.Equal(SoundBank.MusicNames, bank.MusicInOrder().Select(c => c.Name));
        // Listing the clips and reading their names must not make them; the single-clip check
        // below depends on this.
        Assert.DoesNotContain(bank.EffectsInOrder().Concat(bank.MusicInOrder()), c => c.IsMade);

        var loading = bank.Effects["SFX_Loading"];
        Assert.True(loading.Samples.SequenceEqual(_bank.Effects["SFX_Loading"].Samples));
        Assert.True(loading.IsMade);
        Assert.Single(bank.EffectsInOrder().Concat(bank.MusicInOrder()), c => c.IsMade);
        // One made clip is not enough: the bank counts as made only when its clips all are.
        Assert.False(bank.IsMade);
    }

    [Fact]
    public async Task AWarmUpMakesEveryClipInTheBackgroundTheSameAsAtOnce()
    {
        var bank = SoundBank.Deferred();
        var menu = bank.Music["BGM_Menu"];

        var warmUp = bank.WarmUp();
        // A second call gets the same task, so asking again starts no second warm-up.
        Assert.Same(warmUp, bank.WarmUp());

        // Played while the warm-up runs: made here or waited for, the same samples either way.
        Assert.True(menu.Samples.SequenceEqual(_bank.Music["BGM_Menu"].Samples));
        // The limit turns a warm-up that hangs into a failure instead of a stuck test run.
        await warmUp.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(bank.IsMade);
        foreach (var name in SoundBank.EffectNames)
        {
            Assert.True(bank.Effects[name].Samples.SequenceEqual(_bank.Effects[name].Samples), name);
        }

        Assert.True(bank.Music["MainGamePlay"].Samples.SequenceEqual(_bank.Music["MainGamePlay"].Samples));
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        // Dividing by at least 1 makes an empty span give 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }
}
