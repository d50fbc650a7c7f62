/*
 * Moves a unit by writing its transform directly. MoveTo only stores the point and raises a flag;
 * the per-frame update does the walking and reads speed and attack range again on each pass. The
 * flag drops through StopMovement or when the update finds the point within range, so a new MoveTo
 * is needed to set off again.
 */
using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The 3D samples' transform movement: walks its own transform straight at the point each frame, turns to face the
/// way it goes, and stops within attack range (full 3D distance, only with a stats container).
/// </summary>
public class SimpleMovement : Component, IMovable
{
    [Authored] internal UnitStatsContainer? statsContainer;
    private Vector3 targetPosition;
    private bool isMoving;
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
        targetPosition = destination;
        isMoving = true;
    }

    public void StopMovement() => isMoving = false;

    public GameUnit? GetUnit() => _unit;

    protected override void OnCreated()
    {
        // A container set by authoring wins; otherwise one on the same object is used, and without
        // either the speed falls back to the default and the range test is skipped.
        statsContainer ??= GetComponent<UnitStatsContainer>();
    }

    protected override void OnUpdate()
    {
        if (!isMoving)
        {
            return;
        }

        var transform = Transform;
        Vector3 position = transform.Position;
        if (statsContainer != null && Vector3.Distance(position, targetPosition) <= statsContainer.GetStatValue(StatType.AttackRange))
        {
            isMoving = false;
            return;
        }

        Vector3 difference = targetPosition - position;
        Vector3 direction = SimpleMovement2D.Direction(difference);
        // Scaled by frame time, so 3.5 units per second over a 0.02 s frame moves 0.07 units.
        transform.Position = position + (direction * (MovementSpeed * SceneObject.World.Clock.DeltaTime));
        // A zero direction gives no heading to look along, so the old rotation stays.
        if (direction != Vector3.Zero && difference.LengthSquared() >= 1e-10f)
        {
            transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }
}
