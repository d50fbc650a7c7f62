/*
 * Follows launched shots through the running game: how they hit and pierce, when they return to
 * the pool, and how cards chosen in flight change them. A test registers a projectile for a key,
 * makes a weapon that fires that key, and gets the shot from Launch, which reads the end of the
 * shared list GM.ListProjectile. From there it either runs game time or calls the collision
 * handler itself. The flame tests add turning, sweeps and range, and two sweeping tests hold the
 * fast cone check against a slower reference calculation.
 */
using System.Numerics;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using static Railguard.Game.Tests.Combat.WeaponWorld;

namespace Railguard.Game.Tests.Combat;

/// <summary>Projectiles in flight: hits, piercing, lifetime, their weapon's absence, perks in flight and the flame.</summary>
public sealed class ProjectileTests : IDisposable
{
    private const PerkTarget Bow = PerkTarget.BowHeroWeaponProjectile;
    private const PerkTarget Flame = PerkTarget.FireMageHeroWeaponProjectile;
    private readonly WeaponWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Returns the last entry of the live list, which is the newest shot, so the attack must really
    /// have fired. For a volley it gives just the last shot.
    /// </summary>
    private Projectile2D Launch(AttackController2D weapon, Target target)
    {
        weapon.Attack(target.Targetable);
        return GM.ListProjectile[^1];
    }

    /// <summary>A shot fired along +x through a row of enemies one unit apart.</summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0f, 1)]
    [InlineData(1f, 1)]
    [InlineData(3f, 3)]
    public void PiercingCountsTheHitsBeforeTheShotReturns(float? piercing, int hits)
    {
        // The null row leaves the Piercing stat out of the configuration altogether, which is not
        // the same as a stat of 0. Both still allow one hit, as does 1.
        var config = piercing is float p ? Shot(piercing: p) : new ProjectileConfig2D(ProjectileMovementType2D.Straight, ProjectileDamageType2D.Normal, Stats((StatType.MovementSpeed, 10f), (StatType.Duration, 2f)));
        _world.Projectile<Projectile2D>(Bow, config);
        // The muzzle sits 0.3 above the weapon, so this y puts the shot's path on y = 0, straight
        // through the row.
        var weapon = Weapon(Ranged(Bow), x: 0f, y: -0.3f);
        var row = Enumerable.Range(1, 5).Select(i => Enemy(i, 0f)).ToArray();
        // Aiming at the farthest enemy makes the shot cross all the others on its way.
        var shot = Launch(weapon, row[4]);

        _world.Seconds(1f);

        Assert.Equal(hits, row.Count(e => e.Hp < 100f));
        // The nearest enemies are the ones hit, each exactly once: a second hit would leave 80.
        Assert.All(row.Take(hits), e => Assert.Equal(90f, e.Hp));
        // These three checks are what a returned shot looks like: no longer launched, its hit list
        // cleared for the next flight, and gone from the live list.
        Assert.False(shot.IsInitialized);
        Assert.Empty(shot.HitTargets);
        Assert.Empty(GM.ListProjectile);
    }

    [Fact]
    public void APiercingShotHitsAnObjectOnceAndACardInFlightStartsItsCountOver()
    {
        // At this speed the shot barely leaves the muzzle, so the hits are the ones the test makes
        // by hand.
        _world.Projectile<Projectile2D>(Bow, Shot(piercing: 3f, speed: 0.01f));
        var weapon = Weapon(Ranged(Bow));
        var target = Enemy(0f, 5f);
        var shot = Launch(weapon, target);

        shot.HandleCollisionWithTarget(target.Object);
        shot.HandleCollisionWithTarget(target.Object);
        // The count falls from 3 to 2 and not to 1, because the second call finds the object
        // already in HitTargets.
        Assert.Equal(2f, shot.Piercing);
        Assert.Single(shot.HitTargets);

        Choose(Card(Bow, StatType.Piercing, 2f));
        // The count is taken afresh from the stat, 3 + 2 = 5; adding the card to what was left
        // would give 4.
        Assert.Equal(5f, shot.Piercing);

        // Its own weapon's object is never hit.
        shot.HandleCollisionWithTarget(weapon.SceneObject);
        Assert.Equal(5f, shot.Piercing);
    }

