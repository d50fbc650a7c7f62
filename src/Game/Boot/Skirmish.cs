using System.Numerics;
using Railguard.Platform.Logging;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Boot;

/// <summary>
/// The battle until the map and the waves are built: six heroes stand on a ring around the centre and enemies come
/// from the screen edges every two seconds of game time, a boss at one minute. Every ten seconds it logs how many
/// enemies fell and how many heroes stand.
/// </summary>
internal sealed class Skirmish : Component
{
    public const float HeroRingRadius = 3f;
    public const float SpawnInterval = 2f;
    public const int EnemiesPerSpawn = 3;
    public const float BossAt = 60f;
    public const float ReportInterval = 10f;

    /// <summary>The heroes at their posts, from the top of the ring anticlockwise.</summary>
    public static ReadOnlySpan<PerkTarget> HeroKinds =>
    [
        PerkTarget.HeadLeaderHero, PerkTarget.BowHero, PerkTarget.FireMageHero,
        PerkTarget.HammerHero, PerkTarget.AxeHero, PerkTarget.LightningHero,
    ];

    /// <summary>The enemy kinds, in the order they come.</summary>
    public static ReadOnlySpan<PerkTarget> EnemyCycle =>
    [
        PerkTarget.BaseEnemy, PerkTarget.FastEnemy, PerkTarget.StrongerEnemey,
        PerkTarget.DistanceEnemy, PerkTarget.MiniSplittingEnemy, PerkTarget.Elte_StrongEnemy,
    ];

    private static readonly PoolSettings EnemyPool = new(5, 100, true, true);

    private Action<int>? _onEnemyDefeated;
    private float _startedAt;
    private float _nextSpawn;
    private float _nextReport;
    private bool _bossSpawned;
    private int _nextKind;
    private int _heroes;

    /// <summary>Enemies defeated since the skirmish began.</summary>
    public int Defeated { get; private set; }

    protected override void OnEnabled() => WaveManager.OnEnemyDefeatedEvent.Subscribe(_onEnemyDefeated ??= OnEnemyDefeated);

    protected override void OnDisabled()
    {
        if (_onEnemyDefeated != null)
        {
            WaveManager.OnEnemyDefeatedEvent.Unsubscribe(_onEnemyDefeated);
        }
    }

    protected override void OnStart()
    {
        _startedAt = SceneObject.World.Clock.Time;
        _nextReport = ReportInterval;
        for (int i = 0; i < HeroKinds.Length; i++)
        {
            float angle = MathF.PI / 2f + (i * 2f * MathF.PI / HeroKinds.Length);
            var post = new Vector3(MathF.Cos(angle) * HeroRingRadius, MathF.Sin(angle) * HeroRingRadius, 0f);
            var hero = Spawner.For(this)!.Spawn<PlayerUnit>(GM.PrefabManager.GetUnitPrefab(HeroKinds[i]), post, Quaternion.Identity);
            if (hero != null)
            {
                GM.AddToList(GM.ListPlayerUnit, hero);
                _heroes++;
            }
        }
    }

    protected override void OnUpdate()
    {
        float elapsed = SceneObject.World.Clock.Time - _startedAt;
        while (elapsed >= _nextSpawn)
        {
            for (int i = 0; i < EnemiesPerSpawn; i++)
            {
                SpawnEnemy(EnemyCycle[_nextKind]);
                _nextKind = (_nextKind + 1) % EnemyCycle.Length;
            }

            _nextSpawn += SpawnInterval;
        }

        if (!_bossSpawned && elapsed >= BossAt)
        {
            _bossSpawned = true;
            SpawnEnemy(PerkTarget.Boss_Big);
        }

        while (elapsed >= _nextReport)
        {
            Log.Info($"[Skirmish] {_nextReport:0} s: {Defeated} enemies defeated, {HeroesAlive()} of {_heroes} heroes alive");
            _nextReport += ReportInterval;
        }
    }

    private void OnEnemyDefeated(int count) => Defeated += count;

    private void SpawnEnemy(PerkTarget kind)
    {
        var map = MapManager.Instance;
        var parent = map != null && map.Exists ? map.EnemiesTransform : null;
        var enemy = Spawner.For(this)!.Spawn<EnemyUnit>(GM.PrefabManager.GetUnitPrefab(kind), EdgePoint(), Quaternion.Identity, parent, EnemyPool);
        if (enemy != null)
        {
            GM.AddToList(GM.ListEnemyUnit, enemy);
        }
    }

    // The wave spawns' edge points: the three along the top and the bottom, each shifted by up to 3 across, and the
    // middle of each side, shifted by up to 3 up or down.
    private static Vector3 EdgePoint()
    {
        var random = GameRandom.Shared;
        float rx = random.Range(-3f, 3f);
        float ry = random.Range(-3f, 3f);
        return random.Range(0, 8) switch
        {
            0 => new Vector3(rx - 7f, 13f, 0f),
            1 => new Vector3(rx, 13f, 0f),
            2 => new Vector3(rx + 7f, 13f, 0f),
            3 => new Vector3(-7f, ry, 0f),
            4 => new Vector3(7f, ry, 0f),
            5 => new Vector3(rx - 7f, -13f, 0f),
            6 => new Vector3(rx, -13f, 0f),
            _ => new Vector3(rx + 7f, -13f, 0f),
        };
    }

    private static int HeroesAlive()
    {
        int alive = 0;
        var heroes = GM.ListPlayerUnit;
        for (int i = 0; i < heroes.Count; i++)
        {
            var health = heroes[i].Health;
            if (health != null && health.IsAlive)
            {
                alive++;
            }
        }

        return alive;
    }
}
