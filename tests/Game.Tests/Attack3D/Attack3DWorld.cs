/*
 * Gives the 3D attack tests a headless world that moves only when Step is called, so time is exact
 * and repeatable. The static helpers assemble weapons, attack data and targets, while the instance
 * holds what needs a lifetime: the host, the captured log and the projectile catalogue. Dummy and
 * PointRecorder stand at the far end of an attack and write down what reaches them, one the hits
 * and the other the spawn points, for the test to check.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;
using Railguard.Game.Tests.Units;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Attack3D;

/// <summary>A headless world without the hub, with helpers that place 3D weapons and dummies.</summary>
internal sealed class Attack3DWorld : IDisposable
{
    public Attack3DWorld(float frameSeconds = 0.02f)
    {
        // The sinks are set for the whole process, so they go in before the host is made and its
        // messages are captured too. LogLines already exists here, because property initialisers
        // run before the constructor body.
        Log.SetSinks(LogLines);
        Host = new HeadlessHost(frameSeconds);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public float Now => World.Clock.Time;

    public CapturingLogSink LogLines { get; } = new();

    /// <summary>A weapon at <paramref name="position"/>; its stats sit on the same object, picked up at creation.</summary>
    public static AttackController Weapon(Vector3 position, AttackData? data, params (StatType Kind, float Value)[] stats)
    {
        var o = new SceneObject("Weapon");
        // The object stays inactive while it is put together and is switched on only when stats
        // and attack data are in place, so the controller never becomes active half configured.
        o.SetActive(false);
        o.Transform.Position = position;
        // With no stats given, the weapon gets no container at all, which is how tests reach the
        // controller's own defaults.
        if (stats.Length > 0)
        {
            o.AddComponent<UnitStatsContainer>(c => c.StatsData = UnitWorld.Stats(stats)).InitializeStats();
        }

        var weapon = o.AddComponent<AttackController>(w => w._attackData = data);
        o.SetActive(true);
        return weapon;
    }

    /// <summary>
    /// Bullet quantity is the only stat stored in the attack data; damage, speed and range come
    /// from the stats passed to Weapon.
    /// </summary>
    public static AttackData Data(AttackType type, float bullets, SpawnPositionType pattern = SpawnPositionType.HorizontalLine, PerkTarget projectile = PerkTarget.BowHeroWeaponProjectile)
    {
        var list = new ListStats();
        list.BaseStats.Add(new StatEntry { StatType = StatType.BulletQuantity, BaseValue = bullets });
        return new AttackData(type, pattern, projectilePrefab: projectile, listStats: list);
    }

    /// <summary>A recording target; with a radius, also a sphere collider on <paramref name="layer"/>.</summary>
    public static Dummy Dummy(Vector3 position, TeamType team = TeamType.Enemy, string name = "Dummy", float? radius = null, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        if (radius is float r)
        {
            o.AddComponent<SphereCollider3D>(c => c.Radius = r);
        }

        return o.AddComponent<Dummy>(d => d.Team = team);
    }

    /// <summary>A projectile template with a trigger sphere, listed under <paramref name="key"/> in a catalogue of the world (made on first use).</summary>
    public SceneObject ProjectileTemplate(ProjectileConfig? config, PerkTarget key = PerkTarget.BowHeroWeaponProjectile, float radius = 0.2f)
    {
        var template = SceneObject.CreateTemplate($"Shot{key}");
        template.AddComponent<SphereCollider3D>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = true;
        });
        template.AddComponent<Projectile>(p => p.config = config);
        // Reading Catalogue creates the PrefabManager if there is none yet, so the first template
        // also sets up the lookup.
        Catalogue.LstProjectilePrefab.Add(new UnitPrefabConfig(key, template));
        return template;
    }

    public PrefabManagerConfig Catalogue
    {
        get
        {
            if (_catalogue == null)
            {
                _catalogue = new PrefabManagerConfig();
                // The manager and this world share one config object, so templates added later
                // reach the manager without another assignment.
                var config = _catalogue;
                new SceneObject("Catalogue").AddComponent<PrefabManager>(m => m.prefabManagerConfig = config);
            }

            return _catalogue;
        }
    }

    private PrefabManagerConfig? _catalogue;

    /// <summary>The projectiles in flight now.</summary>
    public List<Projectile> Flying() =>
        World.Scenes.LoadedScenes.Append(World.Scenes.PersistentScene)
            .SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<Projectile>())
            .Where(p => p.IsInitialized)
            .ToList();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
        }
    }

    public void Dispose()
    {
        // The host goes first, so anything logged during its shutdown still lands in LogLines; the
        // reset then keeps this test's sink out of the next one.
        Host.Dispose();
        Log.Reset();
    }
}

/// <summary>A target that records the hits it takes.</summary>
internal sealed class Dummy : Component, ITargetable, IDamageable
{
    public List<(float Damage, SceneObject Source)> Hits { get; } = new();

    public new Transform Transform => base.Transform;

    public bool IsValidTarget { get; set; } = true;

    public TeamType Team { get; set; }

    public bool IsAlive { get; set; } = true;

    /// <summary>
    /// Worked out from the recorded hits, with no floor: twelve hits of 10 give -20. IsAlive does
    /// not follow it, so a test decides for itself when the dummy is dead.
    /// </summary>
    public float CurrentHealth => 100f - Hits.Sum(h => h.Damage);

    public float MaxHealth => 100f;

    public float Total => Hits.Sum(h => h.Damage);

    public void TakeDamage(float damage, SceneObject source) => Hits.Add((damage, source));
}

/// <summary>A strategy that records the points it is given.</summary>
internal sealed class PointRecorder : IAttackStrategy
{
    public List<Vector3> Points { get; } = new();

    /// <summary>
    /// Keeps only the spawn point and deals no damage, so a test can count calls without
    /// projectiles or hits.
    /// </summary>
    public void ExecuteAttack(Transform attacker, Transform? attackPos, ITargetable? target, float damage, Vector3 spawnPosition) => Points.Add(spawnPosition);

    public string GetAttackTypeName() => "Recorder";
}