    [Theory]
    [InlineData(true, 1.5f, false)] // configured Duration
    [InlineData(false, 5f, false)] // no configuration: 5 s, speed 20
    [InlineData(true, 1.5f, true)] // a volley that stays out
    public void AShotLivesItsDuration(bool configured, float lifetime, bool infinite)
    {
        _world.Projectile<Projectile2D>(Bow, configured ? Shot(duration: lifetime, speed: 1f) : null);
        var weapon = Weapon(Ranged(Bow, behaviour: infinite ? SpawnBehaviorType.SpawnOnce : SpawnBehaviorType.SpawnOnAttack));
        // The target is 500 units off, so no hit can end the flight early: even 5 s at 20 units a
        // second covers 100.
        var shot = Launch(weapon, Enemy(0f, 500f));
        float launched = _world.Now;

        // The shot is checked 0.03 s before and after its lifetime, so the result does not hang on
        // the exact frame in which it ends.
        _world.Game.Host.RunUntil(() => _world.Now - launched >= lifetime - 0.03f);
        Assert.True(shot.IsInitialized);
        // Taken while the shot still flies, because the next run may send it back to the pool.
        var before = shot.Transform.Position;
        _world.Game.Host.RunUntil(() => _world.Now - launched >= lifetime + 0.03f);
        Assert.Equal(infinite, shot.IsInitialized);
        if (!configured)
        {
            // 20 units a second, straight up from the muzzle.
            Assert.Equal(0.3f + (20f * (lifetime - 0.03f)), before.Y, 0);
        }
    }

    [Fact]
    public void APausedGameHoldsShotsWhereTheyAre()
    {
        _world.Projectile<Projectile2D>(Bow, Shot(duration: 0.5f));
        var shot = Launch(Weapon(Ranged(Bow)), Enemy(0f, 50f));
        var at = shot.Transform.Position;
        _world.World.Clock.TimeScale = 0f;

        // Four times the shot's duration goes by in frames, yet at time scale 0 none of it counts
        // towards the shot's life.
        _world.Seconds(2f);

        Assert.True(shot.IsInitialized);
        Assert.Equal(at, shot.Transform.Position);
        _world.World.Clock.TimeScale = 1f;
        // Slightly more than the 0.5 s duration, which shows that the shot's life runs on once the
        // pause ends.
        _world.Seconds(0.6f);
        Assert.False(shot.IsInitialized);
    }

    [Fact]
    public void AShotWhoseWeaponIsGoneReturnsOnItsNextFrameButAFlameDoesNot()
    {
        // Both shots have 5 s to live and far targets, so within these few frames neither time nor
        // a hit can explain a return.
        _world.Projectile<Projectile2D>(Bow, Shot(duration: 5f));
        _world.Projectile<FlameThrowerProjectile2D>(Flame, Shot(duration: 5f, size: 3f), configure: f => f.coneAngle = 50f);
        var bowWeapon = Weapon(Ranged(Bow), key: PerkTarget.BowHeroWeapon);
        var mage = Weapon(Ranged(Flame), key: PerkTarget.FireMageHeroWeapon);
        var shot = Launch(bowWeapon, Enemy(0f, 50f));
        var flame = Launch(mage, Enemy(0f, 50f));
        _world.Step();

        // The flame hangs at its muzzle, so it goes out of play with its weapon's object, still launched.
        bowWeapon.SceneObject.SetActive(false);
        mage.SceneObject.SetActive(false);
        _world.Step();

        Assert.False(shot.IsInitialized);
        Assert.True(flame.IsInitialized);
        Assert.Equal(new[] { flame }, GM.ListProjectile);

        // Destroyed with its weapon, it is out of the live list too.
        mage.SceneObject.Destroy();
        _world.Step();
        Assert.Empty(GM.ListProjectile);
    }

    [Fact]
    public void TwoShotsOfOneWeaponWithinTheGuardHitOnceAndAnotherWeaponsShotCounts()
    {
        _world.Projectile<Projectile2D>(Bow, Shot(speed: 10f));
        var target = Enemy(0f, 3f);

        // Two shots side by side (offsets -0.5 and 0) reach the target in the same step.
        Weapon(Ranged(Bow, bullets: 2f)).Attack(target.Targetable);
        _world.Seconds(0.5f);
        // Two hits would leave 80. The shots come from one weapon, so the guard on the target lets
        // the first through and drops the second.
        Assert.Equal(90f, target.Hp);

        Weapon(Ranged(Bow)).Attack(target.Targetable);
        _world.Seconds(0.5f);
        Assert.Equal(80f, target.Hp);
    }

