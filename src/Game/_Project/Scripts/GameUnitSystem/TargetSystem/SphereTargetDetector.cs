/*
 * Finds targets around a unit in 3D space. Both searches refill one shared hit list through Query,
 * then pass each collider to Accept, which yields a target or null. DetectTargets returns the
 * accepted ones, while FindClosestTarget compares their distances and remembers the winner. Call
 * Initialize before searching, since the enemy test compares against the team it stores.
 */
using System.Numerics;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The 3D counterpart of the circle detector, for the 3D sample units: a sphere query on the target layers, the
/// nearest acceptable collider wins (the first found on a tie). It has no keep rule and no team mask filter, and an
/// empty query leaves the remembered target as it was.
/// </summary>
public class SphereTargetDetector : Component, ITargetDetector
{
    [Authored] internal UnitStatsContainer? statsContainer;
    [Authored] internal int targetLayer;
    [Authored] internal TeamType _targetTeams;
    [Authored] internal bool detectEnemiesOnly = true;
    private ITargetable? _currentTarget;
    private TeamType _currentTeam;

    /// <summary>
    /// Overwritten by each query, so its entries are read only up to the count just returned.
    /// </summary>
    private readonly List<Collider3D> _hits = new();

    public float DetectionRange
    {
        // The fallback of 10 applies only without a container; a container lacking this stat, live
        // and configured, gives 0.
        get => statsContainer != null ? statsContainer.GetStatValue(StatType.DetectionRange) : CircleTargetDetector2D.DefaultDetectionRange;
        set { }
    }

    public ITargetable? CurrentTarget => _currentTarget;

    public TeamType TargetTeam => _targetTeams;

    public void Initialize(TeamType team) => _currentTeam = team;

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
        Vector3 own = Transform.Position;
        ITargetable? nearest = null;
        float nearestDistance = 0f;
        for (int i = 0; i < count; i++)
        {
            var target = Accept(_hits[i]);
            if (target == null)
            {
                continue;
            }

            // Measured to the target's transform, not its collider's surface, so a large collider
            // can be hit while this distance exceeds the range.
            float distance = Vector3.Distance(own, target.Transform.Position);
            // The null test admits the first candidate, since no distance is below the initial 0.
            // Distances 4, 2, 2 select the second.
            if (nearest == null || distance < nearestDistance)
            {
                nearest = target;
                nearestDistance = distance;
            }
        }

        if (nearest != null)
        {
            _currentTarget = nearest;
        }

        return nearest;
    }

    public void SetTarget(ITargetable? target) => _currentTarget = target;

    protected override void OnCreated()
    {
        statsContainer ??= GetComponent<UnitStatsContainer>();
    }

    private int Query() => Physics3D.OverlapSphere(Transform.Position, DetectionRange, targetLayer, _hits);

    private ITargetable? Accept(Collider3D collider)
    {
        var owner = collider.SceneObject;
        // With detectEnemiesOnly off, the unit could otherwise pick itself at distance 0.
        if (ReferenceEquals(owner, SceneObject))
        {
            return null;
        }

        var target = owner.GetComponent<ITargetable>();
        if (target == null || !target.IsValidTarget)
        {
            return null;
        }

        return !detectEnemiesOnly || target.Team != _currentTeam ? target : null;
    }
}
