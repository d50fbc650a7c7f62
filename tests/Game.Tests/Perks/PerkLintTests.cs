/*
 * Checks the shipped card data against the templates of a really started game, so a bad number in
 * the data fails here and not in a battle. The constructor boots the game to its main menu, and
 * only then do the static GM managers hold the card list, the prefab catalogue and the assets
 * these tests read. Listeners() flattens units, weapons, projectiles and the head train into
 * tuples, which the stat tests join to the cards by key. The two stat tests and the sprite test
 * collect their findings and assert at the end, so one failing run names them all.
 */
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Perks;

/// <summary>
/// The shipped cards against the shipped units, weapons and projectiles: a modifier on a stat its owner lacks becomes
/// that stat's base for good (and pooled objects carry it into later battles), so every stat a card touches must be
/// listed by everything that hears the card's key; and the card popup finds a sprite for every card.
/// </summary>
public sealed class PerkLintTests : IDisposable
{
    private readonly ShellHost _game = new();

    public PerkLintTests() => _game.RunToMainMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Spawn cards are left out because only stat cards name a stat. The list is read from GM at
    /// each use, so it needs the constructor's boot to have run.
    /// </summary>
    private static IEnumerable<StatBuffPerkCardConfig> StatCards => GM.PerkManager._perkConfig!.CardConfig.OfType<StatBuffPerkCardConfig>();

