/*
 * Checks modifiers that leave a stat by themselves after a set time, counted on the world clock.
 * Each test starts from an attack damage of 10 and frames of 0.1 seconds, adds timed modifiers,
 * moves the host forward and reads the stat again.
 */
using Railguard.Game.Tests.Foundation;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Railguard.Game.Tests.Units;

public sealed class TimedModifierTests : FoundationWorld
{
    private readonly RuntimeStats _stats = new();

    public TimedModifierTests()
    {
        Host.FrameSeconds = 0.1f;
        _stats.InitializeStats(new Dictionary<StatType, float> { [StatType.AttackDamage] = 10f });
    }

    private void RunTo(float time)
    {
        // The small margin stops float drift in the summed frame times from costing an extra
        // frame. The loop ends only as the clock moves on, so the paused test uses Host.RunSeconds
        // instead.
        while (World.Clock.Time < time - 1e-4f)
        {
            Host.Step();
        }
    }

    private static StatModifier Plus(float v) => new(v, StatModifier.ModifierType.Flat, null);

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ADurationOfZeroOrLessNeverApplies(float duration)
    {
        _stats.AddStatModifierWithDuration(StatType.AttackDamage, Plus(5f), duration);
        Assert.Equal(10f, _stats.GetStatValue(StatType.AttackDamage));
    }

    [Fact]
    public void EachTimedModifierExpiresOnItsOwnTimer()
    {
        float start = World.Clock.Time;
        _stats.AddStatModifierWithDuration(StatType.AttackDamage, Plus(5f), 10f);
        RunTo(start + 1f);
        _stats.AddStatModifierWithDuration(StatType.AttackDamage, Plus(1f), 10f);
        Assert.Equal(16f, _stats.GetStatValue(StatType.AttackDamage));

        // With frames of 0.1 this stops near 9.9, and the next call near 10.1, so the reads fall
        // on either side of the expiry at 10 and not on its frame. The second modifier, added at
        // 1, goes near 11 in the same way.
        RunTo(start + 9.85f);
        Assert.Equal(16f, _stats.GetStatValue(StatType.AttackDamage));
        RunTo(start + 10.05f);
        Assert.Equal(11f, _stats.GetStatValue(StatType.AttackDamage));
        RunTo(start + 10.85f);
        Assert.Equal(11f, _stats.GetStatValue(StatType.AttackDamage));
        RunTo(start + 11.05f);
        Assert.Equal(10f, _stats.GetStatValue(StatType.AttackDamage));
    }

    [Fact]
    public void APausedClockHoldsTheCountdown()
    {
        _stats.AddStatModifierWithDuration(StatType.AttackDamage, Plus(5f), 1f);
        World.Clock.TimeScale = 0f;
        Host.RunSeconds(5f);
        Assert.Equal(15f, _stats.GetStatValue(StatType.AttackDamage));

        World.Clock.TimeScale = 1f;
        Host.RunSeconds(1.2f);
        Assert.Equal(10f, _stats.GetStatValue(StatType.AttackDamage));
    }

    [Fact]
    public void CancellingKeepsOnlyTheLatestModifierForGood()
    {
        _stats.AddStatModifierWithDuration(StatType.AttackDamage, Plus(5f), 1f);
        _stats.AddStatModifierWithDuration(StatType.AttackDamage, Plus(1f), 1f);
        // The first call stops the timer of the latest modifier, so its 1 stays for good. The
        // second call must not reach the older timer, which still takes off the 5: 10 + 1 = 11.
        _stats.CancelRemoveBuffTask();
        _stats.CancelRemoveBuffTask();

        Host.RunSeconds(3f);
        Assert.Equal(11f, _stats.GetStatValue(StatType.AttackDamage));
    }

    [Fact]
    public void AModifierRemovedEarlierIsLeftAloneWhenItsTimerEnds()
    {
        var buff = Plus(5f);
        _stats.AddStatModifierWithDuration(StatType.AttackDamage, buff, 1f);
        // When the timer ends it may remove only this instance, so the plain 2 added next has to
        // survive: 10 + 2 = 12.
        _stats.RemoveStatModifier(StatType.AttackDamage, buff);
        _stats.AddStatModifier(StatType.AttackDamage, Plus(2f));

        Host.RunSeconds(2f);
        Assert.Equal(12f, _stats.GetStatValue(StatType.AttackDamage));
    }
}
