/*
 * Checks which target a unit's detector picks, for the 2D circle detector in the outer class and
 * the 3D sphere detector in the nested one. A test sets up a detector with its ranges and teams,
 * places targets, syncs the physics world with the transforms, and then asks for the closest
 * target or the full list. The two detectors differ on purpose in these tests: the circle one
 * holds on to a remembered target within attack range, applies the team mask and forgets its
 * target when nothing is found, while the sphere one does none of these.
 */
using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Units;

public sealed class DetectionTests : IDisposable
{
    /// <summary>
    /// A layer mask has one bit for each layer, so this one lets through the target layer alone.
    /// </summary>
    private const int Mask = 1 << PartsWorld.TargetLayer;
    private readonly PartsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>An enemy-side detector at the origin that looks for heroes and the base.</summary>
    private static CircleTargetDetector2D Detector(
        float detection = 10f,
        float attack = 5f,
        bool enemiesOnly = true,
        TeamType targets = TeamType.Player | TeamType.Base,
        TeamType own = TeamType.Enemy,
        bool withStats = true)
    {
        // The detector stands on the same layer as its targets, so its own object can turn up in
        // the query and has to be skipped by identity, not by layer.
        var o = new SceneObject("detector") { Layer = PartsWorld.TargetLayer };
        if (withStats)
        {
            // Added before the detector, which reads its ranges from the container on its own
            // object. Without a container the ranges fall back to 10 and 5.
            PartsWorld.Container(o, (StatType.DetectionRange, detection), (StatType.AttackRange, attack));
        }

        var detector = o.AddComponent<CircleTargetDetector2D>(d =>
        {
            d.targetLayer = Mask;
            d._targetTeams = targets;
            d.detectEnemiesOnly = enemiesOnly;
        });
        // Sets the unit's own team, which the enemies-only filter compares against, so it has to
        // come before a query.
        detector.Initialize(own);
        return detector;
    }

    [Fact]
    public void NothingInRangeGivesNoTargetAndForgetsTheRememberedOne()
    {
        var detector = Detector();
        // At 12 units the target lies outside the detection range of 10. SetTarget stores it
        // without a range check; the search that finds nothing is what clears it.
        var far = PartsWorld.Target("far", 12f, 0f);
        detector.SetTarget(far);
        _world.Sync();

        Assert.Null(detector.FindClosestTarget());
        Assert.Null(detector.CurrentTarget);
        Assert.Empty(detector.DetectTargets());
    }

    /// <summary>
    /// The distances are 6, 2 and about 4.2, and the nearest is neither the first nor the last one
    /// created, so creation order cannot give the right answer by chance.
    /// </summary>
    [Fact]
    public void TheNearestIsChosenAndRemembered()
    {
        var detector = Detector();
        PartsWorld.Target("b", 6f, 0f);
        var near = PartsWorld.Target("a", 0f, -2f);
        PartsWorld.Target("c", 3f, 3f);
        _world.Sync();

        Assert.Same(near, detector.FindClosestTarget());
        Assert.Same(near, detector.CurrentTarget);
    }

    /// <summary>
    /// The remembered target sits at <paramref name="rememberedX"/>, another target 1 unit away. Attack range 5 and
    /// detection 10, unless the attack range is wider.
    /// </summary>
    [Theory]
    [InlineData(4f, 5f, true, true)] // within attack range: kept though another is nearer
    [InlineData(5f, 5f, true, true)] // exactly at attack range: kept
    [InlineData(6f, 5f, true, false)] // beyond attack range: the nearest replaces it
    [InlineData(11f, 12f, true, true)] // beyond detection but within a wider attack range: kept
    [InlineData(4f, 5f, false, false)] // no longer valid: replaced
    public void KeepRule(float rememberedX, float attackRange, bool stillValid, bool kept)
    {
        var detector = Detector(detection: 10f, attack: attackRange);
        var remembered = PartsWorld.Target("remembered", rememberedX, 0f);
        // This target also keeps the query from coming back empty. That matters for the row at 11
        // units, which lies outside detection: the remembered target is held there only because
        // something else was detected.
        var near = PartsWorld.Target("near", 0f, 1f);
        detector.SetTarget(remembered);
        // Turned off only after SetTarget, as when a target dies while it is being attacked.
        remembered.IsValidTarget = stillValid;
        _world.Sync();

        // With attack range 5, a remembered target at 5 is kept because the limit is inclusive,
        // while one at 6 gives way to the target at 1. With attack range 12, one at 11 is kept
        // although detection ends at 10.
        var chosen = detector.FindClosestTarget();
        Assert.Same(kept ? remembered : near, chosen);
        Assert.Same(chosen, detector.CurrentTarget);
    }

