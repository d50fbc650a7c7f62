/*
 * Runs the unit-system samples on a headless host with scripted pointer and key input, and checks
 * parts, movement and attacks through the components themselves. The constructor resets the static
 * game state and installs the log sink before it builds the host, then puts the scripted input on
 * that host's world. Scene tests go through StartScene, which starts the "units" scene and returns
 * the player's knight. Input is queued with a tap and takes effect when the host next steps, so
 * each tap is followed by a step or a run of frames.
 */
using System.Numerics;
using Railguard.Game.Boot.Samples;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.GameUnitSystem.Example;

namespace Railguard.Game.Tests.Samples;

public sealed class UnitSamplesTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input;

    public UnitSamplesTests()
    {
        // Static state left by an earlier test must go before the host is built, and the sink must
        // be in place by then so that lines logged from the start are captured.
        GameStatics.ResetForTests();
        Log.SetSinks(LogLines);
        _host = new HeadlessHost();
        _input = ScriptedInput.InstallOn(_host.World);
    }

    private CapturingLogSink LogLines { get; } = new();

    public void Dispose()
    {
        _host.Dispose();
        World.ResetCurrent();
        GameStatics.ResetForTests();
        ScreenInfo.Reset();
        Input.Reset();
        Log.Reset();
    }

    /// <summary>
    /// Expected component type names per sample, in the order they are added. Two tests share the
    /// table: one builds each sample bare, the other reads the labels in the finished scene.
    /// </summary>
    public static TheoryData<Type, string[]> Assemblies => new()
    {
        { typeof(MeleeWarriorExample), ["GameUnit", "HealthComponent", "TargetableComponent", "NavMeshMovement", "SphereTargetDetector", "AttackController"] },
        { typeof(RangedArcherExample), ["GameUnit", "HealthComponent", "TargetableComponent", "SimpleMovement", "SphereTargetDetector", "AttackController"] },
        { typeof(MeleeWarrior2DExample), ["GameUnit", "HealthComponent", "TargetableComponent", "SimpleMovement2D", "CircleTargetDetector2D", "AttackController2D"] },
        { typeof(RangedArcher2DExample), ["GameUnit", "HealthComponent", "TargetableComponent", "Rigidbody2DMovement", "CircleTargetDetector2D", "AttackController2D"] },
    };

    /// <summary>
    /// Each sample adds its parts in order when it starts, bare; they then run without throwing (a throwing hook
    /// would be logged) and log nothing frame after frame, nor any error at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Assemblies))]
    public void AnAssemblySampleAddsItsPartsWhichRunBareWithoutErrors(Type sample, string[] parts)
    {
        var obj = new SceneObject(sample.Name);
        obj.AddComponent(sample);
        _host.Step();

        // The sample itself is the first component, so skipping one leaves just what it added.
        Assert.Equal(parts, obj.Components.Skip(1).Select(c => c.GetType().Name));
        // Lines logged while starting are allowed; the count is taken here so that any line from
        // the following 200 frames, or from the tap and the key, shows up as a difference.
        int linesAfterStart = LogLines.Lines.Count;
        _input.TapPointer(new Vector2(100f, 100f));
        _input.TapKey(Key.Space);
        _host.RunFrames(200);

        Assert.Equal(linesAfterStart, LogLines.Lines.Count);
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
        Assert.All(obj.Components, c => Assert.True(c.Exists));
    }

    [Fact]
    public void TheSceneLabelsEachAssemblySampleWithThePartsItGot()
    {
        SampleScenes.Start(_host.World, "units");
        _host.Step();

        // ToDictionary throws on a repeated title, so this also requires that the markers kept
        // here have distinct titles.
        var markers = Live<SampleMarker>().Where(m => m.ListAfter != null).ToDictionary(m => m.Title, m => m.Lines);
        foreach (var row in Assemblies)
        {
            var (type, parts) = ((Type)row[0], (string[])row[1]);
            Assert.Equal([type.Name, .. parts.Select(p => "+ " + p)], markers[type.Name]);
        }
    }

    [Fact]
    public void AClickMovesTheKnightUnderThePointer()
    {
        var knight = StartScene();
        var goal = new Vector3(-3f, 0f, 5f);
        Assert.True(TopDownView.TryScreenPoint(goal, out var click));

        _input.TapPointer(click);
        _host.Step();
        // One step is enough for the click to become a move. Without this check the wait below
        // could end at once on a knight that never set off.
        Assert.True(knight.Movement!.IsMoving);
        Assert.True(_host.RunUntil(() => !knight.Movement.IsMoving, 700));

        Assert.True(Vector3.Distance(goal, knight.Transform.Position) < 1e-3f, knight.Transform.Position.ToString());
        Assert.True(TopDownView.TryScreenPoint(knight.Transform.Position, out var drawnAt));
        // The goal is compared twice, in world units and on screen, where the knight must be drawn
        // within half a pixel of the click.
        Assert.True(Vector2.Distance(click, drawnAt) < 0.5f, drawnAt.ToString());
    }

    [Fact]
    public void SpaceStrikesTheNearestDummyOnceAndNothingElseAttacks()
    {
        var knight = StartScene();
        var dummies = Dummies();
        var near = dummies.OrderBy(d => Vector3.Distance(d.Transform.Position, new Vector3(-2.5f, 0f, 5f))).First();
        // Stops 1.5 units short of the dummy along z, close enough for the strike to reach it.
        WalkTo(knight, near.Transform.Position + new Vector3(0f, 0f, -1.5f));
        _host.RunSeconds(1.1f);

        _input.TapKey(Key.Space);
        _host.Step();

        // A single strike takes 10 from the dummy's 100.
        Assert.Equal(90f, near.Health!.CurrentHealth);
        Assert.Same(near.Targetable, knight.TargetDetector!.CurrentTarget);
        Assert.False(knight.IsAutoAttackEnabled);

        // Auto attack is off: the target in range is not struck again unasked.
        _host.RunSeconds(3f);
        // Sorting puts the struck dummy first whichever one it was. Three more seconds leave it at
        // 90, so the one key press gave one strike, and the other dummy is untouched.
        Assert.Equal([90f, 100f], dummies.Select(d => d.Health!.CurrentHealth).OrderBy(h => h));
    }

    [Fact]
    public void SpaceWithNoTargetInRangeDoesNothing()
    {
        var knight = StartScene();
        foreach (var dummy in Dummies())
        {
            // Forty units along z takes both dummies out of the detector's reach; the frames that
            // follow let it notice before the key is pressed.
            dummy.Transform.Position += new Vector3(0f, 0f, 40f);
        }

        _host.Step();
        _host.RunSeconds(1.1f);
        _input.TapKey(Key.Space);
        _host.Step();

        Assert.Null(knight.TargetDetector!.CurrentTarget);
        Assert.All(Dummies(), d => Assert.Equal(100f, d.Health!.CurrentHealth));
        Assert.Equal(UnitSamplesScene.KnightStart, knight.Transform.Position);
    }

    [Fact]
    public void AClickOnEmptySpaceLeavesTheUnitWhereItIs()
    {
        var knight = StartScene();

        // No ground under the pointer and no sphere there: the ray hits nothing.
        Physics3DWorld.Of(_host.World).GroundPlane = null;
        // Projecting a point does not need the ground plane, so a click position is still
        // available after the plane is removed.
        Assert.True(TopDownView.TryScreenPoint(new Vector3(4f, 0f, 3f), out var click));
        _input.TapPointer(click);
        _host.RunFrames(30);

        Assert.False(knight.Movement!.IsMoving);
        Assert.Equal(UnitSamplesScene.KnightStart, knight.Transform.Position);
    }

    [Fact]
    public void AControllerWithoutAUnitDoesNothing()
    {
        TopDownView.AddCameras(Vector3.Zero, 9.6f, Color.Black);
        var obj = new SceneObject("Lonely");
        var agent = obj.AddComponent<NavigationAgent3D>();
        var controller = obj.AddComponent<CustomUnitController>();
        _host.Step();

        _input.TapPointer(new Vector2(700f, 1300f));
        _input.TapKey(Key.Space);
        _host.RunFrames(30);

        // No GameUnit was put on the object, so the controller finds none and must ignore both
        // inputs without logging.
        Assert.Null(controller.Unit);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.Empty(LogLines.Lines);
    }

    /// <summary>
    /// Starts the "units" scene, steps once so its components have started, and returns the clicked
    /// unit. Single throws unless exactly one live controller exists.
    /// </summary>
    private GameUnit StartScene()
    {
        SampleScenes.Start(_host.World, "units");
        _host.Step();
        var knight = Live<CustomUnitController>().Single().Unit;
        Assert.NotNull(knight);
        return knight!;
    }

    private List<GameUnit> Dummies() => Live<GameUnit>().Where(u => u.Name == "Dummy").ToList();

    /// <summary>Every component of the kind on a live object of any loaded scene (pooled copies at rest are inactive).</summary>
    private List<T> Live<T>()
        where T : Component
    {
        var scenes = _host.World.Scenes;
        // The persistent scene is searched as well as the loaded ones; Distinct keeps its objects
        // from being returned twice if it is also in the loaded list.
        return scenes.LoadedScenes.Prepend(scenes.PersistentScene).Distinct()
            .SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<T>())
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .ToList();
    }

    /// <summary>
    /// Moves the knight the way a player would, by clicking the point, and returns once it has
    /// stopped. The point must project to the screen, and the walk must end within 700 frames.
    /// </summary>
    private void WalkTo(GameUnit knight, Vector3 point)
    {
        Assert.True(TopDownView.TryScreenPoint(point, out var click));
        _input.TapPointer(click);
        _host.Step();
        Assert.True(_host.RunUntil(() => !knight.Movement!.IsMoving, 700));
    }
}