    [Fact]
    public void EveryLaunchOfAPooledShotCountsEachChosenCardOnceWithTheCardsValueThen()
    {
        _world.Projectile<Projectile2D>(Bow, Shot(duration: 0.2f, size: 2f));
        var weapon = Weapon(Ranged(Bow), key: PerkTarget.BowHeroWeapon);
        var size = Card(Bow, StatType.Size, 20f, StatModifier.ModifierType.PercentAdd);
        var flat = Card(Bow, StatType.Size, 1f);
        // The same card object is chosen twice and must count twice: it is the choices that count,
        // not the distinct cards.
        Choose(size);
        Choose(size);
        Choose(flat);

        var target = Enemy(0f, 50f);
        var flown = new HashSet<Projectile2D>();
        // The pool hands out its copies in turn: eight launches fly some of them twice.
        for (int launch = 0; launch < 8; launch++)
        {
            var shot = Launch(weapon, target);
            flown.Add(shot);
            // The flat card is added first and the percentages are summed: (2 + 1) * (1 + 0.2 +
            // 0.2) = 4.2. If a pooled copy kept its modifiers from the flight before, the figure
            // would grow from launch to launch.
            Assert.Equal(4.2f, shot.RuntimeStats.GetStatValue(StatType.Size), 4);
            // Twice the shot's duration, so it is back in the pool before the next launch.
            _world.Seconds(0.4f);
            Assert.False(shot.IsInitialized);
        }

        Assert.True(flown.Count < 8, "the pool made a new copy for every launch");
        // Changes the card object that was chosen twice, so both choices are now worth 50 %: (2 +
        // 1) * (1 + 0.5 + 0.5) = 6.
        size.Initialize(StatType.Size, 50f, StatModifier.ModifierType.PercentAdd, Bow);
        for (int launch = 0; launch < 2; launch++)
        {
            var shot = Launch(weapon, target);
            // The copy must be one that flew earlier with 4.2, so the new figure shows that its
            // stats were rebuilt at launch.
            Assert.Contains(shot, flown);
            Assert.Equal(6f, shot.RuntimeStats.GetStatValue(StatType.Size), 4);
            _world.Seconds(0.4f);
        }
    }

    [Fact]
    public void AFlameHitsAStillTargetOnEverySecondSweepAndTurnsToIt()
    {
        _world.Projectile<FlameThrowerProjectile2D>(Flame, Shot(duration: 5f, size: 3f), configure: f => f.coneAngle = 50f);
        var mage = Weapon(Ranged(Flame), key: PerkTarget.FireMageHeroWeapon);
        // Level with the muzzle and 2 units to its left: inside the range of 3, and it makes the
        // flame turn to 180 degrees.
        var target = Enemy(-2f, 0.3f);
        var flame = (FlameThrowerProjectile2D)Launch(mage, target);
        Assert.Same(mage.AttackPos, flame.Transform.Parent);

        int hits = 0;
        target.Health.OnUnitTakeDamage.Subscribe(() => hits++);
        float start = _world.Now;
        // Sweeps fall at about 0, 0.2, 0.4, 0.6, 0.8 and 1.0 s, and those at 0, 0.4 and 0.8 hit.
        // Stopping at 1.1 s keeps clear of the next one at 1.2 s.
        _world.Game.Host.RunUntil(() => _world.Now - start >= 1.1f);

        // Sweeps every 0.2 s from the first frame; the 0.3 s guard lets every second one through.
        Assert.Equal(3, hits);
        // 180 and -180 degrees are the same heading, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(flame.Transform.AngleZ), 1);
    }

    [Fact]
    public void AFlameWithNoValidTargetNeitherTurnsNorBurns()
    {
        _world.Projectile<FlameThrowerProjectile2D>(Flame, Shot(duration: 5f, size: 3f), configure: f => f.coneAngle = 50f);
        var mage = Weapon(Ranged(Flame), key: PerkTarget.FireMageHeroWeapon);
        // Gives the weapon something to fire at but lies beyond the flame's range of 3, so it
        // cannot draw the flame itself.
        var aim = Enemy(0f, 10f);
        var flame = Launch(mage, aim);
        float facing = flame.Transform.AngleZ;
        // Both units are within range; one is refused for its team and the other because it is not
        // targetable.
        var friend = Enemy(1f, 0.3f, team: TeamType.Player);
        var hidden = Enemy(1.5f, 0.3f);
        hidden.Targetable.SetTargetable(false);

        _world.Seconds(0.5f);

        Assert.Equal(facing, flame.Transform.AngleZ);
        Assert.Equal(100f, friend.Hp);
        Assert.Equal(100f, hidden.Hp);
    }

