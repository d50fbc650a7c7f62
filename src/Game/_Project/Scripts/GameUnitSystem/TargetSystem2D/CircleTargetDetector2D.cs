using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Finds targets with a circle query of the 2D physics around the unit. The current target is kept while it stays
/// valid and within attack range; otherwise the nearest acceptable collider wins, the first listed on a tie.
/// Queries see the colliders as of the last fixed step.
/// </summary>
public class CircleTargetDetector2D : Component, ITargetDetector
{
    internal const float DefaultDetectionRange = 10f;
    internal const float DefaultAttackRange = 5f;

    [Authored] internal UnitStatsContainer? statsContainer;
    [Authored] internal int targetLayer;
    [Authored] internal TeamType _targetTeams;
    [Authored] internal bool detectEnemiesOnly = true;
    private TeamType _currentTeam;
    private ITargetable? _currentTarget;

    // Reused by every closest-target query, which runs each frame for every idle unit.
    private readonly List<Collider2D> _hits = new();
    private readonly TargetLookup _targets = new();

    public float DetectionRange
    {
        get => statsContainer != null ? statsContainer.GetStatValue(StatType.DetectionRange) : DefaultDetectionRange;
        set { }
    }

    public float AttackRange
    {
        get => statsContainer != null ? statsContainer.GetStatValue(StatType.AttackRange) : DefaultAttackRange;
        set { }
    }

    public ITargetable? CurrentTarget => _currentTarget;

    public TeamType TargetTeam => _targetTeams;

    public void Initialize(TeamType team) => _currentTeam = team;

    /// <summary>Every acceptable target in detection range, in query order, in a new list.</summary>
    public List<ITargetable> DetectTargets()
    {
        var result = new List<ITargetable>();
        int count = Query();
        for (int i = 0; i < count; i++)
        {
            var target = Accept(_hits[i]);
            if (target != null)
            {
                result.Add(target);
            }
        }

        return result;
    }

    public ITargetable? FindClosestTarget()
    {
        int count = Query();
        Vector2 own = Position2D(Transform);

        // The remembered target stays while it is valid and within attack range, whenever anything at all is
        // detected; it need not be among those found (an attack range wider than the detection range keeps it).
        var current = _currentTarget;
        if (current != null && current.IsValidTarget && Vector2.Distance(own, Position2D(current.Transform)) <= AttackRange)
        {
            if (AnyAccepted(count))
            {
                return current;
            }

            _currentTarget = null;
            return null;
        }

        ITargetable? nearest = null;
        float nearestDistance = 0f;
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i];
            var target = _targets.Find(i, collider);
            if (target == null)
            {
                continue;
            }

            // Strictly less: of equally distant targets the one listed first stays. A candidate that could not
            // replace the nearest so far needs no acceptance test.
            float distance = Vector2.Distance(own, Position2D(target.Transform));
            if ((nearest == null || distance < nearestDistance) && Accept(collider, target))
            {
                nearest = target;
                nearestDistance = distance;
            }
        }

        _currentTarget = nearest;
        return nearest;
    }

    public void SetTarget(ITargetable? target) => _currentTarget = target;

    protected override void OnCreated()
    {
        statsContainer ??= GetComponent<UnitStatsContainer>();
    }

    private int Query()
    {
        Vector2 center = Position2D(Transform);
        return Physics2D.OverlapCircle(center, DetectionRange, targetLayer, _hits);
    }

    private bool AnyAccepted(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i];
            var target = _targets.Find(i, collider);
            if (target != null && Accept(collider, target))
            {
                return true;
            }
        }

        return false;
    }

    private ITargetable? Accept(Collider2D collider)
    {
        var target = collider.SceneObject.GetComponent<ITargetable>();
        return target != null && Accept(collider, target) ? target : null;
    }

    private bool Accept(Collider2D collider, ITargetable target)
    {
        if (ReferenceEquals(collider.SceneObject, SceneObject) || !target.IsValidTarget)
        {
            return false;
        }

        if (!detectEnemiesOnly)
        {
            return true;
        }

        var team = target.Team;
        return team != _currentTeam && (_targetTeams & team) != 0;
    }

    private static Vector2 Position2D(Transform transform)
    {
        Vector3 p = transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
