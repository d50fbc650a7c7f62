/*
 * Checks how projectile damage strategies share out a hit: critical rolls and the team filter for
 * the normal damage, reach, layers and shares for the area damage, and the radius of a shot
 * already in flight. Most tests call ApplyDamage directly with a source object from Source, whose
 * detector names the teams that may be hit. Random draws come from a script set through
 * GameRandom, so each roll is known beforehand. The area tests use Recorder units, which list
 * their hits instead of losing health, and must refresh the physics after placing them because no
 * frame runs.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem;
using static Railguard.Game.Tests.Combat.WeaponWorld;

namespace Railguard.Game.Tests.Combat;

public sealed class DamageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own world
    /// and disposes it afterwards.
    /// </summary>
    private readonly WeaponWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A weapon's object with a detector (or none) and, when a crit chance is given, a weapon reading unit stats with it.</summary>
    private static SceneObject Source(float? critChance = null, float critDamage = 50f, TeamType? targets = TeamType.Enemy)
    {
        if (critChance is float chance)
        {
            return Weapon(new AttackData(AttackType.Melee), targets: targets, stats: new[] { (StatType.AttackDamage, 10f), (StatType.CriticalChance, chance), (StatType.CriticalDamage, critDamage) }).SceneObject;
        }

        var o = new SceneObject("Source");
        // With null the object carries no detector at all, which is a different case from a
        // detector whose mask names another team.
        if (targets != null)
        {
            o.AddComponent<MaskDetector>(d => d.Mask = targets.Value);
        }

        return o;
    }

    // Chance 0 draws nothing (an unscripted draw would throw); a draw at or below the chance is critical.
    [Theory]
    [InlineData(0f, null, 10f)]
    [InlineData(100f, 100.0, 15f)]
    [InlineData(25f, 25.0, 15f)]
    [InlineData(25f, 25.01, 10f)]
    [InlineData(25f, 0.0, 15f)]
    public void TheNormalDamageRollsCriticalHitsFromTheWeaponsUnitStats(float chance, double? roll, float dealt)
    {
        // A null roll gives an empty script for the row with chance 0. A critical hit adds the 50
        // % critical damage: 10 * 1.5 = 15. The rows with 25.0 and 25.01 sit on either side of the
        // limit.
        var script = roll is double r ? new ScriptedRandomSource(r) : new ScriptedRandomSource();
        GameRandom.Reset(script);
        var target = Enemy(0f, 0f);

        new NormalProjectileDamage().ApplyDamage(Vector2.Zero, target.Targetable, 10f, Source(chance));

        Assert.Equal(100f - dealt, target.Hp);
        // Nothing left in the script shows that the roll was really drawn; without this, a row
        // expecting 10 could pass with no roll made.
        Assert.Equal(0, script.Remaining);
    }

    [Fact]
    public void WithoutAWeaponOnTheSourceNothingIsRolled()
    {
        // The script is empty, so a single draw would fail the test even if the damage came out
        // right.
        GameRandom.Reset(new ScriptedRandomSource());
        var target = Enemy(0f, 0f);
        new NormalProjectileDamage().ApplyDamage(Vector2.Zero, target.Targetable, 10f, Source());
        Assert.Equal(90f, target.Hp);
    }

    [Theory]
    [InlineData(TeamType.Enemy, TeamType.Enemy, true)]
    [InlineData(TeamType.Player, TeamType.Enemy, false)]
    [InlineData(null, TeamType.Enemy, false)] // no detector: the normal damage names no team
    [InlineData(null, TeamType.Neutral, false)]
    public void TheNormalDamageHitsOnlyTheTeamsItsWeaponNames(TeamType? mask, TeamType team, bool hit)
    {
        // Enemy builds the target on whichever team the row names, so the row with a Player mask
        // and an Enemy target is refused by team alone.
        var target = Enemy(0f, 0f, team: team);
        new NormalProjectileDamage().ApplyDamage(Vector2.Zero, target.Targetable, 10f, Source(targets: mask));
        Assert.Equal(hit ? 90f : 100f, target.Hp);
    }

    /// <summary>
    /// Three enemies in reach of a hit at the origin (the one hit among them), one beyond it, a hero in reach and
    /// an enemy on a layer the damage does not search.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 5f)]
    [InlineData(0.5f, false, 10f)]
    [InlineData(1.5f, true, 10f)] // held to 1
    [InlineData(0f, true, 0f)]
    public void AnAreaHitGivesTheOthersInReachAShareAndTheUnitHitItsFullDamage(float multiplier, bool reduce, float share)
    {
        var primary = Recorder.At(0f, 0f);
        // The radius is 2: near at 1 and edge at 1.9 are inside it, while far at 3 is outside even
        // with its 0.3 collider. The hero lies on the searched layer but on the wrong team, and
        // elsewhere is on the right team but on another layer, so each filter is tested on its
        // own.
        var near = Recorder.At(1f, 0f);
        var edge = Recorder.At(0f, -1.9f);
        var far = Recorder.At(3f, 0f);
        var hero = Recorder.At(-1f, 0f, TeamType.Player);
        var elsewhere = Recorder.At(0f, 1f, layer: CombatLayers.Heroes);
        // The units were placed without a frame running, so the physics has to take over their
        // positions before the area search can find them.
        _world.Physics.RefreshFromTransforms();
        var source = Source();

        // The share is 10 times the multiplier when reduce is true: 0.5 gives 5, and 1.5 is held
        // to 1 and gives 10. With reduce false the multiplier is ignored and the others take the
        // full 10.
        new AOEProjectileDamage(2f, 1 << CombatLayers.Enemies, multiplier, reduce).ApplyDamage(Vector2.Zero, primary, 10f, source);

        Assert.Equal(new[] { 10f }, primary.Hits);
        // Comparing whole lists also checks the count: one hit each, no second hit on the primary
        // from the area search, and with multiplier 0 a recorded hit of 0 rather than none.
        Assert.Equal(new[] { share }, near.Hits);
        Assert.Equal(new[] { share }, edge.Hits);
        Assert.Empty(far.Hits);
        Assert.Empty(hero.Hits);
        Assert.Empty(elsewhere.Hits);
        Assert.All(primary.Sources.Concat(near.Sources), s => Assert.Same(source, s));
    }

    [Fact]
    public void AnAreaHitSetOffByAnotherAreaHitLeavesTheFirstOneReachingEveryone()
    {
        var primary = Recorder.At(0f, 0f);
        var near = Recorder.At(1f, 0f);
        var edge = Recorder.At(0f, -1.9f);
        var remote = Recorder.At(10f, 0f);
        var remoteNear = Recorder.At(11f, 0f);
        _world.Physics.RefreshFromTransforms();
        var source = Source();
        var second = new AOEProjectileDamage(2f, 1 << CombatLayers.Enemies, 0.5f, true);
        // The callback runs inside near's TakeDamage, so the second search happens while the first
        // is still handing out damage. If the two shared one result list, the second would
        // overwrite the targets the first has yet to reach.
        near.OnHit = () => second.ApplyDamage(new Vector2(10f, 0f), remote, 4f, source); // as a death that explodes

        new AOEProjectileDamage(2f, 1 << CombatLayers.Enemies, 0.5f, true).ApplyDamage(Vector2.Zero, primary, 10f, source);

        Assert.Equal(new[] { 10f }, primary.Hits);
        Assert.Equal(new[] { 5f }, near.Hits);
        Assert.Equal(new[] { 5f }, edge.Hits);
        // The second hit is centred 10 units away and has its own amounts: 4 for remote and half
        // of that, 2, for its neighbour. Neither circle reaches the other's units.
        Assert.Equal(new[] { 4f }, remote.Hits);
        Assert.Equal(new[] { 2f }, remoteNear.Hits);
    }

    [Fact]
    public void WithoutADetectorTheAreaHitsNeutralUnitsOnly()
    {
        var neutral = Recorder.At(0.5f, 0f, TeamType.Neutral);
        var enemy = Recorder.At(-0.5f, 0f);
        _world.Physics.RefreshFromTransforms();

        // With no unit hit directly, nobody takes the full damage, and the neutral unit gets the
        // share of 5. The normal damage differs here: without a detector it spares neutral units
        // too.
        new AOEProjectileDamage(2f, PhysicsLayers.All, 0.5f, true).ApplyDamage(Vector2.Zero, null, 10f, Source(targets: null));

        Assert.Equal(new[] { 5f }, neutral.Hits);
        Assert.Empty(enemy.Hits);
    }

    [Fact]
    public void AShotsAreaHitReachesItsLiveHitBoxRadius()
    {
        const Tavix.Utilities.GamePlaySystem.PerkTarget key = Tavix.Utilities.GamePlaySystem.PerkTarget.LightningHeroWeaponProjectile;
        _world.Projectile<Projectile2D>(key, Shot(damage: ProjectileDamageType2D.AOE, hitBox: 1f, speed: 10f));
        var weapon = Weapon(Ranged(key), key: Tavix.Utilities.GamePlaySystem.PerkTarget.LightningHeroWeapon);
        weapon.Attack(Enemy(0f, 9f).Targetable);
        // Single also checks that the attack put exactly one shot in the live list.
        var shot = GM.ListProjectile.Single();
        Assert.Equal(1f, ((AOEProjectileDamage)shot.DamageStrategy!).AoeRadius);

        // The card adds 50 % to a radius of 1, giving 1.5. The strategy is read from the shot
        // again afterwards, so the check holds whether it was changed in place or replaced.
        Choose(Card(key, StatType.HitBoxRadius, 50f, StatModifier.ModifierType.PercentAdd));
        Assert.Equal(1.5f, ((AOEProjectileDamage)shot.DamageStrategy!).AoeRadius);
    }

    /// <summary>A unit that records the hits it takes; valid while it exists.</summary>
    private sealed class Recorder : Component, ITargetable, IDamageable
    {
        [Authored] public TeamType Side = TeamType.Enemy;

        public List<float> Hits { get; } = new();

        public List<SceneObject> Sources { get; } = new();

        public Action? OnHit { get; set; }

        public bool IsValidTarget => Exists;

        public TeamType Team => Side;

        /// <summary>
        /// Alive with constant health whatever it takes, so a hit cannot remove it from a search
        /// and the Hits list is the sole evidence.
        /// </summary>
        public bool IsAlive => true;

        public float CurrentHealth => 100f;

        public float MaxHealth => 100f;

        Transform ITargetable.Transform => Transform;

        /// <summary>
        /// Team and layer are separate arguments, so a unit can pass one filter and fail the other.
        /// The small collider is what the area search finds.
        /// </summary>
        public static Recorder At(float x, float y, TeamType team = TeamType.Enemy, int layer = CombatLayers.Enemies)
        {
            var o = new SceneObject("Unit") { Layer = layer };
            o.Transform.Position = new Vector3(x, y, 0f);
            o.AddComponent<CircleCollider2D>(c => c.Radius = 0.3f);
            return o.AddComponent<Recorder>(r => r.Side = team);
        }

        public void TakeDamage(float damage, SceneObject source)
        {
            // The hit is recorded before OnHit runs, so the lists are already complete when the
            // callback sets off further damage.
            Hits.Add(damage);
            Sources.Add(source);
            OnHit?.Invoke();
        }
    }
}
