/*
 * Checks clips whose samples come from a function run at the first read instead of at
 * construction. Name and channel count are known up front, while frame count, length and samples
 * force the making. The tests count calls of that function to prove it runs once, even under
 * threads, and that a failed run leaves the clip unmade.
 */
using Railguard.Platform.Audio;

namespace Railguard.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void ADeferredClipIsMadeOnceWhenFirstReadAndKeepsItsSamples()
    {
        int made = 0;
        var clip = AudioClip.Deferred("tone", 2, 1000, () =>
        {
            made++;
            return new float[] { 0.1f, -0.1f, 0.2f, -0.2f };
        });

        Assert.False(clip.IsMade);
        Assert.Equal("tone", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(0, made);

        // Its length is part of what is made.
        Assert.Equal(2, clip.FrameCount);
        Assert.True(clip.IsMade);
        // Four samples over two channels are 2 frames, and 2 frames at 1000 Hz last 0.002 s.
        Assert.Equal(0.002f, clip.Length);
        Assert.Equal(new[] { 0.1f, -0.1f, 0.2f, -0.2f }, clip.Samples.ToArray());
        clip.Prepare();
        Assert.Equal(1, made);
    }

    [Fact]
    public async Task ThreadsThatAskAtOnceShareOneMaking()
    {
        int made = 0;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("slow", 1, 1000, () =>
        {
            Interlocked.Increment(ref made);
            started.Set();
            release.Wait();
            return new float[100];
        });

        var first = Task.Run(() => clip.Data);
        // Waits until the first making is under way, so the four later readers arrive while it is
        // held open.
        started.Wait();
        var others = Enumerable.Range(0, 4).Select(_ => Task.Run(() => clip.Data)).ToArray();
        await Task.Delay(50);
        Assert.DoesNotContain(others, t => t.IsCompleted);

        release.Set();
        var samples = await first;
        foreach (var other in others)
        {
            Assert.Same(samples, await other);
        }

        Assert.Equal(1, made);
    }

    [Fact]
    public void AFailedMakingFailsTheReadThatAskedAndIsTriedAgain()
    {
        int calls = 0;
        // Throws on the first call and gives ten samples on the second, so a remembered failure
        // would show up.
        var clip = AudioClip.Deferred("flaky", 1, 1000, () => ++calls == 1 ? throw new InvalidOperationException("first") : new float[10]);

        Assert.Throws<InvalidOperationException>(() => clip.FrameCount);
        Assert.False(clip.IsMade);
        Assert.Equal(10, clip.FrameCount);
    }

    [Fact]
    public void ADeferredStereoClipWithAnOddSampleCountIsRefusedWhenMade()
    {
        // Three samples cannot be split evenly over two channels.
        var clip = AudioClip.Deferred("odd", 2, 1000, () => new float[3]);
        Assert.Throws<ArgumentException>(() => clip.Samples.Length);
        Assert.False(clip.IsMade);
    }
}
