using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Railguard.Game.Boot;
using Railguard.Game.Boot.Stress;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Bench;

/// <summary>The stress battle (as --stress runs it) started headless and run until its crowd has held.</summary>
internal static class StressHost
{
    public static (HeadlessHost Host, StressBattle Stress) Start(int enemies, bool raisePoolCaps, int fieldCrowd = 0)
    {
        GameStatics.ResetForTests();
        // The game's own lines (waves, picks, ads) would only bury the bench's; the errors still show.
        Log.SetSinks(new ErrorsOnly());
        var host = new HeadlessHost();
        var shipped = ConfigAssets.Load<StressBattleConfig>(StressBattleConfig.DefaultFolder, StressBattleConfig.FileName);
        var stress = StressBattle.Start(host.World, shipped.With(enemies, enemies * 2, raisePoolCaps, fieldCrowd));
        if (!host.RunUntil(() => stress.IsHolding, 70 * 300))
        {
            throw new InvalidOperationException($"The stress battle never held {enemies} enemies and {enemies * 2} projectiles.");
        }

        return (host, stress);
    }

    /// <summary>Takes the renderer out of the frame, so that a step is the simulation alone; the renderer is returned to build lists by hand.</summary>
    public static RenderSystem DetachRenderer(World world)
    {
        var render = RenderSystem.Of(world);
        if (!world.SuspendSystem(render))
        {
            throw new InvalidOperationException("The renderer is not in the world's frame.");
        }

        return render;
    }

    public static void Stop(HeadlessHost host)
    {
        host.Dispose();
        GameStatics.ResetForTests();
        Log.Reset();
    }

    private sealed class ErrorsOnly : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                Console.Error.WriteLine(message);
            }
        }
    }
}

