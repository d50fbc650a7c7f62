/*
 * Drives an audio source on a headless host whose world plays into a recording device. Tests step
 * the host in fixed frames, then read the device's call log and voice positions to see what the
 * source asked for. The source plays its own clip on one voice and puts one-shots on further
 * voices, which are reused once their shots end. Each test gets a fresh host, device and source
 * from the constructor, and Dispose also undoes any change to the log sinks.
 */
using Railguard.Platform.Audio;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Seconds per frame, so 10 frames are 0.5 s; the positions expected below rest on this.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly HeadlessHost _host = new(Frame);
    private readonly RecordingAudioDevice _device = new();
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        // The recording device goes in before the source exists, so the source's voices are opened
        // on it.
        AudioSystem.For(_host.World).UseDevice(_device);
        _host.Step(); // the clock's first frame has no length
        _source = new SceneObject("speaker").AddComponent<AudioSource>();
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.Reset();
    }

    /// <summary>
    /// Silent mono at 1000 Hz: 0.2 s becomes 200 frames. Only the length matters to these tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Mono(name, new float[(int)(seconds * 1000)], 1000);

    private float Position(int voice) => _device.GetVoice(voice).Position;

    /// <summary>
    /// Voices in the order they were started; a voice that is started twice appears twice.
    /// </summary>
    private int[] PlayedVoices() => _device.CallsOf(AudioCallKind.Play).Select(c => c.Voice).ToArray();

    [Fact]
    public void OneShotsLayerOnVoicesOfTheirOwnAndStopEndsThemAllWithTheClip()
    {
        _source.Clip = Clip("music", 10f);
        _source.Play();
        var shot = Clip("hit", 1f);
        for (int i = 0; i < 4; i++)
        {
            _source.PlayOneShot(shot, 0.5f);
        }

        var voices = PlayedVoices();
        // One voice for the music and four for the shots, with none shared.
        Assert.Equal(5, voices.Distinct().Count());
        Assert.All(voices, v => Assert.True(_device.IsPlaying(v)));
        // The first Play belongs to the music, which has its own volume, so it is left out.
        Assert.All(_device.CallsOf(AudioCallKind.Play).Skip(1), c => Assert.Equal(0.5f, c.Volume));
        Assert.True(_source.IsPlaying);

        _source.Stop();

        // Both sides are sorted because the order in which voices stop is not part of the rule.
        Assert.Equal(voices.Order(), _device.CallsOf(AudioCallKind.Stop).Select(c => c.Voice).Order());
        Assert.All(voices, v => Assert.False(_device.IsPlaying(v)));
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void FinishedOneShotsGiveTheirVoicesBackForTheNextOnes()
    {
        var shot = Clip("coin", 0.2f);
        _source.PlayOneShot(shot);
        _source.PlayOneShot(shot);
        // 0.3 s outlasts the 0.2 s shots, and the frames run here let the source notice that they
        // ended.
        _host.RunSeconds(0.3f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.OneShotCount);

        _source.PlayOneShot(shot);
        _source.PlayOneShot(shot);
        _source.PlayOneShot(shot);

        // Five shots but three voices opened: the first two were reused and only the third
        // overlapping shot needed a new one.
        Assert.Equal(3, _device.CallsOf(AudioCallKind.OpenVoice).Count());
        Assert.Equal(3, _device.OpenVoiceCount);
    }

    /// <summary>
    /// Shots that end in the same frame, scattered through the list: the rest keep sounding in their order, and the
    /// freed voices are taken again earliest first.
    /// </summary>
    [Fact]
    public void OneShotsEndingTogetherLeaveTheRestInOrderAndTheirVoicesGoEarliestFirst()
    {
        var longShot = Clip("long", 5f);
        var shortShot = Clip("short", 0.2f);
        // The short clips sit at 1, 3 and 4, so both a lone gap and two neighbours have to be
        // removed in one frame.
        var lengths = new[] { longShot, shortShot, longShot, shortShot, shortShot, longShot };
        foreach (var clip in lengths)
        {
            _source.PlayOneShot(clip);
        }

        var voices = PlayedVoices();
        _host.RunSeconds(0.3f);
        Assert.Equal(3, _source.OneShotCount);

        _source.PlayOneShot(longShot);
        _source.PlayOneShot(longShot);
        _source.PlayOneShot(longShot);
        // The first six plays are the original shots; what follows shows the freed voices 1, 3 and
        // 4 taken in that order.
        Assert.Equal(new[] { voices[1], voices[3], voices[4] }, PlayedVoices().Skip(6));

        _source.Pause();
        var paused = _device.CallsOf(AudioCallKind.Pause).Select(c => c.Voice).ToArray();
        // The pause order exposes the source's list: survivors 0, 2 and 5 keep their places and
        // the new shots follow at the end.
        Assert.Equal(new[] { voices[0], voices[2], voices[5], voices[1], voices[3], voices[4] }, paused);
    }

    [Fact]
    public void PauseHoldsTheClipAndTheOneShotsAndUnPauseCarriesBothOn()
    {
        _source.Clip = Clip("music", 10f);
        _source.Play();
        _source.PlayOneShot(Clip("flame", 5f));
        _host.RunFrames(4);
        var voices = PlayedVoices();

        _source.Pause();
        float[] held = voices.Select(Position).ToArray();
        _host.RunFrames(10);

        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        Assert.All(voices, v => Assert.True(_device.GetVoice(v).Paused));
        // Ten frames passed, yet the positions match exactly, so paused voices do not creep
        // forward.
        Assert.Equal(held, voices.Select(Position));

        _source.UnPause();
        _host.RunFrames(2);

        Assert.True(_source.IsPlaying);
        Assert.Equal(voices.Order(), _device.CallsOf(AudioCallKind.Resume).Select(c => c.Voice).Order());
        // Two frames add about 0.1 s, clear of the 0.05 s margin. Both voices started together, so
        // the first held position serves for both.
        Assert.All(voices, v => Assert.True(Position(v) > held[0] + 0.05f));
        // Still the two original plays: carrying on resumes the voices and does not start them
        // afresh.
        Assert.Equal(2, _device.CallsOf(AudioCallKind.Play).Count());
    }

    [Fact]
    public void MuteSilencesWithoutLosingThePlaceInTheClip()
    {
        _source.Clip = Clip("music", 10f);
        _source.Loop = true;
        _source.Volume = 0.6f;
        _source.Play();
        _host.RunFrames(10);
        int voice = PlayedVoices()[0];
        // Drops the calls from the setup so that the first one recorded next is the one muting
        // makes.
        _device.ClearCalls();

        _source.Mute = true;
        _source.PlayOneShot(Clip("click", 1f));
        _host.RunFrames(10);
        _source.Mute = false;

        // Ten frames before the mute and ten during it make 20 * 0.05 = 1 s, so the clip kept
        // moving while silent.
        Assert.Equal(1f, Position(voice), 3);
        Assert.True(_device.IsPlaying(voice));
        var calls = _device.Calls;
        Assert.Equal(new AudioCall(AudioCallKind.SetVolume, voice, Volume: 0f), calls[0]);
        // A shot begun under mute still gets a voice, but starts at volume 0.
        Assert.Equal(0f, calls.Single(c => c.Kind == AudioCallKind.Play).Volume);
        Assert.Contains(new AudioCall(AudioCallKind.SetVolume, voice, Volume: 0.6f), calls);
        Assert.DoesNotContain(calls, c => c.Kind is AudioCallKind.Stop or AudioCallKind.Pause || (c.Kind == AudioCallKind.Play && c.Voice == voice));
    }

    [Fact]
    public void PlayRestartsTheOwnClipOnItsVoiceAndLeavesOneShotsSounding()
    {
        _source.Clip = Clip("music", 10f);
        _source.Play();
        _source.PlayOneShot(Clip("bubble", 5f));
        _host.RunFrames(10);
        int voice = PlayedVoices()[0];
        int shotVoice = PlayedVoices()[1];

        _source.Play();

        // The own clip starts again on the voice it already had, with no third voice involved.
        Assert.Equal(new[] { voice, shotVoice, voice }, PlayedVoices());
        Assert.Equal(0f, Position(voice));
        // The shot has run for ten frames, about 0.5 s, and was not sent back to its start.
        Assert.True(Position(shotVoice) > 0.4f);
        Assert.True(_device.IsPlaying(shotVoice));
    }

    [Fact]
    public void TurningTheLoopOffLetsTheCurrentPassFinish()
    {
        _source.Clip = Clip("flame", 0.5f);
        _source.Loop = true;
        _source.Play();
        // 0.7 s is one full 0.5 s pass and 0.2 s of the next, leaving about 0.3 s to play, which
        // the later 0.4 s covers.
        _host.RunSeconds(0.7f);
        Assert.True(_source.IsPlaying);

        _source.Loop = false;
        Assert.Contains(_device.Calls, c => c.Kind == AudioCallKind.SetLoop && !c.Loop);
        Assert.True(_source.IsPlaying);
        _host.RunSeconds(0.4f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void DeactivationStopsAndDestructionClosesEveryVoice()
    {
        _source.Clip = Clip("music", 10f);
        _source.Play();
        _source.PlayOneShot(Clip("hit", 1f));
        _source.SceneObject.SetActive(false);
        Assert.False(_source.IsPlaying);
        // Playing on an inactive object must do nothing, for the own clip and for one-shots alike.
        _source.Play();
        _source.PlayOneShot(Clip("hit", 1f));
        Assert.False(_source.IsPlaying);

        _source.SceneObject.SetActive(true);
        _source.SceneObject.Destroy();
        // The voices are counted only after another step, which gives the destruction a frame to
        // be carried out in.
        _host.Step();

        Assert.Equal(0, _device.OpenVoiceCount);
    }

    [Fact]
    public void ANewDeviceTakesOverAndTheOldOneIsDisposed()
    {
        _source.Clip = Clip("music", 10f);
        _source.Play();
        var next = new RecordingAudioDevice();

        AudioSystem.For(_host.World).UseDevice(next);
        _source.Play();

        Assert.Equal(0, _device.OpenVoiceCount);
        // Exactly one play on the new device: it comes from the second Play call, so the change of
        // device did not restart the clip by itself.
        Assert.Single(next.CallsOf(AudioCallKind.Play));
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void WithoutADeviceEverythingRunsSilentlyAndClipsEndOnTime()
    {
        var sink = new CapturingLogSink();
        // Set before the host is created, so messages from its start are caught too.
        Log.SetSinks(sink);
        using var host = new HeadlessHost(Frame);
        var system = AudioSystem.For(host.World);
        Assert.IsType<NullAudioDevice>(system.Device);
        Assert.False(system.Device.IsAudible);

        var source = new SceneObject("silent").AddComponent<AudioSource>();
        source.Clip = Clip("menu", 0.5f);
        source.Play();
        source.PlayOneShot(Clip("click", 0.1f));
        source.Mute = true;
        source.Pause();
        // Paused time must not count: the 0.5 s clip still plays after the next 0.3 s and ends
        // within the 0.4 s after that.
        host.RunFrames(3);
        source.UnPause();
        source.Mute = false;
        host.RunSeconds(0.3f);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.4f);
        Assert.False(source.IsPlaying);
        source.Stop();
        source.SceneObject.Destroy();
        host.RunFrames(2);

        Assert.DoesNotContain(sink.Lines, l => l.Level != LogLevel.Info);
    }
}
