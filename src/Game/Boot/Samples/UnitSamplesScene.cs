using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.GameUnitSystem.Example;

namespace Railguard.Game.Boot.Samples;

/// <summary>
/// The "units" sample: the four assembly samples, each labelled with the parts it added to itself, and a knight
/// steered by hand (click to walk, space to strike) beside two training dummies. The knight and the dummies are
/// templates spawned through the <see cref="Spawner"/>, so the pool's spawn hook wires their parts as in a battle.
/// The 3D objects stand on the ground seen from above (<see cref="TopDownView"/>); the 2D samples on the plane.
/// </summary>
internal static class UnitSamplesScene
{
    public const int KnightLayer = 8;
    public const int DummyLayer = 10;
    public const float HalfHeight = 9.6f;

    public static readonly Vector3 KnightStart = new(0f, 0f, 2.6f);
    public static IReadOnlyList<Vector3> DummyPlaces => [new(-2.5f, 0f, 6.4f), new(2.5f, 0f, 6.4f)];

    private static readonly Color Background = new(0.1f, 0.11f, 0.14f, 1f);
    private static readonly Color Sample3D = new(0.3f, 0.75f, 0.8f, 1f);
    private static readonly Color Sample2D = new(0.95f, 0.65f, 0.3f, 1f);
    private static readonly Color KnightColor = new(0.4f, 0.55f, 1f, 1f);
    private static readonly Color DummyColor = new(0.9f, 0.35f, 0.35f, 1f);

    public static void Build(Scene scene)
    {
        TopDownView.AddCameras(Vector3.Zero, HalfHeight, Background);
        AddTexts();

        // Each sample adds its parts when it starts; the marker lists whatever came after the sample itself.
        AddAssemblySample<MeleeWarriorExample>(new Vector3(-2.7f, 0f, -7f), flat: false);
        AddAssemblySample<RangedArcherExample>(new Vector3(2.7f, 0f, -7f), flat: false);
        AddAssemblySample<MeleeWarrior2DExample>(new Vector3(-2.7f, 3f, 0f), flat: true);
        AddAssemblySample<RangedArcher2DExample>(new Vector3(2.7f, 3f, 0f), flat: true);

        var floor = new SceneObject("Arena").AddComponent<GroundPatch>(g => g.Size = new Vector2(10.4f, 7.4f));
        floor.Transform.Position = new Vector3(0f, 0f, 4.85f);

        var spawner = Spawner.Instance;
        if (spawner == null)
        {
            return;
        }

        spawner.Spawn<GameUnit>(KnightTemplate(), KnightStart, Quaternion.Identity);
        var dummy = DummyTemplate();
        foreach (var place in DummyPlaces)
        {
            spawner.Spawn<GameUnit>(dummy, place, Quaternion.Identity);
        }
    }

    /// <summary>A melee knight: range 2, damage 10, one strike a second; it seeks dummies only when told to.</summary>
    public static SceneObject KnightTemplate()
    {
        var root = SceneObject.CreateTemplate("Knight");
        root.Layer = KnightLayer;
        var unit = root.AddComponent<GameUnit>();
        var stats = root.AddComponent<UnitStatsContainer>(c => c.StatsData = Stats(
            (StatType.MaxHealth, 100f),
            (StatType.AttackDamage, 10f),
            (StatType.AttackRange, 2f),
            (StatType.AttackSpeed, 1f),
            (StatType.MovementSpeed, 4f),
            (StatType.DetectionRange, 12f)));
        var health = root.AddComponent<HealthComponent>();
        var targetable = root.AddComponent<TargetableComponent>(t => t.SetTeam(TeamType.Player));
        root.AddComponent<NavigationAgent3D>();
        var movement = root.AddComponent<NavMeshMovement>(m => m.statsContainer = stats);
        var detector = root.AddComponent<SphereTargetDetector>(d =>
        {
            d.statsContainer = stats;
            d.targetLayer = PhysicsLayers.Mask(DummyLayer);
            d._targetTeams = TeamType.Enemy;
        });
        var attack = root.AddComponent<AttackController>(a =>
        {
            a.statsContainer = stats;
            a._attackData = new AttackData(AttackType.Melee);
        });
        var machine = AddIdleMachine(root);
        root.AddComponent<CustomUnitController>();
        root.AddComponent<SampleMarker>(m =>
        {
            m.Title = "Knight (CustomUnitController)";
            m.Color = KnightColor;
            m.Radius = 0.5f;
            m.Order = 1;
        });
        unit.SetParts(machine, stats, health, movement, detector, attack, targetable, null, null);
        return root;
    }

    /// <summary>A training dummy: 100 health, team Enemy, a sphere of radius 0.5 for the knight to find.</summary>
    public static SceneObject DummyTemplate()
    {
        var root = SceneObject.CreateTemplate("Dummy");
        root.Layer = DummyLayer;
        var unit = root.AddComponent<GameUnit>();
        var stats = root.AddComponent<UnitStatsContainer>(c => c.StatsData = Stats((StatType.MaxHealth, 100f)));
        var health = root.AddComponent<HealthComponent>();
        var targetable = root.AddComponent<TargetableComponent>(t => t.SetTeam(TeamType.Enemy));
        root.AddComponent<SphereCollider3D>(c => c.Radius = 0.5f);
        var machine = AddIdleMachine(root);
        root.AddComponent<SampleMarker>(m =>
        {
            m.Title = "Dummy";
            m.Color = DummyColor;
            m.Radius = 0.5f;
            m.Health = health;
        });
        unit.SetParts(machine, stats, health, null, null, null, targetable, null, null);
        return root;
    }

    private static void AddAssemblySample<T>(Vector3 position, bool flat)
        where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        var marker = obj.AddComponent<SampleMarker>(m =>
        {
            m.Title = typeof(T).Name;
            m.Color = flat ? Sample2D : Sample3D;
            m.Radius = 0.35f;
            m.Flat = flat;
        });
        marker.ListAfter = obj.AddComponent<T>();
    }

    // The machine needs at least one state; idling is all a hand-steered unit or a dummy does.
    private static UnitStateMachine AddIdleMachine(SceneObject root)
    {
        var machine = root.AddComponent<UnitStateMachine>();
        machine.SetStateComponents([root.AddComponent<IdleState>()]);
        return machine;
    }

    private static UnitStatsData Stats(params (StatType Kind, float Value)[] entries)
    {
        var data = new UnitStatsData();
        foreach (var (kind, value) in entries)
        {
            data.ListStats.BaseStats.Add(new StatEntry { StatType = kind, BaseValue = value });
        }

        return data;
    }

    private static void AddTexts()
    {
        var canvas = Ui.CreateCanvas("Sample", CanvasLayer.Hud).SceneObject.Transform;
        var top = new Vector2(0.5f, 0f);
        UiParts.Text(canvas, "Title", "Unit samples", top, new Vector2(0f, 60f), new Vector2(1000f, 80f), 56f, Color.White);
        UiParts.Text(canvas, "Assembly", "Each sample added these parts to itself as it started (3D above, 2D below)", top, new Vector2(0f, 125f), new Vector2(1040f, 50f), 26f, new Color(0.8f, 0.82f, 0.88f, 1f));
        UiParts.Text(canvas, "Arena", "Knight and dummies, spawned through the Spawner", top, new Vector2(0f, 1030f), new Vector2(1040f, 50f), 30f, Color.White);
        UiParts.Text(canvas, "Help", "Click: walk there     Space: strike the nearest dummy", new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(1040f, 50f), 30f, new Color(1f, 0.9f, 0.5f, 1f));
    }
}