    [Fact]
    public void EveryStatACardTouchesIsListedByEveryListenerOfItsKey()
    {
        // Listeners() is a lazy iterator; without ToList every card in the loop would walk all the
        // templates again.
        var listeners = Listeners().ToList();
        var faults = new List<string>();
        foreach (var card in StatCards)
        {
            var hearing = listeners.Where(l => l.Key == card.Target).ToList();
            // A card whose key has no listener would otherwise pass unnoticed, since the inner
            // loop would have nothing to check.
            if (hearing.Count == 0)
            {
                faults.Add($"{card.Id}: nothing is keyed {card.Target}");
            }

            foreach (var (_, name, stats, _) in hearing)
            {
                // The base takes shield and heal cards on the bus as amounts; its spawn comes before the first pick.
                bool busOnly = name == "unit City" && card.StatType is StatType.Shield or StatType.HealthRegeneration;
                // In the line above, "or" belongs to the "is" pattern, so both Shield and
                // HealthRegeneration are excused for "unit City" alone; any other listener must
                // list them.
                if (!busOnly && !stats.BaseStats.Exists(e => e.StatType == card.StatType))
                {
                    faults.Add($"{card.Id}: {name} lists no {card.StatType}");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Fact]
    public void TheStatsCardsRaiseHaveBasesThatMakeSense()
    {
        var faults = new List<string>();
        foreach (var (key, name, stats, damage) in Listeners())
        {
            foreach (var card in StatCards.Where(c => c.Target == key))
            {
                float value = stats.GetBaseStat(card.StatType);
                // A base outside its arm's rule gives the text of the fault, and null means fine.
                // A BulletQuantity of 2 passes, while 0 is below 1 and 1.5 differs from its floor
                // of 1, so both are reported. HitBoxRadius looks at the damage type and not at the
                // value.
                string? fault = card.StatType switch
                {
                    StatType.BulletQuantity when value < 1f || value != MathF.Floor(value) => "a whole BulletQuantity of 1 or more",
                    StatType.Size when value <= 0f => "a Size above 0",
                    StatType.Piercing when value < 1f => "a Piercing of 1 or more",
                    StatType.HitBoxRadius when damage != ProjectileDamageType2D.AOE => "area damage for a HitBoxRadius card",
                    _ => null,
                };
                if (fault != null)
                {
                    faults.Add($"{card.Id}: {name} needs {fault}");
                }
            }
        }

        // Checked outside the loop because it compares two stats of one unit and depends on no
        // card.
        var city = Stats(GM.PrefabManager.GetUnitPrefab(PerkTarget.City)!.GetComponent<PlayerUnit>()!);
        Assert.True(city.GetBaseStat(StatType.Shield) >= city.GetBaseStat(StatType.MaxHealth), "the base's Shield must hold its MaxHealth");
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Fact]
    public void TheLeadersAndTheBasesCardsReachNoWeaponOrProjectile()
    {
        // Their cards aim at the units (and the train); weapons and shots keyed so would take stats they never read.
        foreach (var (key, name, _, _) in Listeners().Where(l => l.Name.StartsWith("weapon", StringComparison.Ordinal) || l.Name.StartsWith("projectile", StringComparison.Ordinal)))
        {
            // The filter goes by the name prefixes that Listeners() writes, so rewording those
            // names would leave this loop empty and the test passing. Units and the head train
            // fall outside it and may carry these keys.
            Assert.False(key is PerkTarget.HeadLeaderHero or PerkTarget.City, $"{name} is keyed {key}");
        }
    }

    [Fact]
    public void TheCardPopupFindsASpriteForEveryCard()
    {
        var assets = GM.GameAssetManager;
        var missing = new List<string>();
        foreach (var tier in new[] { PerkTier.Tier0, PerkTier.Tier1, PerkTier.Tier2, PerkTier.Tier3 })
        {
            Check(assets.GetPerkSpriteByTier(tier), $"frame {tier}");
            Check(assets.GetPerkNamePanelSpriteByTier(tier), $"name panel {tier}");
        }

        foreach (var card in GM.PerkManager._perkConfig!.CardConfig)
        {
            Check(assets.GetPerkIconSpriteByTarget(card.Target), $"icon {card.Target}");
            if (card is StatBuffPerkCardConfig stat)
            {
                Check(assets.GetPerkStatSpriteByStatTypeAndTier(stat.StatType, stat.Tier), $"stat icon {stat.StatType} {stat.Tier}");
            }
        }

        // The loop steps through the enum's numeric values, so every value between BowHero and
        // LightningHero needs a rolled icon, including one added between them later.
        for (var target = PerkTarget.BowHero; target <= PerkTarget.LightningHero; target++)
        {
            Check(assets.GetPerkIconSpriteRolledByTarget(target), $"rolled icon {target}");
        }

        Check(assets.GetPerkIconSpriteRolledByTarget(PerkTarget.None), "rolled icon None");
        // Several cards can share a target, and each would add the same "icon" entry; Distinct
        // names it once.
        Assert.True(missing.Count == 0, "no sprite for: " + string.Join(", ", missing.Distinct()));

        void Check(object? sprite, string what)
        {
            if (sprite == null)
            {
                missing.Add(what);
            }
        }
    }

    private static ListStats Stats(PlayerUnit unit) => unit.SceneObject.GetComponent<UnitStatsContainer>()!.StatsData!.ListStats;

    /// <summary>Everything that takes stat cards by key, from the templates the started game built.</summary>
    private static IEnumerable<(PerkTarget Key, string Name, ListStats Stats, ProjectileDamageType2D Damage)> Listeners()
    {
        var catalogue = GM.PrefabManager.PrefabManagerConfig!;
        foreach (var entry in catalogue.LstUnitPrefab)
        {
            var template = entry.Prefab!;
            // A unit and a weapon on one prefab are both yielded, as two listeners. The "unit "
            // prefix plus the key also spells "unit City", the name the shield and heal exception
            // compares with.
            if (template.GetComponent<PlayerUnit>() is { } unit)
            {
                yield return (unit.TargetType, "unit " + unit.TargetType, Stats(unit), ProjectileDamageType2D.Normal);
            }

            // A weapon without AttackData has no stat list to check and is passed over. The key
            // comes from the component, while the name comes from the catalogue entry, so a fault
            // can be traced to its prefab.
            if (template.GetComponent<AttackController2D>() is { AttackData: { } data } weapon)
            {
                yield return (weapon.TargetType, "weapon of " + entry.PerkTargetType, data.ListStats, ProjectileDamageType2D.Normal);
            }
        }

        foreach (var entry in catalogue.LstProjectilePrefab)
        {
            var shot = entry.Prefab!.GetComponent<Projectile2D>()!;
            // Projectiles alone report their real damage type; the other listeners are given
            // Normal, so a HitBoxRadius card keyed to one of them is a fault.
            yield return (shot.TargetType, "projectile " + entry.PerkTargetType, shot.Config!.ListStats, shot.Config.DamageType);
        }

        var train = catalogue.SprocketLeaderPrefab.Prefab!.GetComponent<HeadTrain>()!;
        yield return (train.TargetType, "head train", train.StatContainer!.StatsData!.ListStats, ProjectileDamageType2D.Normal);
    }
}
