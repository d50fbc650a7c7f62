/*
 * Tests how units move and how touching bodies are thrown back, by placing objects in a headless
 * world, stepping it and reading positions, velocities and flags. The outer class covers the 2D
 * transform walker, and the nested classes cover the rigid-body mover, the knockback effect, and
 * the 3D transform and nav-mesh movers. The usual path is a helper that builds an object, a MoveTo
 * call, some host steps, then assertions. xUnit makes a new instance per test case, so the
 * PartsWorld field is fresh each time and Dispose tears it down. That field is built before the
 * test body creates its scene objects.
 */
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Units;

public sealed class MovementTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, and so is a step of 4 × 0.125 = 0.5. That lets
    /// many tests compare positions with plain equality; a value such as 0.1 would bring in
    /// rounding errors.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly PartsWorld _world = new(Frame);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Stats is null for a walker built without a speed, so a test that uses it must have passed
    /// one or kept the default of 4.
    /// </summary>
    private sealed record Walker(SimpleMovement2D Movement, UnitStatsContainer? Stats, VisualManager Visual);

    /// <summary>A unit root that walks itself, with its visual as a child; no stats container when <paramref name="speed"/> is null.</summary>
    private static Walker MakeWalker(Vector3 start, float? speed = 4f, float range = 2f, float visualScaleX = 1f)
    {
        var root = new SceneObject("walker");
        root.Transform.Position = start;
        // The attack range goes in only together with a speed. With a null speed the range
        // argument is ignored, because no container is made at all.
        var stats = speed.HasValue ? PartsWorld.Container(root, (StatType.MovementSpeed, speed.Value), (StatType.AttackRange, range)) : null;
        var visualObject = new SceneObject("Visual", root.Transform);
        // The y scale of 1.5 differs from x and z so that a facing change which touched more than
        // x would show up.
        visualObject.Transform.LocalScale = new Vector3(visualScaleX, 1.5f, 1f);
        var visual = visualObject.AddComponent<VisualManager>();
        var movement = root.AddComponent<SimpleMovement2D>(m => m.moveTransform = root.Transform);
        // SetParts needs the movement to exist already, and Initialize then receives a unit that
        // holds its stats and visual. Keep the three steps in this order.
        var unit = root.AddComponent<GameUnit>(u => u.SetParts(null, stats, null, movement, null, null, null, null, visual));
        movement.Initialize(unit);
        return new Walker(movement, stats, visual);
    }

    [Fact]
    public void AUnitComesToRestAtTheFirstPointOfItsPathWithinRange()
    {
        var walker = MakeWalker(Vector3.Zero);
        var moved = walker.Movement.Transform;
        walker.Movement.MoveTo(new Vector3(10f, 0f, 0f));

        var seen = new List<float>();
        // Sixteen steps of 0.5 reach x = 8, and the other fourteen frames show that the unit stays
        // there.
        for (int i = 0; i < 30; i++)
        {
            _world.Host.Step();
            seen.Add(moved.Position.X);
        }

        // 4 units/s in 0.125 s frames: 0.5 a step; at 8 the point is 2 away, so the test stops it before a step.
        Assert.Equal(Enumerable.Range(1, 16).Select(k => k * 0.5f), seen.Take(16));
        Assert.All(seen.Skip(16), x => Assert.Equal(8f, x));
        Assert.False(walker.Movement.IsMoving);
        // The speed still reads 4 at rest, so it reports the stat and not the current motion.
        Assert.Equal(4f, walker.Movement.MovementSpeed);
    }

    [Fact]
    public void TheMovedTransformKeepsItsOwnZ()
    {
        // The z values lie 8 apart (3 and -5). If z counted in the range test, the distance at y =
        // 8 would be √(2² + 8²) ≈ 8.25 and the unit would not stop there, so the expected result
        // covers both the step and the range check.
        var walker = MakeWalker(new Vector3(0f, 0f, 3f));
        walker.Movement.MoveTo(new Vector3(0f, 10f, -5f));
        _world.Host.RunFrames(30);

        Assert.Equal(new Vector3(0f, 8f, 3f), walker.Movement.Transform.Position);
    }

    /// <summary>Facing is the visual's local x scale; vertical moves keep the last facing.</summary>
    [Theory]
    [InlineData(1f, 0f, -2f, 2f)]
    [InlineData(-1f, 0f, 2f, -2f)]
    [InlineData(-1f, 0f, -2f, -2f)]
    [InlineData(1f, 1f, -2f, 2f)]
    [InlineData(-1f, -1f, 2f, -2f)]
    [InlineData(0f, 1f, -2f, -2f)]
    [InlineData(0f, -1f, 2f, 2f)]
    public void FacingFollowsTheHorizontalDirection(float dx, float dy, float scaleX, float expectedScaleX)
    {
        var walker = MakeWalker(Vector3.Zero, visualScaleX: scaleX);
        // One step is enough, as the facing changes in the same frame as the move. The factor 10
        // keeps the point well outside the range of 2, where the walker would stop instead.
        walker.Movement.MoveTo(new Vector3(dx * 10f, dy * 10f, 0f));
        _world.Host.Step();

        // The size of the x scale survives and only its sign follows the direction: -2 becomes 2
        // on a move to the right. Rows with dx = 0 expect the sign they started with.
        Assert.Equal(new Vector3(expectedScaleX, 1.5f, 1f), walker.Visual.Transform.LocalScale);
    }

    /// <summary>
    /// The point is about 0.000005 away. No stats are given, because a range of 2 would end the
    /// move before the direction threshold came into play. The visual starts at -1, so a turn to
    /// the right would be visible, and IsMoving stays true since a skipped step is not an arrival.
    /// </summary>
    [Fact]
    public void APointCloserThanTheDirectionThresholdGivesNoStepAndNoFlip()
    {
        var walker = MakeWalker(new Vector3(1f, 1f, 0f), speed: null, visualScaleX: -1f);
        walker.Movement.MoveTo(new Vector3(1.000005f, 1f, 0f));
        _world.Host.RunFrames(3);

        Assert.Equal(new Vector3(1f, 1f, 0f), walker.Movement.Transform.Position);
        Assert.Equal(-1f, walker.Visual.Transform.LocalScale.X);
        Assert.True(walker.Movement.IsMoving);
    }

    [Fact]
    public void WithoutStatsTheSpeedIsThreeAndAHalfAndTheRangeStopIsNotMade()
    {
        var walker = MakeWalker(Vector3.Zero, speed: null);
        walker.Movement.MoveTo(new Vector3(10f, 0f, 0f));
        _world.Host.Step();
        // 3.5 × 0.125 = 0.4375, compared to five decimals.
        Assert.Equal(3.5f * Frame, walker.Movement.Transform.Position.X, 5);

        // Forty more frames could cover 17.5 units, well past the point at 10. With no range to
        // stop it the unit stays near the point while still moving, and the bounds of 0.5 on
        // either side leave room for one step of 0.4375.
        _world.Host.RunFrames(40);
        Assert.True(walker.Movement.IsMoving);
        Assert.InRange(walker.Movement.Transform.Position.X, 9.5f, 10.5f);
    }

    [Fact]
    public void ASpeedModifierChangesTheNextStep()
    {
        var walker = MakeWalker(Vector3.Zero);
        walker.Movement.MoveTo(new Vector3(20f, 0f, 0f));
        _world.Host.RunFrames(2);
        Assert.Equal(1f, walker.Movement.Transform.Position.X);

        // The flat 4 raises the speed from 4 to 8, so the next frame covers 1 unit instead of 0.5
        // and x goes from 1 to 2. No new MoveTo is needed, which shows that the speed is read
        // again during the move.
        walker.Stats!.AddStatModifier(StatType.MovementSpeed, new StatModifier(4f, StatModifier.ModifierType.Flat, this));
        _world.Host.Step();
        Assert.Equal(2f, walker.Movement.Transform.Position.X);
    }

    [Fact]
    public void InitializeStopsAndStopMovementHolds()
    {
        var walker = MakeWalker(Vector3.Zero);
        walker.Movement.MoveTo(new Vector3(10f, 0f, 0f));
        _world.Host.Step();
        walker.Movement.StopMovement();
        _world.Host.Step();
        Assert.Equal(0.5f, walker.Movement.Transform.Position.X);

        // A second MoveTo starts the move again after the stop, so the false IsMoving below is the
        // work of Initialize. The unit passed in is the one already held, and it must be kept.
        walker.Movement.MoveTo(new Vector3(10f, 0f, 0f));
        var unit = walker.Movement.GetUnit()!;
        walker.Movement.Initialize(unit);
        Assert.False(walker.Movement.IsMoving);
        Assert.Same(unit, walker.Movement.GetUnit());
        _world.Host.Step();
        Assert.Equal(0.5f, walker.Movement.Transform.Position.X);
    }

    public sealed class Body : IDisposable
    {
        private readonly PartsWorld _world = new(Frame);

        public void Dispose() => _world.Dispose();

        /// <summary>
        /// Builds the mover straight on the root, with no GameUnit and no Initialize call; the
        /// movement is added last, when stats, body and sprite are already there. Without a body
        /// the tuple holds null in a non-nullable slot, so such callers must discard it.
        /// </summary>
        private static (Rigidbody2DMovement Movement, RigidBody2D Body, SpriteRenderer Sprite) Make(Vector3 start, bool withBody = true)
        {
            var root = new SceneObject("body");
            root.Transform.Position = start;
            PartsWorld.Container(root, (StatType.MovementSpeed, 4f), (StatType.AttackRange, 2f));
            var body = withBody ? root.AddComponent<RigidBody2D>() : null;
            var sprite = root.AddComponent<SpriteRenderer>();
            var movement = root.AddComponent<Rigidbody2DMovement>();
            return (movement, body!, sprite);
        }

        [Fact]
        public void TheBodyIsDrivenAtSpeedAndStoppedWithinRangeIgnoringZ()
        {
            var (movement, body, _) = Make(new Vector3(0f, 0f, 2f));
            movement.MoveTo(new Vector3(0f, 10f, -7f));
            _world.Host.Step();
            // The mover sets a velocity of 4 units/s along the direction and leaves the change of
            // position to the physics.
            Assert.Equal(new Vector2(0f, 4f), body.LinearVelocity);

            _world.Host.RunFrames(30);
            Assert.False(movement.IsMoving);
            Assert.Equal(Vector2.Zero, body.LinearVelocity);
            Vector3 p = body.Transform.Position;
            // The stop comes at the first check with y at 8 or more, so the body may run over by
            // 0.02 s of travel, 4 × 0.02 = 0.08. The 0.001 below 8 allows for rounding.
            Assert.InRange(p.Y, 8f - 1e-3f, 8f + (4f * 0.02f));
            Assert.Equal(0f, p.X);
            Assert.Equal(2f, p.Z);
        }

        /// <summary>
        /// A true FlipX means facing left. Rows with a horizontal part start from the opposite
        /// flip, so a mover that did nothing would fail them; purely vertical rows expect the flip
        /// to stay.
        /// </summary>
        [Theory]
        [InlineData(1f, 0f, true, false)]
        [InlineData(-1f, 0f, false, true)]
        [InlineData(-1f, 1f, false, true)]
        [InlineData(0f, 1f, true, true)]
        [InlineData(0f, -1f, false, false)]
        public void TheSpriteFlipsWhenMovingLeft(float dx, float dy, bool flippedBefore, bool flippedAfter)
        {
            var (movement, _, sprite) = Make(Vector3.Zero);
            sprite.FlipX = flippedBefore;
            movement.MoveTo(new Vector3(dx * 10f, dy * 10f, 0f));
            _world.Host.Step();
            Assert.Equal(flippedAfter, sprite.FlipX);
        }

        [Fact]
        public void StopZeroesTheVelocityAndAMissingBodyIsSkipped()
        {
            var (movement, body, _) = Make(Vector3.Zero);
            movement.MoveTo(new Vector3(10f, 0f, 0f));
            _world.Host.Step();
            movement.StopMovement();
            // There is no step between the stop and this check: StopMovement itself clears the
            // velocity.
            Assert.Equal(Vector2.Zero, body.LinearVelocity);
            Assert.False(movement.IsMoving);

            // Without a body, MoveTo, StopMovement and a step must run without throwing. The point
            // is about 7.07 away, outside the range of 2, so the object stays put for lack of a
            // body while IsMoving remains true.
            var (bare, _, _) = Make(new Vector3(5f, 5f, 0f), withBody: false);
            bare.MoveTo(new Vector3(10f, 0f, 0f));
            bare.StopMovement();
            bare.MoveTo(new Vector3(10f, 0f, 0f));
            _world.Host.Step();
            Assert.Equal(new Vector3(5f, 5f, 0f), bare.Transform.Position);
            Assert.True(bare.IsMoving);
        }
    }

    public sealed class Knockback : IDisposable
    {
        private readonly PartsWorld _world = new();

        public void Dispose() => _world.Dispose();

        /// <summary>
        /// Stands at the origin unless moved, with a radius of 0.5. A ball has the same radius, so
        /// the two touch when their centres are less than 1 apart.
        /// </summary>
        private static SceneObject Pusher(bool withBody = false)
        {
            var o = new SceneObject("pusher");
            o.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
            if (withBody)
            {
                o.AddComponent<RigidBody2D>();
            }

            o.AddComponent<KnockbackEffect>();
            return o;
        }

        /// <summary>
        /// With withBody false the ball is still placed with its collider, but null comes back, so
        /// the caller must not use the result.
        /// </summary>
        private static RigidBody2D Ball(Vector2 at, Vector2 velocity, bool withBody = true)
        {
            var o = new SceneObject("ball");
            o.Transform.Position = new Vector3(at, 0f);
            o.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
            if (!withBody)
            {
                return null!;
            }

            var body = o.AddComponent<RigidBody2D>();
            body.LinearVelocity = velocity;
            return body;
        }

        [Fact]
        public void ATouchingBodyLosesItsVelocityAndIsThrownAwayWithStrengthTen()
        {
            Pusher();
            // The centres are 0.8 apart, so the circles overlap from the start, along the
            // direction (0.6, 0.8). The starting velocity of -3 would change both direction and
            // length if the push were added to it instead of replacing it.
            var ball = Ball(new Vector2(0.48f, 0.64f), new Vector2(-3f, 0f));
            _world.Physics.Step(_world.World);

            // The body moved first within the step; the push runs along the line between the positions at contact.
            Vector2 at = ball.Position;
            Vector2 expected = Vector2.Normalize(at) * 10f;
            Assert.Equal(expected.X, ball.LinearVelocity.X, 4);
            Assert.Equal(expected.Y, ball.LinearVelocity.Y, 4);
            Assert.Equal(10f, ball.LinearVelocity.Length(), 4);
        }

        [Fact]
        public void AContactWhoseOtherSideHasNoBodyPushesNothing()
        {
            var pusher = Pusher(withBody: true);
            var own = pusher.GetComponent<RigidBody2D>()!;
            // The pusher has a body of its own here, and its unchanged velocity shows that the
            // push goes to the other side of the contact and does not fall back on the pusher.
            own.LinearVelocity = new Vector2(0.5f, 0f);
            Ball(new Vector2(0.6f, 0f), Vector2.Zero, withBody: false);
            _world.Physics.Step(_world.World);

            Assert.Equal(new Vector2(0.5f, 0f), own.LinearVelocity);
        }

        [Fact]
        public void TheKnockbackSoundPlaysOncePerContact()
        {
            // The host is created before the pushers and balls, and its RunFrames drives the
            // contacts here, not the PartsWorld field.
            using var game = new ShellHost();
            game.RunFrames(2);
            var pusher = Pusher();
            pusher.GetComponent<KnockbackEffect>()!._knockbackSfx = UISoundType.SFX_HitTower;
            var quiet = Pusher();
            // Moved 20 units away before any further frame runs, so the two pairs make separate
            // contacts. This pusher keeps its default sound, which must not be played.
            quiet.Transform.Position = new Vector3(20f, 0f, 0f);
            Ball(new Vector2(0.6f, 0f), Vector2.Zero);
            Ball(new Vector2(20.6f, 0f), Vector2.Zero);
            game.RunFrames(3);

            Assert.Equal(1, game.Plays("SFX_HitTower"));
            Assert.Equal(0, game.Plays("None"));
        }
    }

    public sealed class ThreeD : IDisposable
    {
        private readonly PartsWorld _world = new(Frame);

        public void Dispose() => _world.Dispose();

        [Fact]
        public void TheTransformMovementStopsOnThe3DDistanceAndFacesItsWay()
        {
            var root = new SceneObject("walker3d");
            PartsWorld.Container(root, (StatType.MovementSpeed, 4f), (StatType.AttackRange, 2f));
            var movement = root.AddComponent<SimpleMovement>();
            // The point differs from the start only in z. A distance that ignored z would be 0,
            // within range at once, and the object would never leave the origin.
            movement.MoveTo(new Vector3(0f, 0f, 10f));
            _world.Host.Step();
            Assert.Equal(new Vector3(0f, 0f, 0.5f), root.Transform.Position);
            Vector3 forward = root.Transform.Forward;
            Assert.Equal(1f, forward.Z, 4);

            _world.Host.RunFrames(30);
            Assert.Equal(new Vector3(0f, 0f, 8f), root.Transform.Position);
            Assert.False(movement.IsMoving);
        }

        [Fact]
        public void TheAgentMovementHandsOverThePointOnlyOnTheMeshAndFollowsTheSpeedStat()
        {
            var root = new SceneObject("agent");
            var stats = PartsWorld.Container(root, (StatType.MovementSpeed, 2f));
            var agent = root.AddComponent<NavigationAgent3D>();
            var movement = root.AddComponent<NavMeshMovement>();
            // No frame has run since the movement was added, so the speed stat reaches the agent
            // on adding.
            Assert.Equal(2f, agent.Speed);
            Assert.False(movement.IsMoving);

            movement.MoveTo(new Vector3(10f, 0f, 0f));
            Assert.True(agent.HasPath);
            Assert.True(movement.IsMoving);

            // PercentAdd of 100 doubles the base: 2 × (1 + 100/100) = 4. The agent is checked
            // after a step, in which the movement passes the new speed on.
            stats.AddStatModifier(StatType.MovementSpeed, new StatModifier(100f, StatModifier.ModifierType.PercentAdd, this));
            _world.Host.Step();
            Assert.Equal(4f, agent.Speed);

            movement.StopMovement();
            Assert.False(agent.HasPath);
            Assert.False(movement.IsMoving);

            // Disabling the agent gives the case in which MoveTo must not hand over its point, so
            // no path appears.
            agent.Enabled = false;
            movement.MoveTo(new Vector3(5f, 0f, 5f));
            Assert.False(agent.HasPath);
        }
    }
}