    [Fact]
    public void AFlameTurnsToTheNearestValidTargetPastCloserOnesItMayNotBurn()
    {
        _world.Projectile<FlameThrowerProjectile2D>(Flame, Shot(duration: 5f, size: 3f), configure: f => f.coneAngle = 50f);
        var mage = Weapon(Ranged(Flame), key: PerkTarget.FireMageHeroWeapon);
        var flame = Launch(mage, Enemy(0f, 10f));
        var friend = Enemy(0.8f, 0.3f, team: TeamType.Player);
        var hidden = Enemy(0.3f, 1f);
        hidden.Targetable.SetTargetable(false);
        // Measured from the muzzle, the friend, the hidden unit and this dead one are all nearer
        // than far, which is 2 units away, so a search that took the nearest first and tested it
        // afterwards would find no target.
        var dead = Enemy(1f, -0.5f, health: 0f);
        var far = Enemy(-2f, 0.3f);
        var farther = Enemy(-2.5f, -0.2f);

        // Shorter than the 0.2 s between sweeps, so the flame burns just once.
        _world.Seconds(0.1f);

        Assert.Equal(180f, MathF.Abs(flame.Transform.AngleZ), 1);
        Assert.Equal(90f, far.Hp);
        // Some 11 degrees off the new heading and 2.5 units out, it lies inside the cone too: a
        // sweep burns the valid units in the cone, not just the one the flame turned to.
        Assert.Equal(90f, farther.Hp);
        Assert.Equal(100f, friend.Hp);
        Assert.Equal(100f, hidden.Hp);
    }

