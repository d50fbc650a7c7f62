/*
 * Checks how experience gains, full-bar announcements and level-ups work together against a small
 * level table. Each case drives the level manager of its own ExperienceWorld, then reads back both
 * the manager's numbers and what the world recorded: experience changes, full bars, level-ups,
 * haptics and sound plays. A gain only fills the bar; the level moves when LevelUp or SetLevel is
 * called, and LevelUp takes one level per call. The recorded lists grow through a case, so some
 * cases clear them before the step they examine.
 */
using Railguard.Platform.Haptics;
using Tavix.Utilities.GamePlaySystem;
using static Railguard.Game.Tests.Experience.ExperienceWorld;

namespace Railguard.Game.Tests.Experience;

public sealed class PlayerLevelTests : IDisposable
{
    /// <summary>
    /// Leaving level 1 costs 100 and leaving level 2 costs 200. Level 3 is the top, so the 300 is
    /// not charged in these cases.
    /// </summary>
    private readonly ExperienceWorld _world = new(100f, 200f, 300f);

    private PlayerLevelManager Levels => _world.Levels;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AGainThatFillsTheBarIsAnnouncedOnceAndALevelUpKeepsTheSurplus()
    {
        Levels.AddExperience(120f);

        Assert.Equal(120f, Levels.CurrentExperience);
        Assert.Equal((120f, 120f, 100f), Of(Assert.Single(_world.ExpChanges)));
        Assert.Equal(new[] { 120f }, _world.FullBars);
        Assert.Equal(new[] { HapticPreset.HeavyImpact }, _world.Haptics.Played);
        Assert.Equal(1, _world.Game.Plays("SFX_GetExp"));
        Assert.Empty(_world.LevelUps);

        _world.ExpChanges.Clear();
        Assert.True(Levels.LevelUp());

        // Level 2 cost 100, so 120 - 100 = 20 stays in the bar while the total keeps all 120.
        Assert.Equal((2, 20f, 120f), (Levels.CurrentLevel, Levels.CurrentExperience, Levels.TotalExperience));
        Assert.Equal((2, 1, 120f), Of(Assert.Single(_world.LevelUps)));
        // A level-up reports minus the requirement of the level just reached as its amount, then
        // the surplus and the new requirement.
        Assert.Equal((-200f, 20f, 200f), Of(Assert.Single(_world.ExpChanges)));
        Assert.Equal(1, _world.Game.Plays("SFX_GameplayLevelUp"));
        Assert.Single(_world.FullBars);
    }

    [Fact]
    public void OneBigGainIsTakenOneLevelAtATimeUpToTheTopWhereTheBarIsNeverFull()
    {
        Levels.AddExperience(700f);
        Assert.Single(_world.FullBars);

        // 700 - 100 leaves 600, which already covers the next 200, yet the level-up adds no second
        // announcement. The next one leaves 600 - 200 = 400.
        Assert.True(Levels.LevelUp());
        Assert.Single(_world.FullBars);
        Assert.True(Levels.LevelUp());

        // Level 3 is the top: nothing is needed, and nothing more is taken or announced.
        Assert.Equal((3, 400f, 0f), (Levels.CurrentLevel, Levels.CurrentExperience, Levels.ExperienceToNextLevel));
        Assert.Equal((-0f, 400f, 0f), Of(_world.ExpChanges[^1]));
        Assert.False(Levels.LevelUp());
        Levels.AddExperience(50f);
        Assert.False(Levels.LevelUp());
        // Gains still add up at the top, 400 + 50, but progress stays 0 because nothing is
        // required there.
        Assert.Equal((450f, 0f), (Levels.CurrentExperience, Levels.ExperienceProgress));
        Assert.Single(_world.FullBars);
        Assert.Equal(new[] { 2, 3 }, _world.LevelUps.Select(e => e.NewLevel));
    }

    [Fact]
    public void AFullBarIsAnnouncedOncePerFillAndAgainAfterALevelUp()
    {
        Levels.AddExperience(100f);
        Levels.AddExperience(150f);
        Levels.AddExperience(10f);
        Assert.Equal(new[] { 100f }, _world.FullBars);
        Assert.Single(_world.Haptics.Played);

        // 160 left covers level 2's 200 only after another gain; the level-up itself announces nothing.
        Assert.True(Levels.LevelUp());
        Assert.Single(_world.FullBars);
        Levels.AddExperience(40f);
        // The announced value is total experience: 100 + 150 + 10 + 40 = 300, while the bar itself
        // holds 160 + 40 = 200.
        Assert.Equal(new[] { 100f, 300f }, _world.FullBars);
        Assert.Equal(2, _world.Haptics.Played.Count);
    }

