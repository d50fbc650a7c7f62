using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Walks a transform straight at its target point each frame, on scaled time, and stops by itself once the point is
/// within the unit's attack range (only with a stats container). The moved transform keeps its own z. The facing
/// is the visual manager's local x scale.
/// </summary>
public class SimpleMovement2D : Component, IMovable
{
    internal const float DefaultSpeed = 3.5f;
    internal const float MinDirectionLength = 0.00001f;

    [Authored] internal UnitStatsContainer? statsContainer;
    [Authored] internal Transform? moveTransform;
    [Authored] internal bool flipSpriteBasedOnDirection = true;
    private Vector3 targetPosition;
    private bool isMoving;
    private GameUnit? _unit;

    public bool IsMoving => isMoving;

    public float MovementSpeed
    {
        get => statsContainer != null ? statsContainer.GetStatValue(StatType.MovementSpeed) : DefaultSpeed;
        set { }
    }

    public void Initialize(GameUnit unit)
    {
        _unit = unit;
        ResetMovement();
    }

    public void MoveTo(Vector3 destination)
    {
        var moved = MovedTransform;
        targetPosition = new Vector3(destination.X, destination.Y, moved.Position.Z);
        isMoving = true;
    }

    public void StopMovement() => isMoving = false;

    public GameUnit? GetUnit() => _unit;

    /// <summary>Stops and aims the target at where the transform stands.</summary>
    public void ResetMovement()
    {
        isMoving = false;
        targetPosition = MovedTransform.Position;
    }

    protected override void OnCreated()
    {
        statsContainer ??= GetComponent<UnitStatsContainer>();
    }

    protected override void OnUpdate()
    {
        if (!isMoving)
        {
            return;
        }

        var moved = MovedTransform;
        Vector3 position = moved.Position;

        // Tested before the step, so the unit rests at the first point of its path within range.
        if (statsContainer != null && Distance2D(position, targetPosition) <= statsContainer.GetStatValue(StatType.AttackRange))
        {
            isMoving = false;
            return;
        }

        Vector3 direction = Direction(targetPosition - position);
        moved.Position = position + (direction * (MovementSpeed * SceneObject.World.Clock.DeltaTime));
        if (flipSpriteBasedOnDirection)
        {
            Face(_unit?.Visual, direction.X);
        }
    }

    /// <summary>The transform that moves; the component's own when the template names none.</summary>
    private Transform MovedTransform => moveTransform ?? Transform;

    internal static Vector3 Direction(Vector3 difference)
    {
        float length = difference.Length();
        return length > MinDirectionLength ? difference / length : Vector3.Zero;
    }

    internal static float Distance2D(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Y - a.Y).Length();

    private static void Face(VisualManager? visual, float directionX)
    {
        if (visual == null || directionX == 0f)
        {
            return;
        }

        var transform = visual.Transform;
        Vector3 scale = transform.LocalScale;
        float x = MathF.Abs(scale.X);
        float facing = directionX > 0f ? x : -x;

        // Written only on a turn: an unchanged scale would still dirty the visual's subtree every frame.
        if (scale.X != facing)
        {
            transform.LocalScale = new Vector3(facing, scale.Y, scale.Z);
        }
    }
}
