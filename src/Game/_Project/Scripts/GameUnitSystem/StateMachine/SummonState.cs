using System.Numerics;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tasks;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// An enemy that calls in others when its target is within reach, then rests for the configured interval of game
/// time before it may again. The copies are spawned and counted in the frame the state first steps, and the machine
/// is free again in that frame; the rest keeps running while the unit does other things.
/// </summary>
public class SummonState : UnitStateComponent
{
    [Authored] internal SummonStateSO? _summonStateSO;

    /// <summary>Whether the rest after the last summon is over.</summary>
    public bool canSummon = true;

    /// <summary>Whether a summon or its rest is running.</summary>
    public bool isSummoning;

    private CancellationTokenSource? _summonCts;
    private ITargetable? _target;

    public override UnitStateType StateType => UnitStateType.Summoning;

    public override int Priority => 30;

    public SummonStateSO? Config => _summonStateSO;

    public override bool CanEnterState()
    {
        var self = unit;
        if (self == null)
        {
            return false;
        }

        // Recorded whatever the answer: the copies are placed around the target seen here.
        _target = self.GetCurrentTarget();
        if (IsDead() || !canSummon || !self.IsAutoAttackEnabled || self.AttackController == null)
        {
            return false;
        }

        return CombatTargets.IsReachable(_target) && CombatTargets.Distance(self, _target!) <= CombatTargets.AttackRange(self);
    }

    public override void OnEnter()
    {
        canSummon = false;
        unit?.Movement?.StopMovement();
        if (stateMachine != null)
        {
            stateMachine.AutoEvaluateStates = false;
        }
    }

    public override void OnExit()
    {
    }

    protected override void OnUpdate()
    {
        if (isSummoning)
        {
            return;
        }

        isSummoning = true;
        var source = new CancellationTokenSource();
        _summonCts = source;
        SummonAsync(source).Forget();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (SceneObject.ActiveInHierarchy)
        {
            return;
        }

        CancelRest();
        if (stateMachine != null)
        {
            stateMachine.AutoEvaluateStates = true;
        }

        canSummon = true;
        isSummoning = false;
    }

    protected override void OnDestroyed() => CancelRest();

    private void CancelRest()
    {
        var source = _summonCts;
        if (source == null)
        {
            return;
        }

        _summonCts = null;
        source.Cancel();
        source.Dispose();
    }

    private async Task SummonAsync(CancellationTokenSource source)
    {
        var config = _summonStateSO;
        var spawner = Spawner.For(this);
        var template = config == null ? null : GM.PrefabManager.GetUnitPrefab(config.SummonTarget);
        if (config != null && template != null && spawner != null)
        {
            int spawned = SpawnPlacement.SpawnEnemies(spawner, template, config.SummonCount, Transform.Position, _target, Vector3.Zero, config.SummonVFXPrefab);
            GM.WaveManager.AddEnemiesAlive(spawned);
        }

        if (stateMachine != null)
        {
            stateMachine.AutoEvaluateStates = true;
        }

        try
        {
            await FrameTasks.Delay(config?.SummonInterval ?? 0f, source.Token);
        }
        catch (OperationCanceledException)
        {
            // Whoever cancelled has put the state back already.
            return;
        }

        if (ReferenceEquals(_summonCts, source))
        {
            _summonCts = null;
            source.Dispose();
        }

        canSummon = true;
        isSummoning = false;
    }
}