    [Fact]
    public void ALevelUpWithoutEnoughExperienceChangesNothing()
    {
        Levels.AddExperience(99f);
        Assert.False(Levels.LevelUp());
        Assert.Equal((1, 99f), (Levels.CurrentLevel, Levels.CurrentExperience));
        Assert.Empty(_world.FullBars);
        Assert.Empty(_world.LevelUps);
        Assert.Equal(0.99f, Levels.ExperienceProgress);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void ANonPositiveGainIsIgnored(float amount)
    {
        // NaN compares false with everything, so a guard written only as "amount <= 0" would let
        // it through and spoil both sums.
        Levels.AddExperience(amount);
        Assert.Equal((0f, 0f), (Levels.CurrentExperience, Levels.TotalExperience));
        Assert.Empty(_world.ExpChanges);
        Assert.Equal(0, _world.Game.Plays("SFX_GetExp"));
    }

    /// <summary>
    /// Percentages are summed before they are applied: 30 and 20 turn 10 into 15, where applying
    /// one after the other would give 15.6. Likewise two perks of 10 give 12, not 12.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(30f, 0f, 13f)]
    [InlineData(0f, 20f, 12f)]
    [InlineData(30f, 20f, 15f)]
    public void TheTalentAndThePerksRaiseEveryGain(float talent, float perks, float credited)
    {
        if (talent > 0f)
        {
            OwnExpTalent(talent);
        }

        if (perks > 0f)
        {
            // Two picks that add up, as repeats of one card would.
            PickExpPerk(perks / 2f);
            PickExpPerk(perks / 2f);
        }

        Levels.AddExperience(10f);

        Assert.Equal(credited, Levels.CurrentExperience);
        Assert.Equal(credited, Levels.TotalExperience);
        Assert.Equal(credited, Assert.Single(_world.ExpChanges).Amount);
    }

    [Fact]
    public void ATalentWhoseIdNamesNoCardGivesNothing()
    {
        OwnExpTalent(30f, storedId: "talent-gone");
        Levels.AddExperience(10f);
        Assert.Equal(10f, Levels.CurrentExperience);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheFullBarVibratesOnlyWithVibrationOn(bool vibration, int felt)
    {
        DataManager.PlayerSettingData.SetVibration(vibration);
        Levels.AddExperience(100f);
        Assert.Single(_world.FullBars);
        Assert.Equal(felt, _world.Haptics.Played.Count(p => p == HapticPreset.HeavyImpact));
        // Counting all presets as well shows that no other haptic is played in either case.
        Assert.Equal(felt, _world.Haptics.Played.Count);
    }

    [Fact]
    public void AResetStartsOverSilently()
    {
        Levels.AddExperience(350f);
        Levels.LevelUp();
        _world.ExpChanges.Clear();
        _world.LevelUps.Clear();

        Levels.ResetLevel();

        Assert.Equal((1, 0f, 0f), (Levels.CurrentLevel, Levels.CurrentExperience, Levels.TotalExperience));
        Assert.Empty(_world.ExpChanges);
        Assert.Empty(_world.LevelUps);
        // The 350 filled the bar once. A second announcement at 100 shows that the reset also
        // readies the bar to be announced again.
        Levels.AddExperience(100f);
        Assert.Equal(2, _world.FullBars.Count);
    }

    [Theory]
    [InlineData(2, 2, 0f)]
    [InlineData(3, 3, 100f)]
    [InlineData(9, 3, 100f)]
    [InlineData(-4, 1, 0f)]
    public void SetLevelJumpsWithinTheTableAndAnnouncesIt(int asked, int level, float total)
    {
        Levels.AddExperience(30f);
        // The request is clamped to levels 1 to 3, so 9 lands on 3 and -4 on 1. The 30 gained
        // before is dropped, and the event is sent even when the level stays at 1.
        Levels.SetLevel(asked);

        Assert.Equal((level, 0f, total), (Levels.CurrentLevel, Levels.CurrentExperience, Levels.TotalExperience));
        Assert.Equal((level, 1, total), Of(Assert.Single(_world.LevelUps)));
    }

    [Fact]
    public void TheTableGivesNothingBelowLevelTwoOrAboveTheTop()
    {
        var table = new PlayerLevelConfig(100f, 200f, 300f);
        Assert.Equal(
            new[] { 0f, 0f, 100f, 200f, 0f },
            new[] { 0, 1, 2, 3, 4 }.Select(table.GetExperienceForLevel));
        // The largest int must be answered with 0 too, not with an index error or an overflow.
        Assert.Equal(0f, table.GetExperienceForLevel(int.MaxValue));
    }
}
