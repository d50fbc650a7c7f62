/*
 * Checks how 2D rigid bodies take impulses, gravity and velocity, and how they attach to
 * colliders. The world and query helpers come from `Physics2DFixture`. Some tests call `FixedStep`
 * to run the physics alone, while others run host frames, so that component callbacks fire too and
 * `FixedStepCounter` can count the fixed steps taken. Expected positions are worked out from that
 * count and the clock's fixed delta.
 */
using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Physics;

public sealed class RigidBody2DTests : Physics2DFixture
{
    private static RigidBody2D Body(Vector2 position, float mass = 1f, RigidBodyKind2D type = RigidBodyKind2D.Dynamic)
    {
        var o = Place("body", position);
        return o.AddComponent<RigidBody2D>(b =>
        {
            b.Mass = mass;
            b.Kind = type;
        });
    }

    /// <summary>
    /// The body starts at (1, 1), so the impulse must add to the velocity and not replace it. In
    /// the second row -8 / 4 = -2, so y ends at -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0f, 2f, 0f)]
    [InlineData(4f, 2f, -8f, 0.5f, -2f)]
    [InlineData(0.5f, 0f, 1f, 0f, 2f)]
    public void AnImpulseChangesVelocityByImpulseOverMass(float mass, float ix, float iy, float dvx, float dvy)
    {
        var body = Body(Vector2.Zero, mass);
        body.LinearVelocity = new Vector2(1f, 1f);

        body.AddImpulse(new Vector2(ix, iy));

        Assert.Equal(new Vector2(1f + dvx, 1f + dvy), body.LinearVelocity);
    }

    [Fact]
    public void AKinematicBodyIgnoresImpulses()
    {
        var body = Body(Vector2.Zero, type: RigidBodyKind2D.Kinematic);
        body.AddImpulse(new Vector2(5f, 0f));
        Assert.Equal(Vector2.Zero, body.LinearVelocity);
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison, so a plain "less than or
    /// equal to zero" check would let it in.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void MassMustBePositive(float mass)
    {
        var body = Body(Vector2.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        // A rejected value must leave the earlier mass of 1 in place.
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void BodiesMoveOnlyInFixedStepsByVelocityTimesTheFixedDelta()
    {
        var body = Body(new Vector2(1f, 2f));
        // Z is set to 7 to show that 2D movement leaves depth alone.
        body.Transform.Position = new Vector3(1f, 2f, 7f);
        body.LinearVelocity = new Vector2(3f, -1f);
        var counter = body.SceneObject.AddComponent<FixedStepCounter>();

        // Frames of 1/70 s with fixed steps of 0.02 s: some frames run no fixed step.
        Host.RunFrames(40);

        int steps = counter.Steps;
        // 40 frames last about 0.571 s, which holds 28 whole steps of 0.02 s. The position is then
        // checked against the counted steps, so the exact number may vary within the range.
        Assert.InRange(steps, 26, 28);
        float dt = World.Clock.FixedDeltaTime;
        Vector3 expected = new(1f + 3f * dt * steps, 2f - dt * steps, 7f);
        Assert.True(Vector3.Distance(expected, body.Transform.Position) < 1e-4f, $"{body.Transform.Position} vs {expected}");
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), body.Position) < 1e-4f);
    }

    [Fact]
    public void AnImpulseInsideAFixedStepActsFromThatStep()
    {
        var body = Body(Vector2.Zero, mass: 2f);
        var pusher = body.SceneObject.AddComponent<FixedStepCounter>(c => c.OnStep = n =>
        {
            // The push comes during the first fixed update, so all three steps must move the body:
            // 4 / 2 = 2 units per second for 3 x 0.02 s gives 0.12.
            if (n == 1)
            {
                c.GetComponent<RigidBody2D>()!.AddImpulse(new Vector2(4f, 0f));
            }
        });

        Host.RunUntil(() => pusher.Steps == 3);

        // 2 units per second for three steps.
        Assert.Equal(2f * 3f * World.Clock.FixedDeltaTime, body.Position.X, 5);
    }

    [Fact]
    public void GravityActsOnlyThroughTheGravityScale()
    {
        var still = Body(Vector2.Zero);
        var falling = Body(new Vector2(5f, 0f));
        falling.GravityScale = 1f;
        Physics.Settings.Gravity = new Vector2(0f, -10f);

        FixedStep();
        FixedStep();

        Assert.Equal(Vector2.Zero, still.Position);
        float dt = World.Clock.FixedDeltaTime;
        Assert.Equal(new Vector2(0f, -10f * dt * 2f), falling.LinearVelocity);
        // Velocity is updated before position. With a step of 0.02 s, the first step gives v =
        // -0.2 and y = -0.004, the second v = -0.4 and y = -0.012, which is the factor 1 + 2 = 3.
        Assert.Equal(-10f * dt * dt * 3f, falling.Position.Y, 5);
    }

    [Fact]
    public void SettingThePositionMovesTheCollidersAtOnce()
    {
        var body = Body(Vector2.Zero);
        body.SceneObject.AddComponent<CircleCollider2D>();

        // No step runs after this, so the collider lookup must already use the new place.
        body.Position = new Vector2(8f, 3f);

        Assert.Equal(new[] { "body" }, Names(new Vector2(8f, 3f), 0.1f));
        Assert.Empty(Names(Vector2.Zero, 0.1f));
    }

    [Fact]
    public void TheBodyAttachesToColliders()
    {
        var o = Place("o", Vector2.Zero);
        var collider = o.AddComponent<CircleCollider2D>();
        Assert.Null(collider.AttachedBody);

        var body = o.AddComponent<RigidBody2D>();
        Assert.Same(body, collider.AttachedBody);
        // A collider added after the body must find it too, so attachment works in either order.
        var late = o.AddComponent<BoxCollider2D>();
        Assert.Same(body, late.AttachedBody);

        // Disabling the body detaches both colliders and takes it out of the world's count;
        // enabling it attaches them again.
        body.Enabled = false;
        Assert.Null(collider.AttachedBody);
        Assert.Null(late.AttachedBody);
        Assert.Equal(0, Physics.BodyCount);

        body.Enabled = true;
        Assert.Same(body, collider.AttachedBody);
    }

    [Fact]
    public void AnInactiveBodyDoesNotMove()
    {
        var body = Body(Vector2.Zero);
        body.LinearVelocity = Vector2.One;
        body.SceneObject.SetActive(false);

        FixedStep();

        Assert.Equal(Vector2.Zero, body.Position);
    }

    private sealed class FixedStepCounter : Component
    {
        public int Steps { get; private set; }

        public Action<int>? OnStep { get; set; }

        protected override void OnFixedUpdate()
        {
            // The count rises before the callback, so the first step reports 1.
            Steps++;
            OnStep?.Invoke(Steps);
        }
    }
}
