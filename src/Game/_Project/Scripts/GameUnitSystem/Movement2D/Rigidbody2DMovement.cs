/*
 * Drives a unit through its 2D rigid body, leaving the position change to physics. MoveTo records
 * a point and raises a flag; while the flag is up, each fixed step measures from the body's
 * position and sets the velocity anew. Reaching attack range goes through StopMovement, the same
 * path callers use to halt the unit.
 */
using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Moves a unit by setting its rigid body's velocity towards the target point at every fixed step, and stops it
/// (velocity zero) once the point is within attack range. z is ignored. Faces by the sprite's horizontal flip.
/// </summary>
public class Rigidbody2DMovement : Component, IMovable
{
    [Authored] internal UnitStatsContainer? statsContainer;
    [Authored] internal bool flipSpriteBasedOnDirection = true;
    private RigidBody2D? rb2d;
    private Vector2 targetPosition;
    private bool isMoving;
    private SpriteRenderer? spriteRenderer;
    private GameUnit? _unit;

    public bool IsMoving => isMoving;

    public float MovementSpeed
    {
        get => statsContainer != null ? statsContainer.GetStatValue(StatType.MovementSpeed) : SimpleMovement2D.DefaultSpeed;
        set { }
    }

    public void Initialize(GameUnit unit) => _unit = unit;

    public void MoveTo(Vector3 destination)
    {
        targetPosition = new Vector2(destination.X, destination.Y);
        isMoving = true;
    }

    public void StopMovement()
    {
        isMoving = false;
        if (rb2d != null)
        {
            // The body keeps its last velocity and the fixed step no longer touches it once the
            // flag is down, so clearing the flag alone would let the unit drift on.
            rb2d.LinearVelocity = Vector2.Zero;
        }
    }

    public GameUnit? GetUnit() => _unit;

    protected override void OnCreated()
    {
        statsContainer ??= GetComponent<UnitStatsContainer>();
        rb2d = GetComponent<RigidBody2D>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnFixedUpdate()
    {
        var body = rb2d;
        // An idle unit's velocity is left alone, so an outside push can play out; a moving unit's
        // is overwritten at the next step.
        if (!isMoving || body == null)
        {
            return;
        }

        Vector2 position = body.Position;
        if (statsContainer != null && Vector2.Distance(position, targetPosition) <= statsContainer.GetStatValue(StatType.AttackRange))
        {
            StopMovement();
            return;
        }

        Vector2 difference = targetPosition - position;
        float length = difference.Length();
        Vector2 direction = length > SimpleMovement2D.MinDirectionLength ? difference / length : Vector2.Zero;
        // A velocity is already per second, so no step time is applied: a difference of (3, 4) has
        // length 5, giving direction (0.6, 0.8) and, at speed 3.5, velocity (2.1, 2.8).
        body.LinearVelocity = direction * MovementSpeed;
        // Straight vertical movement has no side, so the sprite keeps its last facing.
        if (flipSpriteBasedOnDirection && spriteRenderer != null && direction.X != 0f)
        {
            spriteRenderer.FlipX = direction.X < 0f;
        }
    }
}
