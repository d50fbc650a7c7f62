/*
 * Stores owned cards for the player, spawns a unit through the game's spawner and compares its
 * stat with the configured base value. Cards must be stored before Spawn, since their bonus is
 * expected on the unit as it appears. The shipped configuration is used, so the percentages follow
 * its values.
 */
using System.Numerics;
using Railguard.Game.Tests.Shell;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Talents;

/// <summary>Owned shipped cards reach the units the catalogue spawns: a hero's own card, the card for every hero, the base's card.</summary>
public sealed class TalentSpawnTests : IDisposable
{
    private readonly ShellHost _game = new();

    public TalentSpawnTests() => _game.RunToMainMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Percentages come from the shipped base and step: "all_attack" gives 2 at level 1 and 1 more
    /// per level, so 3 at level 2.
    /// </summary>
    public static TheoryData<string, int, PerkTarget, StatType, float> Owned => new()
    {
        // card, level owned, unit spawned, stat raised, percent
        { "bow", 3, PerkTarget.BowHero, StatType.AttackDamage, 6f },
        { "all_attack", 2, PerkTarget.HammerHero, StatType.AttackDamage, 3f },
        { "all_speed", 3, PerkTarget.HeadLeaderHero, StatType.AttackSpeed, 3f },
        { "city_health", 4, PerkTarget.City, StatType.MaxHealth, 8f },
    };

    [Theory]
    [MemberData(nameof(Owned))]
    public void AnOwnedCardRaisesItsStatOnTheUnitsOfItsTargetAtSpawn(string id, int level, PerkTarget kind, StatType stat, float percent)
    {
        var card = GM.TalentCardManager.GetTalentCardInfo(id)!;
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData(id, true, level, 0, card.TargetType, card.AffectedStatType));
        // A second owned card at the maximum level, aimed at another target: its large bonus would
        // spoil the result if targets were ignored.
        var other = GM.TalentCardManager.GetTalentCardInfo("fire_mage")!;
        DataManager.PlayerTalentCards.AddOrUpdateTalentCard(new TalentCardData(other.Id, true, 35, 0, other.TargetType, other.AffectedStatType));

        var stats = Spawn(kind).StatsContainer!;

        // The bonus is a share of the base: 6 percent gives the base times 1.06. The base itself
        // must stay unchanged.
        float configured = stats.GetBaseStatValue(stat);
        Assert.Equal(configured * (1f + (percent / 100f)), stats.GetStatValue(stat), 4);
        Assert.Equal(configured, stats.GetBaseStatValue(stat));
    }

    [Fact]
    public void WithoutOwnedCardsTheUnitsKeepTheirConfiguredStats()
    {
        var hero = Spawn(PerkTarget.BowHero).StatsContainer!;

        Assert.Equal(hero.GetBaseStatValue(StatType.AttackDamage), hero.GetStatValue(StatType.AttackDamage));
    }

    private static PlayerUnit Spawn(PerkTarget kind) =>
        Spawner.For(GM._Ins!)!.Spawn<PlayerUnit>(GM.PrefabManager.GetUnitPrefab(kind)!, Vector3.Zero, Quaternion.Identity, null, new PoolSettings(1, 1, false, true))!;
}
