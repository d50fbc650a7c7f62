using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Tweening;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Bench;

/// <summary>
/// Hits on units that flash three renderers and ease an image health bar, and a frame of 1,000 such units that
/// nobody hits. Targets: one hit (its flash and bar tweens run to their end) 0 B with the tween pool warm; 1,000 hits
/// in one frame under 0.5 ms; the idle frame 0 B with no tween running, drawing within the draw-list figure.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class UnitVisualsBench
{
    private const int Units = 1000;

    private HeadlessHost _host = null!;
    private TweenEngine _tweens = null!;
    private RenderSystem _render = null!;
    private HealthComponent[] _health = null!;
    private UnitStatsContainer[] _stats = null!;
    private SceneObject _source = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        new SceneObject("cam").AddComponent<Camera2D>();
        _host.Step();
        _source = new SceneObject("Weapon");
        var rng = new Random(3);
        (_health, _stats) = Field(Units, _ => new Vector3((rng.NextSingle() * 2f - 1f) * 10f, (rng.NextSingle() * 2f - 1f) * 13f, 0f));

        _tweens = Tweens.For(_host.World);
        _render = RenderSystem.Of(_host.World);

        // Warm the pools, the listeners' snapshots and the damage-source table.
        for (int k = 0; k < 3; k++)
        {
            ThousandHitsThenFinish();
            _host.RunFrames(2);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One hit, then its rises and the bar ease run out and the falls after them.</summary>
    [Benchmark]
    public void OneHit()
    {
        Hit(0);
        Finish();
    }

    /// <summary>One hit on each of the 1,000 units, as in one frame.</summary>
    [Benchmark]
    public void ThousandHitsThenFinish()
    {
        for (int i = 0; i < Units; i++)
        {
            Hit(i);
        }

        Finish();
    }

    /// <summary>A whole frame of the 1,000 units, nobody hit: visuals and bars take no part in it.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step();

    /// <summary>The draw-list build of the idle frame alone.</summary>
    [Benchmark]
    public int IdleDrawList()
    {
        _render.BuildDrawList();
        return _render.DrawList.Count;
    }

    private void Hit(int i)
    {
        _health[i].TakeDamage(1f, _source);
        _stats[i].CurrentHealth = 100f;
    }

    private void Finish()
    {
        _tweens.Update(0.1f, 0.1f);
        _tweens.Update(0.1f, 0.1f);
    }

    // Count units, unit i made at the place at(i), in index order.
    internal static (HealthComponent[] Health, UnitStatsContainer[] Stats) Field(int count, Func<int, Vector3> at)
    {
        var health = new HealthComponent[count];
        var stats = new UnitStatsContainer[count];
        for (int i = 0; i < count; i++)
        {
            (health[i], stats[i]) = Unit(at(i));
        }

        return (health, stats);
    }

    internal static (HealthComponent, UnitStatsContainer) Unit(Vector3 at)
    {
        var root = new SceneObject("Unit");
        root.SetActive(false);
        root.Transform.Position = at;
        var unit = root.AddComponent<GameUnit>();
        var stats = root.AddComponent<UnitStatsContainer>(c => c.StatsData = StatsData());
        stats.InitializeStats();
        var health = root.AddComponent<HealthComponent>(h => h.damageDelay = 0f);
        var visual = new SceneObject("Visual", root.Transform);
        visual.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var renderers = new List<SpriteRenderer?>();
        string[] layers = { SpriteNames.EnemySlime, SpriteNames.Star, SpriteNames.Shield };
        for (int k = 0; k < layers.Length; k++)
        {
            int order = k;
            string name = layers[k];
            renderers.Add(new SceneObject($"Layer{k}", visual.Transform).AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = SpriteFactory.Get(name);
                r.SortingLayer = SortingLayers.Units;
                r.SortingOrder = order;
            }));
        }

        var manager = visual.AddComponent<VisualManager>(v =>
        {
            v._gameUnit = unit;
            v._lstSprite = renderers;
            v._useHitEffectOnHealthChange = true;
        });
        unit.SetParts(null, stats, health, null, null, null, null, null, manager);

        var bar = new SceneObject("HealthBar", root.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var white = SpriteFactory.Get(SpriteNames.WhiteSquare);
        var bg = new SceneObject("Bg", bar.Transform).AddComponent<WorldImage>(i => (i.Sprite, i.Size) = (white, new Vector2(0.76f, 0.14f)));
        var fill = new SceneObject("Fill", bar.Transform).AddComponent<WorldImage>(i => (i.Sprite, i.Size, i.Pivot, i.SortingOrder) = (white, new Vector2(0.7f, 0.08f), new Vector2(0f, 0.5f), 1));
        fill.Transform.LocalPosition = new Vector3(-0.35f, 0f, 0f);
        bar.AddComponent<HealthBar_Img>(b => (b._health, b._healthBarBg, b._healthBarFill) = (health, bg, fill));

        unit.OnSpawnFromPool();
        root.SetActive(true);
        return (health, stats);
    }

    private static UnitStatsData StatsData()
    {
        var data = new UnitStatsData();
        data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.MaxHealth, BaseValue = 100f });
        return data;
    }
}

/// <summary>
/// The 1,000 hits of one frame alone: each invocation hits every unit once, and the flashes and bar eases they
/// started run out after it, outside the measurement.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[GcForce(false)]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 40, iterationCount: 30)]
public class UnitVisualsHitFrameBench
{
    private const int Units = 1000;

    private HeadlessHost _host = null!;
    private TweenEngine _tweens = null!;
    private HealthComponent[] _health = null!;
    private UnitStatsContainer[] _stats = null!;
    private SceneObject _source = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Step();
        _source = new SceneObject("Weapon");
        (_health, _stats) = UnitVisualsBench.Field(Units, i => new Vector3(i % 20, i / 20 % 26, 0f));

        _tweens = Tweens.For(_host.World);
        for (int k = 0; k < 50; k++)
        {
            ThousandHits();
            RunOut();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ThousandHits()
    {
        for (int i = 0; i < Units; i++)
        {
            _health[i].TakeDamage(1f, _source);
            _stats[i].CurrentHealth = 100f;
        }
    }

    [IterationCleanup]
    public void RunOut()
    {
        _tweens.Update(0.1f, 0.1f);
        _tweens.Update(0.1f, 0.1f);
    }
}
