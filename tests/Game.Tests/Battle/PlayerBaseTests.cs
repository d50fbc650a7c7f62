/*
 * Exercises the shipped base, a PlayerBasement: how cards and talents change its stats, how damage
 * drives its effects, its ruin and the camera shake, and how it fires. TrainWorld has to exist
 * before SpawnBase, which finds the catalogue and the spawner through statics. Talent records are
 * stored before the spawn, as the base takes them up when it appears, while cards are published
 * afterwards to the living base. Effects are looked up by name among its children, and time moves
 * only when a test steps the world.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Platform.Particles;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;
using Kind = Tavix.Utilities.GameUnitSystem.StatModifier.ModifierType;

namespace Railguard.Game.Tests.Battle;

public sealed class PlayerBaseTests
{
    /// <summary>
    /// Compared exactly, so a shake has to put the camera back and not just close to this point.
    /// </summary>
    private static readonly Vector3 CameraRest = new(0f, 0f, -10f);

    // The shipped base: 1000 health, a shield stat of 1000 and 10 attack damage.
    private const float MaxHealth = 1000f;

    /// <summary>
    /// Each card is worth 20 percent. Shield fills 20 % of 1000 = 200, and regeneration heals 500
    /// to 700. A higher maximum of 1200 also raises current health by the 200 gained, and attack
    /// goes from 10 to 12. The BowHero row must change nothing.
    /// </summary>
    [Theory]
    [InlineData(StatType.Shield, PerkTarget.City, 1000f, 500f, 200f, 10f, false)]
    [InlineData(StatType.HealthRegeneration, PerkTarget.City, 1000f, 700f, 0f, 10f, false)]
    [InlineData(StatType.MaxHealth, PerkTarget.City, 1200f, 700f, 0f, 10f, false)]
    [InlineData(StatType.AttackDamage, PerkTarget.City, 1000f, 500f, 0f, 12f, true)]
    [InlineData(StatType.MaxHealth, PerkTarget.BowHero, 1000f, 500f, 0f, 10f, false)]
    public void AStatPerkForTheBaseHealsShieldsOrRaisesAStat(StatType stat, PerkTarget target, float maxHealth, float health, float shield, float attack, bool glows)
    {
        using var world = new TrainWorld();
        var city = SpawnBase();
        var stats = city.StatsContainer!;
        // Half health leaves room for healing; at full health a heal of 200 would not show.
        stats.CurrentHealth = 500f;
        var card = new StatBuffPerkCardConfig();
        card.Initialize(stat, 20f, Kind.PercentAdd, target);

        PerkManager.OnChosenStatPerk.Publish(card);

        Assert.Equal((maxHealth, health, shield, attack), (stats.GetStatValue(StatType.MaxHealth), stats.CurrentHealth, stats.CurrentShield, stats.GetStatValue(StatType.AttackDamage)));
        Assert.Equal(glows, Effect(city, "PsOnGetPerk").IsPlaying);
        // Shield and regeneration act once and leave no modifier behind. The other stats leave
        // one, provided that the card was for the base.
        Assert.Equal(stat is StatType.Shield or StatType.HealthRegeneration ? 0 : (target == PerkTarget.City ? 1 : 0), Modifiers(stats, stat));
    }

    [Fact]
    public void TheBaseTakesItsOwnTalentsAShieldTalentFillingTheShieldButNotThoseForEveryHero()
    {
        using var world = new TrainWorld();
        var talents = GM.TalentCardManager;
        talents.AvailableTalentCards.Add(new TalentCard_SO { _id = "city-shield", _affectedStatType = StatType.Shield, _baseStatValue = 20f });
        talents.AvailableTalentCards.Add(new TalentCard_SO { _id = "city-hp", _affectedStatType = StatType.MaxHealth, _baseStatValue = 10f, modifierType = Kind.PercentAdd });
        talents.AvailableTalentCards.Add(new TalentCard_SO { _id = "all-hp", _affectedStatType = StatType.MaxHealth, _baseStatValue = 500f });
        var records = DataManager.PlayerTalentCards;
        // Health is recorded before shield, the reverse of the cards above. The expected 220 needs
        // that order: with the shield applied first it would be 20 % of 1000, so 200.
        records.AddOrUpdateTalentCard(new TalentCardData("city-hp", true, 1, 0, PerkTarget.City, StatType.MaxHealth));
        records.AddOrUpdateTalentCard(new TalentCardData("city-shield", true, 1, 0, PerkTarget.City, StatType.Shield));
        // Had this one applied, the maximum would be above 1100.
        records.AddOrUpdateTalentCard(new TalentCardData("all-hp", true, 1, 0, PerkTarget.AllPlayerUnit, StatType.MaxHealth));

        var stats = SpawnBase().StatsContainer!;

        // The shield talent reads the maximum raised by the talent before it: 20 % of 1100.
        Assert.Equal((1100f, 1100f, 220f), (stats.GetStatValue(StatType.MaxHealth), stats.CurrentHealth, stats.CurrentShield));
        Assert.Equal(0, Modifiers(stats, StatType.Shield));
    }

    [Fact]
    public void LowHealthEffectsShowAtHalfHealthAndGiveWayToTheDeathEffect()
    {
        using var world = new TrainWorld();
        // The HUD and its popups are needed for the end of the test, where the defeat result is
        // logged and time stops.
        var hud = new SceneObject("HUD");
        var popups = Railguard.Game.Boot.PopupsBuilder.Build(hud);
        hud.AddComponent<UIGamePlayManager>(u => u._popupManager = popups);
        var city = SpawnBase();
        var smoke = Effect(city, "PsLowHealthSmoke").SceneObject;
        var fire = Effect(city, "PsLowHealthFire").SceneObject;
        var death = Effect(city, "PsOnDeath").SceneObject;
        var renderer = city.Visual!.DeathRenderer!;
        var body = city.Visual.Renderers[0]!;
        Assert.False(smoke.ActiveSelf || fire.ActiveSelf || death.ActiveSelf);

        (float Damage, float Heal, bool Shown)[] steps = { (400f, 0f, false), (100f, 0f, true), (100f, 0f, true), (0f, 200f, false), (200f, 0f, true) };
        // Health runs 1000, 600, 500, 400, 600, 400. The effects show at 500, so exactly half
        // counts as low. They stay on at 400, go off when healing lifts it to 600, and come back
        // at 400.
        foreach (var (damage, heal, shown) in steps)
        {
            if (damage > 0f)
            {
                city.Health!.TakeDamage(damage, new SceneObject("Hit"));
            }
            else
            {
                city.Heal(heal);
            }

            Assert.Equal((shown, shown), (smoke.ActiveSelf, fire.ActiveSelf));
        }

        // More than the 400 left, so this hit kills whatever the exact remainder.
        city.Health!.TakeDamage(MaxHealth, new SceneObject("Last hit"));
        world.Step();
        Assert.False(smoke.ActiveSelf || fire.ActiveSelf);
        Assert.True(death.ActiveSelf);
        // The intact sprite stays visible under the death effect until RuinDelay has passed; the
        // ruin appears only after that.
        Assert.Equal(SpriteNames.City, body.Sprite!.Name);
        Assert.True(body.SceneObject.ActiveInHierarchy);

        // The extra 0.05 seconds carries the clock past the delay, so the check does not sit on
        // the frame of the swap.
        world.Game.RunSeconds(PlayerBasement.RuinDelay + 0.05f);
        Assert.Equal(SpriteNames.CityRuin, renderer.Sprite!.Name);
        Assert.True(renderer.Enabled);
        Assert.False(body.SceneObject.ActiveInHierarchy);

        // The death effect has to switch itself off. By then the defeat has been reported and the
        // time scale is 0.
        Assert.True(world.Game.Host.RunUntil(() => !death.ActiveSelf, 400), "the death effect never ended");
        Assert.Contains(world.Game.LogLines.Lines, l => l.Message.StartsWith("[PopupManager] Result: defeat, 0 coins after "));
        Assert.Equal(0f, world.World.Clock.TimeScale);
    }

    [Fact]
    public void EachHitRestartsTheShakeAndTheCameraRestsWhenItEnds()
    {
        using var world = new TrainWorld();
        var city = SpawnBase();

        city.Health!.TakeDamage(10f, new SceneObject("First"));
        // Kept so that the old shake can be told from the one that replaces it.
        var first = city.ShakeTween;
        Assert.True(first.IsActive);
        world.RunFrames(3);
        Assert.NotEqual(CameraRest, world.Camera.Transform.Position);

        world.Game.RunSeconds(0.1f);
        city.Health.TakeDamage(10f, new SceneObject("Second"));
        // A second hit ends the running shake and puts the camera at rest at once, so the new
        // shake starts from the rest position and offsets do not add up.
        Assert.False(first.IsActive);
        Assert.True(city.ShakeTween.IsActive && city.ShakeTween != first);
        Assert.Equal(CameraRest, world.Camera.Transform.Position);

        // Counted from the second hit, the shake still runs after 0.45 seconds and is over after
        // 0.55. The first hit, over 0.1 seconds earlier, no longer sets the end.
        world.Game.RunSeconds(0.45f);
        Assert.True(city.ShakeTween.IsActive);
        world.Game.RunSeconds(0.1f);
        Assert.False(city.ShakeTween.IsActive);
        Assert.Equal(CameraRest, world.Camera.Transform.Position);
    }

    [Fact]
    public void ABaseThatGoesAwayMidShakeLeavesTheCameraAtRest()
    {
        using var world = new TrainWorld();
        var city = SpawnBase();
        city.Health!.TakeDamage(10f, new SceneObject("Hit"));
        world.RunFrames(3);
        Assert.NotEqual(CameraRest, world.Camera.Transform.Position);

        // Returning the base to its pool has to stop the shake, as nothing else would bring the
        // camera back.
        Spawner.For(city)!.Despawn(city);

        Assert.False(city.ShakeTween.IsActive);
        Assert.Equal(CameraRest, world.Camera.Transform.Position);
        // Waits beyond the point where the shake would have ended, to show that no leftover step
        // moves the camera.
        world.RunFrames(40);
        Assert.Equal(CameraRest, world.Camera.Transform.Position);
    }

    [Fact]
    public void BuffItemCardsForOtherKindsAreIgnoredAndTheBasesOwnUnlockItsLauncher()
    {
        using var world = new TrainWorld();
        var city = SpawnBase();
        var glow = Effect(city, "PsOnGetPerk");
        var launcher = city.StateMachine!.GetShootItemState(BuffItemType.HealthRegen)!;
        var card = new BuffItemPerkCardConfig();
        card.Initialize(StatType.MaxHealth, 30f, Kind.PercentAdd, PerkTarget.BowHero);
        card.SetBuffItemType(BuffItemType.HealthRegen);

        PerkManager.OnChosenBuffItemPerk.Publish(card);
        Assert.False(glow.IsPlaying);
        Assert.False(launcher.IsStateUnlock);

        // Only the target changes. The item type set above has to survive this second call, since
        // it is not set again.
        card.Initialize(StatType.MaxHealth, 30f, Kind.PercentAdd, PerkTarget.City);
        PerkManager.OnChosenBuffItemPerk.Publish(card);
        Assert.True(glow.IsPlaying);
        Assert.True(launcher.IsStateUnlock);
        // A card unlocks the launcher of its own item type and leaves the other one locked.
        Assert.False(city.StateMachine.GetShootItemState(BuffItemType.ShieldRegen)!.IsStateUnlock);
    }

    [Fact]
    public void TheShippedBaseShootsItsProjectileAtAnEnemyInRange()
    {
        using var world = new TrainWorld();
        var city = SpawnBase();
        var enemy = Spawner.For(city)!.Spawn<EnemyUnit>(GM.PrefabManager.GetUnitPrefab(PerkTarget.BaseEnemy), new Vector3(4f, 0f, 0f), Quaternion.Identity)!;
        // Read before any shot, as the reference for the hit check at the end.
        float full = enemy.StatsContainer!.CurrentHealth;
        bool shot = false;

        for (int i = 0; i < 200 && !shot; i++)
        {
            world.Step();
            // Checked after each step, and the loop ends with the first projectile of the base, so
            // later hits are still ahead.
            shot = GM.ListProjectile.Any(p => p.TargetType == PerkTarget.CityProjectile);
        }

        Assert.True(shot, "the base never fired");
        // A kill can switch the enemy off, so an inactive object counts as a hit just as lower
        // health does.
        Assert.True(world.Game.Host.RunUntil(() => enemy.StatsContainer!.CurrentHealth < full || !enemy.SceneObject.ActiveSelf, 200), "no shot hit the enemy");
    }

    /// <summary>
    /// Confirms first that the catalogue holds the shipped template, then that the spawned base
    /// belongs to the Base team and not to the heroes' one. A failure here points at the setup and
    /// not at the behaviour under test.
    /// </summary>
    private static PlayerBasement SpawnBase()
    {
        var template = GM.PrefabManager.GetUnitPrefab(PerkTarget.City);
        Assert.Equal(BaseTemplate.Name, template!.Name);
        var city = Spawner.For(GM._Ins!)!.Spawn<PlayerBasement>(template, Vector3.Zero, Quaternion.Identity, null, new PoolSettings(1, 1, false, true))!;
        Assert.Equal(TeamType.Base, city.Targetable!.Team);
        return city;
    }

    /// <summary>
    /// The effect has to be a child of the base under exactly this name; a renamed one fails here
    /// with a null reference.
    /// </summary>
    private static ParticleEmitter Effect(PlayerBasement city, string name) =>
        city.Transform.Find(name)!.SceneObject.GetComponent<ParticleEmitter>()!;

    /// <summary>
    /// Counts the modifiers stored for one stat, which tells a lasting buff from a one-time heal or
    /// shield fill.
    /// </summary>
    private static int Modifiers(UnitStatsContainer stats, StatType stat)
    {
        stats.GetStatModifier(stat, out var list);
        return list.Count;
    }
}
