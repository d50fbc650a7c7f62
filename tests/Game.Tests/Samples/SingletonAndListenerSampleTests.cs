/*
 * Tests three samples: an audio manager and a config manager that each have one shared instance,
 * and a health bar that listens to a bus. The shared instances outlive a single test, so both are
 * dropped in the constructor and again in Dispose; each test then makes its own through Instance
 * and leaves none behind.
 */
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.DesignPatterns.Examples;
using SampleAudio = Tavix.Utilities.DesignPatterns.Examples.AudioManager;

namespace Railguard.Game.Tests.Samples;

public sealed class SingletonAndListenerSampleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SingletonAndListenerSampleTests()
    {
        PersistentSingleton<SampleAudio>.ResetInstance();
        ConfigManager.DestroyInstance();
    }

    public void Dispose()
    {
        _host.Dispose();
        PersistentSingleton<SampleAudio>.ResetInstance();
        ConfigManager.DestroyInstance();
    }

    [Fact]
    public void TheSampleAudioManagerMakesItsSourcesWhenItClaimsTheInstanceAndClampsVolumes()
    {
        var audio = SampleAudio.Instance!;

        Assert.True(audio.musicSource!.Loop);
        Assert.False(audio.sfxSource!.Loop);
        Assert.NotSame(audio.musicSource, audio.sfxSource);
        Assert.Equal(0.7f, audio.musicSource.Volume);
        Assert.False(audio.musicSource.IsPlaying);

        // Values outside 0 to 1 are pulled to the nearest end, so 3 becomes 1 and -1 becomes 0,
        // and the sources get the clamped value as well.
        audio.MusicVolume = 3f;
        audio.SfxVolume = -1f;
        Assert.Equal((1f, 0f), (audio.MusicVolume, audio.SfxVolume));
        Assert.Equal((1f, 0f), (audio.musicSource.Volume, audio.sfxSource.Volume));

        // A second one placed later gives way and makes no sources of its own.
        var late = new SceneObject("late").AddComponent<SampleAudio>();
        Assert.Same(audio, SampleAudio.Instance);
        Assert.Null(late.musicSource);
    }

    [Fact]
    public void TheSampleConfigManagerGivesTheDefaultForAMissingKeyOrAValueOfAnotherType()
    {
        var config = ConfigManager.Instance;
        config.SetValue("speed", 3);
        config.SetValue("name", "knight");
        // Setting a key again replaces its value, so the count stays at 2 and the speed reads 4.
        config.SetValue("speed", 4);

        Assert.Same(config, ConfigManager.Instance);
        Assert.Equal(2, config.Count);
        Assert.Equal(4, config.GetValue("speed", 0));
        // The stored 4 is an int and is not converted, so asking for a float gives the caller's
        // default of -1.
        Assert.Equal(-1f, config.GetValue("speed", -1f));
        Assert.Equal("none", config.GetValue("missing", "none"));
        Assert.True(config.RemoveKey("speed"));
        // The result tells whether the key was there, so removing it a second time gives false.
        Assert.False(config.RemoveKey("speed"));
        Assert.False(config.HasKey("speed"));
        config.Clear();
        Assert.Equal(0, config.Count);
    }

    [Fact]
    public void TheHealthBarFollowsItsBusOnlyWhileEnabled()
    {
        var canvas = Ui.CreateCanvas("hud");
        var slider = Ui.CreateElement("slider", canvas.RectTransform!).AddComponent<Slider>();
        var bar = new SceneObject("bar").AddComponent<UIHealthBar>(b => b.healthSlider = slider);

        bar.OnUnitHealthChanged.Publish(0.25f);
        Assert.Equal(0.25f, slider.value);

        // While disabled the bar does not hear the bus: 0.75 passes it by and the slider stays at
        // 0.25. Once enabled it listens again, and the next value, 0.5, arrives.
        bar.Enabled = false;
        bar.OnUnitHealthChanged.Publish(0.75f);
        Assert.Equal(0.25f, slider.value);

        bar.Enabled = true;
        bar.OnUnitHealthChanged.Publish(0.5f);
        Assert.Equal(0.5f, slider.value);
    }
}