    /// <summary>Directions swept in small steps across the cone's edge: the quick test answers as the angle does.</summary>
    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.5f)]
    [InlineData(22.5f)]
    [InlineData(25f)]
    [InlineData(90f)]
    [InlineData(178.9f)]
    [InlineData(180f)]
    [InlineData(200f)]
    public void TheConeTestAgreesWithTheAngleAtItsEdge(float halfAngle)
    {
        foreach (var axis in new[] { new Vector2(1f, 0f), Vector2.Normalize(new Vector2(-0.3f, 0.7f)), new Vector2(0f, -1f) })
        {
            var cone = new FlameThrowerProjectile2D.ConeTest(axis, halfAngle);
            float axisAngle = MathF.Atan2(axis.Y, axis.X);
            // 2000 steps of 0.0005 degrees cover one degree on either side of the edge, where
            // rounding could make the two answers differ.
            for (int step = -2000; step <= 2000; step++)
            {
                // An angle between two directions cannot exceed 180 degrees, so for a half angle
                // of 200 the sweep is centred on 180.
                float degrees = Math.Min(halfAngle, 180f) + (step * 0.0005f);
                foreach (float side in new[] { 1f, -1f })
                {
                    float at = axisAngle + (side * degrees * (MathF.PI / 180f));
                    var direction = new Vector2(MathF.Cos(at), MathF.Sin(at));
                    bool expected = FlameThrowerProjectile2D.PlanarAngle(axis, direction) <= halfAngle;
                    Assert.True(expected == cone.Contains(direction), $"half angle {halfAngle}, axis {axis}, {degrees} degrees off");
                }
            }

            Assert.True(cone.Contains(axis));
            // A zero direction counts as inside, whereas ContainsOffset refuses a zero offset. NaN
            // is outside even when the cone covers the full circle.
            Assert.True(cone.Contains(Vector2.Zero));
            Assert.False(cone.Contains(new Vector2(float.NaN, 0f)));
        }
    }

    /// <summary>
    /// Offsets of many lengths, in and out of the screen plane, swept across the cone's edge and all round it: the
    /// test on the offset answers as the direction test does on the normalised offset.
    /// </summary>
    [Theory]
    [InlineData(0.005f)]
    [InlineData(22.5f)]
    [InlineData(60f)]
    [InlineData(89f)]
    [InlineData(120f)]
    [InlineData(180f)]
    public void TheConeTestOnOffsetsAgreesWithTheDirectionTest(float halfAngle)
    {
        // The last axis has length 2.5, so the offset test cannot rely on being given a unit axis.
        foreach (var axis in new[] { new Vector2(1f, 0f), Vector2.Normalize(new Vector2(-0.3f, 0.7f)), new Vector2(0f, -2.5f) })
        {
            var cone = new FlameThrowerProjectile2D.ConeTest(axis, halfAngle);
            float axisAngle = MathF.Atan2(axis.Y, axis.X);
            var degrees = new List<float>();
            for (int step = -400; step <= 400; step++)
            {
                degrees.Add(Math.Min(halfAngle, 180f) + (step * 0.0005f));
            }

            // Coarse steps of 3 degrees all round catch a wrong answer far from the edge, for
            // instance in the half plane behind the axis.
            for (int step = 0; step < 360; step += 3)
            {
                degrees.Add(step);
            }

            foreach (float d in degrees)
            {
                foreach (float side in new[] { 1f, -1f })
                {
                    float at = axisAngle + (side * d * (MathF.PI / 180f));
                    var flat = new Vector2(MathF.Cos(at), MathF.Sin(at));
                    // The lengths run from tiny to huge, but their squares still fit a float:
                    // 1e-24 is above float.Epsilon, and the largest, with z at 1e16, is about
                    // 1e32.
                    foreach (float length in new[] { 1e-12f, 1e-3f, 0.7f, 3.5f, 1e4f, 1e12f })
                    {
                        // An offset of 1e4 times the length in z leaves a planar part of about
                        // 1e-4 after normalising, so the test has to work with very short planar
                        // directions too.
                        foreach (float z in new[] { 0f, 0.25f * length, 1e4f * length })
                        {
                            var offset = new Vector3(flat * length, z);
                            Assert.True(DirectionTest(cone, offset) == cone.ContainsOffset(offset), $"half angle {halfAngle}, axis {axis}, {d} degrees off, length {length}, z {z}");
                        }
                    }
                }
            }

            Assert.False(cone.ContainsOffset(Vector3.Zero));
            Assert.False(cone.ContainsOffset(new Vector3(float.NaN, 0f, 0f)));
        }

        // The reference answer: normalise the offset in three dimensions, drop z and ask the
        // direction test. An offset too short to have a direction is outside, and NaN passes the
        // length check but is then refused by Contains.
        static bool DirectionTest(FlameThrowerProjectile2D.ConeTest cone, Vector3 offset)
        {
            float squared = offset.LengthSquared();
            if (squared <= float.Epsilon)
            {
                return false;
            }

            var direction = offset / MathF.Sqrt(squared);
            return cone.Contains(new Vector2(direction.X, direction.Y));
        }
    }

    [Fact]
    public void TwoSizeCardsScaleTheVisualAndTheConeByOnePointFour()
    {
        _world.Projectile<Projectile2D>(Bow, Shot(duration: 5f));
        _world.Projectile<FlameThrowerProjectile2D>(Flame, Shot(duration: 5f, size: 3.5f));
        var shot = Launch(Weapon(Ranged(Bow), key: PerkTarget.BowHeroWeapon), Enemy(0f, 50f));
        var flame = (FlameThrowerProjectile2D)Launch(Weapon(Ranged(Flame), key: PerkTarget.FireMageHeroWeapon), Enemy(0f, 50f));
        Assert.Equal(3.5f, flame.ConeRange);

        // Each shot gets two cards while in flight. The percentages add up, 1 + 0.2 + 0.2 = 1.4,
        // where multiplying would give 1.44, and the cone range grows from 3.5 to 4.9.
        foreach (var key in new[] { Bow, Flame, Bow, Flame })
        {
            Choose(Card(key, StatType.Size, 20f, StatModifier.ModifierType.PercentAdd));
        }

        Assert.Equal(new Vector3(1.4f), Visual(shot).LocalScale, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(1.4f), Visual(flame).LocalScale, new Vector3Comparer(1e-5f));
        Assert.Equal(3.5f * 1.4f, flame.ConeRange, 4);

        // A pooled copy takes every chosen card at its next launch.
        var next = Launch(Weapon(Ranged(Bow), key: PerkTarget.BowHeroWeapon), Enemy(0f, 50f));
        Assert.Equal(new Vector3(1.4f), Visual(next).LocalScale, new Vector3Comparer(1e-5f));
    }

    /// <summary>
    /// The projectile must have a child of this name; without it, reading the scale fails the test
    /// with a null reference.
    /// </summary>
    private static Transform Visual(Projectile2D p) => p.Transform.Find("visualSize")!;
}