    [Fact]
    public void ARememberedTargetInRangeIsDroppedWhenNothingIsDetected()
    {
        // The remembered target is near and valid but of the unit's own team, so the query accepts nothing.
        var detector = Detector();
        var ally = PartsWorld.Target("ally", 1f, 0f, TeamType.Enemy);
        detector.SetTarget(ally);
        _world.Sync();

        // At 1 unit the ally is well inside attack range, so the keep rule alone would hold it.
        // The result shows that an empty query overrides that rule.
        Assert.Null(detector.FindClosestTarget());
        Assert.Null(detector.CurrentTarget);
    }

    [Fact]
    public void AKeptTargetFollowsItsDistanceFromFrameToFrame()
    {
        var detector = Detector(attack: 5f);
        var first = PartsWorld.Target("first", 3f, 0f);
        _world.Sync();
        Assert.Same(first, detector.FindClosestTarget());

        // Nearer than the first target, at 1 against 3, yet the first is still inside attack range
        // 5 and stays chosen.
        var second = PartsWorld.Target("second", 1f, 0f);
        _world.Sync();
        Assert.Same(first, detector.FindClosestTarget());

        // At 7 the first target is past attack range but still inside detection range 10, so it
        // now competes on distance and loses to the one at 1.
        first.MoveTo(7f, 0f);
        _world.Sync();
        Assert.Same(second, detector.FindClosestTarget());
    }

    /// <summary>
    /// Both targets are 3 units away and the sides are swapped between the rows. The one created
    /// first wins each time, so listing order breaks the tie and not position; a later target has
    /// to be strictly nearer to replace an earlier one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OfEquallyDistantTargetsTheOneListedFirstWins(bool leftFirst)
    {
        var detector = Detector();
        var a = PartsWorld.Target(leftFirst ? "left" : "right", leftFirst ? -3f : 3f, 0f);
        PartsWorld.Target(leftFirst ? "right" : "left", leftFirst ? 3f : -3f, 0f);
        _world.Sync();

        Assert.Same(a, detector.FindClosestTarget());
        Assert.Same(a, detector.DetectTargets()[0]);
    }

    /// <summary>The unit is on the enemy team and attacks heroes and the base.</summary>
    [Theory]
    [InlineData(true, TeamType.Player, true)]
    [InlineData(true, TeamType.Base, true)]
    [InlineData(true, TeamType.Player | TeamType.Boss, true)]
    [InlineData(true, TeamType.Enemy, false)] // own team
    [InlineData(true, TeamType.Neutral, false)] // outside the mask
    [InlineData(true, TeamType.None, false)]
    [InlineData(false, TeamType.Enemy, true)]
    [InlineData(false, TeamType.Neutral, true)]
    [InlineData(false, TeamType.None, true)]
    public void TeamFilter(bool enemiesOnly, TeamType team, bool detected)
    {
        // With the filter on, a target needs at least one team bit in common with the mask and
        // must not be on the unit's own team. Player with Boss passes through its Player bit,
        // while None has no bit to share. With the filter off, neither test applies.
        var detector = Detector(enemiesOnly: enemiesOnly);
        var target = PartsWorld.Target("t", 2f, 0f, team);
        _world.Sync();

        Assert.Equal(detected, detector.DetectTargets().Contains(target));
        Assert.Equal(detected ? target : null, detector.FindClosestTarget());
    }

