using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Units;

/// <summary>A headless world with its 2D physics for the unit parts, with helpers to place stats and targets.</summary>
internal sealed class PartsWorld : IDisposable
{
    public const int TargetLayer = 10;

    public PartsWorld(float frameSeconds = 1f / 70f)
    {
        Log.SetSinks(LogLines);
        Host = new HeadlessHost(frameSeconds);
        Physics = Physics2DWorld.Of(World);

        // The first frame of a world has no elapsed time; start the tests on full frames.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Physics2DWorld Physics { get; }

    public CapturingLogSink LogLines { get; } = new();

    public static UnitStatsData Stats(params (StatType Kind, float Value)[] entries)
    {
        var data = new UnitStatsData();
        foreach (var (kind, value) in entries)
        {
            data.ListStats.BaseStats.Add(new StatEntry { StatType = kind, BaseValue = value });
        }

        return data;
    }

    /// <summary>A live stats container on <paramref name="owner"/>, its runtime stats built.</summary>
    public static UnitStatsContainer Container(SceneObject owner, params (StatType Kind, float Value)[] entries)
    {
        var container = owner.AddComponent<UnitStatsContainer>(c => c.StatsData = Stats(entries));
        container.InitializeStats();
        return container;
    }

    /// <summary>A targetable object with a small circle collider.</summary>
    public static TargetProbe Target(string name, float x, float y, TeamType team = TeamType.Player, int layer = TargetLayer, float radius = 0.05f)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<CircleCollider2D>(c => c.Radius = radius);
        return o.AddComponent<TargetProbe>(t => t.Team = team);
    }

    /// <summary>Brings the physics in line with the transforms, as a fixed step would.</summary>
    public void Sync() => Physics.RefreshFromTransforms();

    public void Dispose()
    {
        Host.Dispose();
        Log.Reset();
    }
}

/// <summary>A target whose team and validity the test sets.</summary>
internal sealed class TargetProbe : Component, ITargetable
{
    public new Transform Transform => base.Transform;

    public bool IsValidTarget { get; set; } = true;

    public TeamType Team { get; set; }

    public void MoveTo(float x, float y) => base.Transform.Position = new Vector3(x, y, 0f);
}