/// <summary>
/// The stress battle at 1,000 enemies and 2,000 shots in flight, with the pools sized for the crowd and at the game's
/// own caps (5 to 100 copies a template, past which copies are temporary). Targets: the simulation at most 1.5 ms and
/// 0 B a frame (raised caps), no gen0 collection in 60 s of game time.
/// <list type="bullet">
/// <item><see cref="Simulation"/>: one 70 Hz frame without drawing (the renderer is taken out of the frame).</item>
/// <item><see cref="Frame"/>: the same frame with the draw list built (the headless backend draws nothing).</item>
/// <item><see cref="DrawListBuild"/>: the draw list of the field as it stands, built again.</item>
/// <item><see cref="TemporaryShot"/>: one hero shot spawned and handed back; at the game's caps a temporary copy.</item>
/// </list>
/// The setup of <see cref="Simulation"/> also plays 60 s of game time (4,200 frames, after 40 s held) and prints the
/// collections and the bytes allocated over them.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class StressBattleBench
{
    public const int Enemies = 1000;
    public const int MinuteFrames = 4200;
    public const int WarmFrames = 2800;

    [Params(true, false)]
    public bool RaisePoolCaps { get; set; } = true;

    private HeadlessHost _host = null!;
    private RenderSystem _render = null!;
    private SceneObject _shot = null!;
    private Vector3 _shotAt;

    [GlobalSetup(Target = nameof(Simulation))]
    public void SetupSimulation()
    {
        Start();
        _render = StressHost.DetachRenderer(_host.World);
        PlayAMinute();
    }

    [GlobalSetup(Targets = new[] { nameof(Frame), nameof(DrawListBuild) })]
    public void SetupFrame()
    {
        Start();
        _render = RenderSystem.Of(_host.World);
        _host.RunFrames(700);
    }

    [GlobalSetup(Target = nameof(TemporaryShot))]
    public void SetupShot()
    {
        Start();
        _host.RunFrames(700);
        _shot = FullestShotTemplate();
        _shotAt = new Vector3(0f, 30f, 0f);
        if (!RaisePoolCaps)
        {
            LendOutKeptCopies();
        }

        TemporaryShot();
    }

    [GlobalCleanup]
    public void Cleanup() => StressHost.Stop(_host);

    [Benchmark]
    public void Simulation() => _host.Step();

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public int DrawListBuild()
    {
        _render.BuildDrawList();
        return _render.DrawList.Count;
    }

    /// <summary>
    /// Out of the pool and back, outside any frame, for the shot with the most copies in flight: past 100 of them its
    /// pool has none left to lend at the game's caps, so this is a temporary copy made and destroyed (the
    /// destruction finished at once); with raised caps an idle copy is reused.
    /// </summary>
    [Benchmark]
    public void TemporaryShot()
    {
        var spawner = Spawner.Instance!;
        var shot = spawner.Spawn<Projectile2D>(_shot, _shotAt, Quaternion.Identity, null, null);
        spawner.Despawn(shot);
        if (shot != null && shot.SceneObject.DestroyRequested)
        {
            shot.SceneObject.DestroyImmediate();
        }
    }

    private void Start()
    {
        (_host, _) = StressHost.Start(Enemies, RaisePoolCaps);
    }

    // Between frames some kept copies wait idle (shots that hit after the refill); each would be reused here and
    // taken back at once, so they are all lent out first: from then on every spawn is a temporary copy.
    private void LendOutKeptCopies()
    {
        var spawner = Spawner.Instance!;
        int held = 0;
        for (int i = 0; i < 10_000; i++)
        {
            var shot = spawner.Spawn<Projectile2D>(_shot, _shotAt, Quaternion.Identity, null, null)!;
            if (shot.SceneObject.GetComponent<PoolMember>()?.State == PoolMemberState.Temporary)
            {
                spawner.Despawn(shot);
                shot.SceneObject.DestroyImmediate();
                Console.WriteLine($"// {held} idle copies lent out; the next spawn is a temporary copy");
                return;
            }

            held++;
        }

        throw new InvalidOperationException("The shot's pool never ran out of kept copies.");
    }

    private static SceneObject FullestShotTemplate()
    {
        var live = new Dictionary<string, int>();
        foreach (var p in GM.ListProjectile)
        {
            live[p.SceneObject.Name] = live.GetValueOrDefault(p.SceneObject.Name) + 1;
        }

        var (name, count) = live.MaxBy(kv => kv.Value);
        foreach (var target in Enum.GetValues<PerkTarget>())
        {
            if (GM.PrefabManager.GetProjectilePrefab(target) is { } prefab && prefab.Name == name)
            {
                Console.WriteLine($"// the temporary shot: {name}, {count} in flight");
                return prefab;
            }
        }

        throw new InvalidOperationException($"No projectile template is named {name}.");
    }

    private void PlayAMinute()
    {
        // Warm every pool and buffer first, so the minute sees the steady state: the crowd piles up round the train
        // for 30-40 s after the counts are reached, and the pools of hit effects grow with it.
        _host.RunFrames(WarmFrames);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var slices = new List<long>();
        for (int slice = 0; slice < 6; slice++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.RunFrames(MinuteFrames / 6);
            slices.Add((GC.GetAllocatedBytesForCurrentThread() - before) / (MinuteFrames / 6));
        }

        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"// B a frame in each 10 s of the minute: {string.Join(", ", slices)}");
        Console.WriteLine(
            $"// {(RaisePoolCaps ? "raised caps" : "game caps")}: 60 s of game time ({MinuteFrames} frames, {watch.Elapsed.TotalMilliseconds / MinuteFrames:0.00} ms a frame): " +
            $"gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}; " +
            $"{bytes} B allocated ({bytes / (double)MinuteFrames:0} B a frame); {GM.ListEnemyUnit.Count} enemies, {GM.ListProjectile.Count} projectiles, " +
            $"{GM.WaveManager.TotalEnemiesDefeated} enemies defeated so far");
    }
}

