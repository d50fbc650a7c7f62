namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Finds and remembers a unit's target.</summary>
public interface ITargetDetector
{
    /// <summary>Tells the detector its own unit's team.</summary>
    void Initialize(TeamType team);

    /// <summary>All acceptable targets in detection range now.</summary>
    List<ITargetable> DetectTargets();

    /// <summary>Chooses the target and remembers it.</summary>
    ITargetable? FindClosestTarget();

    /// <summary>The detection radius; setting it is accepted and ignored.</summary>
    float DetectionRange { get; set; }

    ITargetable? CurrentTarget { get; }

    /// <summary>Replaces the remembered target; null clears it.</summary>
    void SetTarget(ITargetable? target);

    /// <summary>The mask of teams this unit attacks.</summary>
    TeamType TargetTeam { get; }
}
