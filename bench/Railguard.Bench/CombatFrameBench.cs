using System.Numerics;
using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>
/// The game started headless (hub and catalogue), then the units bench's field on the real templates: 20 heroes of
/// the six kinds with their weapons on a ring of radius 4 and 1,000 <c>BaseEnemy</c> walking at them from the wave
/// spawn box, every one on its real combat states. Heroes fire, enemies flinch, strike and fall (each fall reported,
/// its item dropped); heroes never fall, so the fight goes on. A fallen enemy, and one that has stood its time by the
/// ring, comes back at its start, as a wave keeps sending them. Target: at most 1.5 ms and nothing allocated a frame.
/// What a warm frame still allocates comes from outside the combat states: the four scaling modifiers each spawned
/// enemy makes, the repeat-hit tables of enemy copies growing as they meet more weapons, and the skeletons' track
/// entries.
/// </summary>
[MemoryDiagnoser]
public class CombatFrameBench
{
    public const int EnemyCount = 1000;
    public const int HeroCount = 20;
    public const float RingRadius = 4f;

    private static readonly PerkTarget[] HeroKinds =
    {
        PerkTarget.HeadLeaderHero, PerkTarget.BowHero, PerkTarget.FireMageHero,
        PerkTarget.HammerHero, PerkTarget.AxeHero, PerkTarget.LightningHero,
    };

    private HeadlessHost _host = null!;
    private Spawner _spawner = null!;
    private Railguard.Platform.Scenes.SceneObject _enemyTemplate = null!;
    private PoolSettings _poolSettings = null!;
    private EnemyUnit[] _enemies = null!;
    private Vector3[] _starts = null!;
    private int[] _recycleAt = null!;
    private int[] _due = null!;
    private int _frame;

    /// <summary>
    /// Warm1000: one pool with room for the whole field, and room for the items of every fall; Pool5x100: the wave's own
    /// pool and the item's own (1 to 20), beyond which spawns are temporary copies made and destroyed.
    /// </summary>
    [Params("Warm1000", "Pool5x100")]
    public string Pool { get; set; } = "Warm1000";

    /// <summary>Defeats reported since set-up, as a check that the fight goes on.</summary>
    public int Defeats { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        _host = BenchHome.Start(new HeadlessHost());

        _spawner = Spawner.Instance!;
        WaveManager.OnEnemyDefeatedEvent.Subscribe(n => Defeats += n);
        _poolSettings = Pool == "Warm1000"
            ? new PoolSettings(EnemyCount + 50, EnemyCount + 50, autoExpand: true, collectionCheck: true)
            : new PoolSettings(5, 100, autoExpand: true, collectionCheck: true);

        for (int i = 0; i < HeroCount; i++)
        {
            float angle = MathF.Tau * i / HeroCount;
            var at = new Vector3(MathF.Cos(angle) * RingRadius, MathF.Sin(angle) * RingRadius, 0f);
            var hero = _spawner.Spawn<PlayerUnit>(GM.PrefabManager.GetUnitPrefab(HeroKinds[i % HeroKinds.Length]), at, Quaternion.Identity)!;
            var stats = hero.StatsContainer!;
            stats.AddStatModifier(StatType.MaxHealth, new StatModifier(1e9f, StatModifier.ModifierType.Flat, this));
            stats.CurrentHealth = stats.GetStatValue(StatType.MaxHealth);
            GM.AddToList(GM.ListPlayerUnit, hero);
        }

        if (Pool == "Warm1000")
        {
            // The first spawn of a template sets its pool: the items of a busy half second, made up front.
            var item = _spawner.Spawn<ExpItem>(GM.PrefabManager.GetExpItemPrefab(), Vector3.Zero, Quaternion.Identity, null, new PoolSettings(200, 300, true, true));
            _spawner.Despawn(item);
        }

        _enemyTemplate = GM.PrefabManager.GetUnitPrefab(PerkTarget.BaseEnemy)!;
        var random = new Random(11);
        _enemies = new EnemyUnit[EnemyCount];
        _starts = new Vector3[EnemyCount];
        _recycleAt = new int[EnemyCount];
        _due = new int[EnemyCount];
        for (int i = 0; i < EnemyCount; i++)
        {
            _starts[i] = SpawnPoint(random);
            _enemies[i] = Spawn(i);
        }

        for (int i = 0; i < 1400; i++)
        {
            Frame();
        }

        if (Defeats == 0)
        {
            throw new InvalidOperationException("Nobody fell: the heroes are not fighting.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }

    /// <summary>The world's frame (machines, states, movement, detection, weapons, shots, hits, falls), then the wave's refills.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Step();
        int frame = ++_frame;
        int due = 0;

        // Gathered first, sent after: a copy a fallen enemy left in the pool may come back for another slot.
        for (int i = 0; i < _enemies.Length; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.SceneObject.ActiveInHierarchy)
            {
                _due[due++] = i;
            }
            else if (_recycleAt[i] <= frame)
            {
                _spawner.Despawn(enemy);
                _due[due++] = i;
            }
        }

        for (int k = 0; k < due; k++)
        {
            int i = _due[k];
            _enemies[i] = Spawn(i);
        }
    }

    /// <summary>The drawing share of <see cref="Frame"/>: subtract it for the frame's play.</summary>
    [Benchmark]
    public int DrawList()
    {
        var render = RenderSystem.Of(_host.World);
        render.BuildDrawList();
        return render.DrawList.Count;
    }

    private EnemyUnit Spawn(int i)
    {
        var enemy = _spawner.Spawn<EnemyUnit>(_enemyTemplate, _starts[i], Quaternion.Identity, null, _poolSettings)!;
        GM.AddToList(GM.ListEnemyUnit, enemy);
        _recycleAt[i] = _frame + WalkFrames(_starts[i]) + 350;
        return enemy;
    }

    /// <summary>About the frames an enemy starting there walks to the ring (1.2 units a second, range 1.2).</summary>
    private static int WalkFrames(Vector3 start) => (int)((start.Length() - RingRadius - 1.2f) / 1.2f * 70f);

    /// <summary>A point of the wave spawn box (±10, ±13) well outside the ring.</summary>
    private static Vector3 SpawnPoint(Random random)
    {
        while (true)
        {
            var at = new Vector3(((random.NextSingle() * 2f) - 1f) * 10f, ((random.NextSingle() * 2f) - 1f) * 13f, 0f);
            if (at.Length() > RingRadius + 4f)
            {
                return at;
            }
        }
    }
}