/// <summary>
/// The cost curve: one simulated frame of the stress battle at 125 to 4,000 enemies (shots in flight twice that),
/// pools sized for the crowd, in two fields. <see cref="CurveField.WalksIn"/> is the stress battle as --stress plays
/// it: the crowd comes from the level's spawn areas and closes on the train, so the more enemies, the more stand in
/// each flame's and shot's reach. <see cref="CurveField.Held"/> holds the crowd on spots spread evenly over a field
/// widened with the square root of the count (1,000 enemies over the level's own field), so enemies per area are the
/// same at every size and the curve shows the code's own growth. The Exponent column is the slope of a least-squares
/// line through log time against log enemies within one field; target at most 1.15 (linear in the number of things).
/// A measurement is one game second (70 frames: five flame sweeps), taken once the crowd has held for 40 s: the
/// walking crowd's pile round the train and the pools have settled by then.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(CurveConfig))]
public class StressBattleCurveBench
{
    public const int FramesAMeasurement = 70;

    public enum CurveField
    {
        WalksIn,
        Held,
    }

    [Params(CurveField.WalksIn, CurveField.Held)]
    public CurveField Field { get; set; } = CurveField.WalksIn;

    [Params(125, 250, 500, 1000, 2000, 4000)]
    public int Enemies { get; set; } = 1000;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _) = StressHost.Start(Enemies, raisePoolCaps: true, fieldCrowd: Field == CurveField.Held ? StressBattleBench.Enemies : 0);
        StressHost.DetachRenderer(_host.World);
        _host.RunFrames(StressBattleBench.WarmFrames);
    }

    [GlobalCleanup]
    public void Cleanup() => StressHost.Stop(_host);

    [Benchmark]
    public void Simulation() => _host.Step();

    private sealed class CurveConfig : ManualConfig
    {
        public CurveConfig()
        {
            AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(12)
                .WithInvocationCount(FramesAMeasurement).WithUnrollFactor(1));
            AddColumn(new ExponentColumn(nameof(Enemies)));
        }
    }
}

/// <summary>
/// The slope of log(mean time) against log(parameter) by least squares, over the cases of the same benchmark whose
/// other parameters are the same (one curve each).
/// </summary>
internal sealed class ExponentColumn : IColumn
{
    private readonly string _parameter;

    public ExponentColumn(string parameter) => _parameter = parameter;

    public string Id => "Exponent." + _parameter;

    public string ColumnName => "Exponent";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"Least-squares slope of log(Mean) against log({_parameter}) over the benchmark's cases";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var xs = new List<double>();
        var ys = new List<double>();
        foreach (var report in summary.Reports)
        {
            if (report.BenchmarkCase.Descriptor != benchmarkCase.Descriptor || report.ResultStatistics == null
                || !SameCurve(report.BenchmarkCase, benchmarkCase))
            {
                continue;
            }

            if (report.BenchmarkCase.Parameters[_parameter] is int n && n > 0 && report.ResultStatistics.Mean > 0)
            {
                xs.Add(Math.Log(n));
                ys.Add(Math.Log(report.ResultStatistics.Mean));
            }
        }

        return xs.Count < 2 ? "-" : Slope(xs, ys).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    private bool SameCurve(BenchmarkCase a, BenchmarkCase b)
    {
        foreach (var item in a.Parameters.Items)
        {
            if (item.Name != _parameter && !Equals(item.Value, b.Parameters[item.Name]))
            {
                return false;
            }
        }

        return true;
    }

    public bool IsAvailable(Summary summary) => true;

    internal static double Slope(IReadOnlyList<double> xs, IReadOnlyList<double> ys)
    {
        double mx = xs.Average(), my = ys.Average(), sxy = 0, sxx = 0;
        for (int i = 0; i < xs.Count; i++)
        {
            sxy += (xs[i] - mx) * (ys[i] - my);
            sxx += (xs[i] - mx) * (xs[i] - mx);
        }

        return sxx == 0 ? 0 : sxy / sxx;
    }
}