    [Fact]
    public void TheOwnObjectOtherLayersBareCollidersAndInvalidTargetsAreSkipped()
    {
        // The team filter is off, so it cannot be the reason why one of the decoys is skipped.
        // Each decoy is also nearer than the good target at 4 units and would win if it were let
        // through.
        var detector = Detector(enemiesOnly: false);
        // The collider and the probe turn the detector's own object into a candidate at distance
        // 0.
        detector.SceneObject.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f);
        detector.SceneObject.AddComponent<TargetProbe>(t => t.Team = TeamType.Player);
        PartsWorld.Target("other layer", 0.5f, 0f, layer: 9);
        var invalid = PartsWorld.Target("invalid", 1f, 0f);
        invalid.IsValidTarget = false;
        // Has a collider on the right layer but nothing targetable, so the query finds it and the
        // detector has to pass over it.
        var bare = new SceneObject("bare") { Layer = PartsWorld.TargetLayer };
        bare.Transform.Position = new Vector3(1.5f, 0f, 0f);
        bare.AddComponent<CircleCollider2D>(c => c.Radius = 0.05f);
        var good = PartsWorld.Target("good", 4f, 0f);
        _world.Sync();

        Assert.Equal(new ITargetable[] { good }, detector.DetectTargets());
        Assert.Same(good, detector.FindClosestTarget());
    }

    [Fact]
    public void RangesFallBackWithoutAStatsContainerAndFollowModifiers()
    {
        var bare = Detector(withStats: false);
        Assert.Equal(10f, bare.DetectionRange);
        Assert.Equal(5f, bare.AttackRange);
        // Writing the property does not change what is read back: the range comes from the
        // container or, as here, from the fallback.
        bare.DetectionRange = 99f;
        Assert.Equal(10f, bare.DetectionRange);

        var withStats = Detector(detection: 8f, attack: 2f);
        var container = withStats.GetComponent<UnitStatsContainer>()!;
        // PercentAdd of 50 turns the base 8 into 8 * 1.5 = 12, and the attack range keeps its 2.
        container.AddStatModifier(StatType.DetectionRange, new StatModifier(50f, StatModifier.ModifierType.PercentAdd, this));
        Assert.Equal(12f, withStats.DetectionRange);
        Assert.Equal(2f, withStats.AttackRange);

        // The query uses the live range.
        var t = PartsWorld.Target("t", 11f, 0f);
        _world.Sync();
        Assert.Same(t, withStats.FindClosestTarget());
    }

    [Fact]
    public void ATargetablePartReplacedOnTheSameObjectIsFoundAnew()
    {
        var detector = Detector(enemiesOnly: false);
        var first = PartsWorld.Target("t", 1f, 0f);
        _world.Sync();
        Assert.Same(first, detector.FindClosestTarget());

        var owner = first.SceneObject;
        // The collider stays on the object, so the physics query still returns it. The detector
        // must therefore look at what the object holds now and not rely on the part it found
        // earlier; no sync is needed in between, as nothing has moved.
        owner.RemoveComponent(first);
        Assert.Null(detector.FindClosestTarget());

        var second = owner.AddComponent<TargetProbe>();
        Assert.Same(second, detector.FindClosestTarget());
    }

    /// <summary>
    /// The returned list belongs to the caller. Clearing it must not change what the next call
    /// gives, so a list shared between calls would break this.
    /// </summary>
    [Fact]
    public void DetectTargetsGivesANewListEachTime()
    {
        var detector = Detector();
        PartsWorld.Target("t", 1f, 0f);
        _world.Sync();

        var first = detector.DetectTargets();
        Assert.NotSame(first, detector.DetectTargets());
        first.Clear();
        Assert.Single(detector.DetectTargets());
    }

    [Fact]
    public void TheDetectorTakesTheContainerOfItsOwnObject()
    {
        var o = new SceneObject("unit");
        PartsWorld.Container(o, (StatType.DetectionRange, 3f), (StatType.AttackRange, 1f));
        // Initialize is not called here, so the ranges are available as soon as the component is
        // added to an object with a container.
        var detector = o.AddComponent<CircleTargetDetector2D>();
        Assert.Equal(3f, detector.DetectionRange);
        Assert.Equal(1f, detector.AttackRange);
    }

    public sealed class Sphere : IDisposable
    {
        private readonly PartsWorld _world = new();

        public void Dispose() => _world.Dispose();

        /// <summary>
        /// Uses a 3D collider, which the sphere query sees, where the outer tests use the 2D kind.
        /// </summary>
        private static TargetProbe Target3D(string name, Vector3 position, TeamType team = TeamType.Player)
        {
            var o = new SceneObject(name) { Layer = PartsWorld.TargetLayer };
            o.Transform.Position = position;
            o.AddComponent<SphereCollider3D>(c => c.Radius = 0.05f);
            return o.AddComponent<TargetProbe>(t => t.Team = team);
        }

        private static SphereTargetDetector Detector(bool enemiesOnly = true)
        {
            var o = new SceneObject("detector");
            PartsWorld.Container(o, (StatType.DetectionRange, 10f));
            var detector = o.AddComponent<SphereTargetDetector>(d =>
            {
                d.targetLayer = Mask;
                // The mask names a team that none of these tests gives to a target, so every
                // target found shows that this detector does not apply it.
                d._targetTeams = TeamType.Neutral;
                d.detectEnemiesOnly = enemiesOnly;
            });
            detector.Initialize(TeamType.Enemy);
            return detector;
        }

        /// <summary>
        /// Targets are placed through their transforms, so this has to run after each move and
        /// before the next query.
        /// </summary>
        private static void Sync() => Physics3DWorld.Of(World.Current).RefreshFromTransforms();

        [Fact]
        public void TheNearestIn3DWinsWithoutAKeepRule()
        {
            var detector = Detector();
            var flatNear = Target3D("flat", new Vector3(3f, 0f, 0f));
            // Nearer only along Z, at 2 against 3, so ignoring depth would give a wrong distance.
            var deep = Target3D("deep", new Vector3(0f, 0f, 2f));
            Sync();
            Assert.Same(deep, detector.FindClosestTarget());

            // The deep target is remembered by now and still at 2 units, but the one moved to 1
            // replaces it at once: there is no keep rule here.
            flatNear.Transform.Position = new Vector3(1f, 0f, 0f);
            Sync();
            Assert.Same(flatNear, detector.FindClosestTarget());
        }

        [Fact]
        public void AnEmptyQueryKeepsTheRememberedTarget()
        {
            var detector = Detector();
            var far = Target3D("far", new Vector3(0f, 20f, 0f));
            detector.SetTarget(far);
            Sync();

            // The target at 20 units is outside the range of 10, so the search returns null, yet
            // the remembered target survives. Callers that read CurrentTarget after a failed
            // search get the old one, unlike with the circle detector.
            Assert.Null(detector.FindClosestTarget());
            Assert.Same(far, detector.CurrentTarget);
        }

        [Theory]
        [InlineData(true, TeamType.Player, true)] // outside the mask: the mask is not applied
        [InlineData(true, TeamType.Enemy, false)]
        [InlineData(false, TeamType.Enemy, true)]
        public void OnlyTheOwnTeamIsFilteredOut(bool enemiesOnly, TeamType team, bool detected)
        {
            var detector = Detector(enemiesOnly);
            var t = Target3D("t", new Vector3(1f, 1f, 1f), team);
            Sync();

            Assert.Equal(detected, detector.DetectTargets().Contains(t));
            Assert.Equal(10f, detector.DetectionRange);
        }
    }
}
