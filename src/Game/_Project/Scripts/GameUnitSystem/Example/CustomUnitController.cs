using Railguard.Platform.Input;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem.Example;

/// <summary>
/// Steers a unit by hand: a click sends it to the point under the pointer, space strikes the nearest target at once.
/// It switches the unit's auto attack off, so its states stop seeking targets by themselves. Without a
/// <see cref="GameUnit"/> on its object it does nothing.
/// </summary>
public class CustomUnitController : Component
{
    private GameUnit? gameUnit;

    /// <summary>The unit it steers; null before it starts or when its object has none.</summary>
    public GameUnit? Unit => gameUnit;

    protected override void OnStart()
    {
        gameUnit = GetComponent<GameUnit>();
        gameUnit?.SetAutoAttack(false);
    }

    protected override void OnUpdate()
    {
        var unit = gameUnit;
        if (unit == null)
        {
            return;
        }

        if (Input.PointerPressed)
        {
            MoveToPointer(unit);
        }

        if (Input.GetKeyDown(Key.Space))
        {
            AttackNearest(unit);
        }
    }

    /// <summary>Casts from the main 3D camera through the pointer; a miss (or no camera) leaves the unit where it is.</summary>
    private static void MoveToPointer(GameUnit unit)
    {
        var camera = Camera3D.Main;
        if (camera == null)
        {
            return;
        }

        if (Physics3D.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit))
        {
            unit.Movement?.MoveTo(hit.Point);
        }
    }

    /// <summary>Strikes straight away, outside the attack states; whether a cooldown starts is the weapon's business.</summary>
    private static void AttackNearest(GameUnit unit)
    {
        var detector = unit.TargetDetector;
        var attack = unit.AttackController;
        if (detector == null || attack == null)
        {
            return;
        }

        var target = detector.FindClosestTarget();
        if (target == null)
        {
            return;
        }

        unit.SetTarget(target);
        if (attack.CanAttack(target))
        {
            attack.Attack(target);
        }
    }
}
