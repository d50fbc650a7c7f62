using System.Numerics;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GameUnitSystem.Stats;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The 3D samples' agent movement: hands the point to the navigation agent of the same object and keeps the agent's
/// speed in step with the unit's movement speed, so speed modifiers reach it within a frame.
/// </summary>
public class NavMeshMovement : Component, IMovable
{
    private const float SpeedTolerance = 0.01f;

    [Authored] internal UnitStatsContainer? statsContainer;
    private NavigationAgent3D? navMeshAgent;
    private GameUnit? _unit;

    public bool IsMoving => navMeshAgent != null && navMeshAgent.HasPath && navMeshAgent.RemainingDistance > navMeshAgent.StoppingDistance;

    public float MovementSpeed
    {
        get => statsContainer != null ? statsContainer.GetStatValue(StatType.MovementSpeed) : SimpleMovement2D.DefaultSpeed;
        set { }
    }

    public void Initialize(GameUnit unit) => _unit = unit;

    public void MoveTo(Vector3 destination)
    {
        if (navMeshAgent != null && navMeshAgent.IsOnNavMesh)
        {
            navMeshAgent.Destination = destination;
        }
    }

    public void StopMovement()
    {
        if (navMeshAgent != null && navMeshAgent.IsOnNavMesh)
        {
            navMeshAgent.ResetPath();
        }
    }

    public GameUnit? GetUnit() => _unit;

    protected override void OnCreated()
    {
        statsContainer ??= GetComponent<UnitStatsContainer>();
        navMeshAgent = GetComponent<NavigationAgent3D>();
        if (navMeshAgent != null && statsContainer != null)
        {
            SyncSpeed(navMeshAgent);
        }
    }

    protected override void OnUpdate()
    {
        var agent = navMeshAgent;
        if (agent != null && MathF.Abs(agent.Speed - MovementSpeed) > SpeedTolerance)
        {
            SyncSpeed(agent);
        }
    }

    // The agent refuses a negative speed; a stat driven below 0 by modifiers stands it still.
    private void SyncSpeed(NavigationAgent3D agent) => agent.Speed = MathF.Max(0f, MovementSpeed);
}
