using BenchmarkDotNet.Attributes;
using Railguard.Platform.Audio;
using Railguard.Platform.Audio.Synth;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;

namespace Railguard.Bench;

/// <summary>
/// What the sound bank costs start-up: the deferred bank, whose clips are made when first read or by the
/// background warm-up, against making every clip before going on. And a one-shot of a clip made that way, with a
/// frame after it, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class SoundBankBench
{
    private HeadlessHost _host = null!;
    private AudioSource _source = null!;
    private AudioClip _button = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _source = new SceneObject("speaker").AddComponent<AudioSource>();
        _button = SoundBank.Deferred().Effects["SFX_Button"];
        _button.Prepare();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The bank as start-up now takes it: every clip named, none made.</summary>
    [Benchmark]
    public SoundBank Deferred() => SoundBank.Deferred();

    /// <summary>Every clip made before returning, as start-up took it before.</summary>
    [Benchmark(Baseline = true)]
    public SoundBank Generate() => SoundBank.Generate();

    /// <summary>A button click and the frame after it.</summary>
    [Benchmark]
    public int PlayOneShotOfADeferredClip()
    {
        _source.PlayOneShot(_button);
        _host.Step();
        return _source.OneShotCount;
    }
}
