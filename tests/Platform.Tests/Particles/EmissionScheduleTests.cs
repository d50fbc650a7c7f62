/*
 * Counts the births an emission schedule hands out as time advances, in small steps and in one
 * long one. Restart is told the number of bursts first; each Advance then returns the births of
 * that step.
 */
using Railguard.Platform.Particles;

namespace Railguard.Platform.Tests.Particles;

public sealed class EmissionScheduleTests
{
    /// <summary>
    /// In the third row cycles start at 0, 0.5, 1 and 1.5 s, so four bursts of 3 give 12. In the
    /// second the burst at 1.5 s lies past the duration of 1 s and never fires, which leaves 6.
    /// </summary>
    [Theory]
    // looping, duration, rate, burst times (count 3 each), seconds run, expected births
    [InlineData(false, 1f, 10f, "", 2f, 10)]
    [InlineData(false, 1f, 0f, "0,0.5,1.5", 3f, 6)]
    [InlineData(true, 0.5f, 0f, "0", 1.6f, 12)]
    [InlineData(true, 1f, 30f, "", 2f, 60)]
    [InlineData(false, 0f, 100f, "0", 1f, 3)]
    public void EmitsTheRateAndTheBurstsOfEachCycle(bool looping, float duration, float rate, string burstTimes, float seconds, int expected)
    {
        var bursts = burstTimes.Length == 0
            ? Array.Empty<EmissionBurst>()
            : burstTimes.Split(',').Select(t => new EmissionBurst(float.Parse(t, System.Globalization.CultureInfo.InvariantCulture), 3)).ToArray();
        var schedule = new EmissionSchedule();
        schedule.Restart(bursts.Length);

        int total = 0;
        // A step of 1/64 is exact in binary, so adding it up brings no rounding error.
        const float dt = 1f / 64f;
        for (float t = 0f; t < seconds - 1e-4f; t += dt)
        {
            total += schedule.Advance(dt, looping, duration, rate, bursts);
        }

        Assert.InRange(total, expected - 1, expected + 1);
        Assert.Equal(!looping, schedule.Finished);
    }

    [Fact]
    public void OneLongStepCatchesUpWithTheBurstsItSpans()
    {
        var bursts = new[] { new EmissionBurst(0f, 1), new EmissionBurst(0.25f, 2) };
        var schedule = new EmissionSchedule();
        schedule.Restart(bursts.Length);

        Assert.Equal(7, schedule.Advance(1.1f, looping: true, duration: 0.5f, rate: 0f, bursts)); // 3 + 3, then the third cycle reaches only its first burst
    }
}
