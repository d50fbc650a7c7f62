using System.Collections;
using Railguard.Platform.Routines;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tasks;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A unit that raises the attack damage of every listed hero for a while. It casts when its cooldown has passed:
/// the machine is held while the "buff" animation plays, and the bonus goes on at the animation's buff moment (at
/// once without an animator, at the end of the cast when the moment never comes). Each hero carries one modifier of
/// this state at a time, with the state as its source; it lasts <see cref="buffDurationSeconds"/> of game time.
/// </summary>
public class BuffState : UnitStateComponent
{
    public const string BuffAnimation = "buff";

    /// <summary>Extra wait after a skeleton's buff clip before the machine is let go.</summary>
    private const float SkeletonTail = 0.1f;

    [Authored] public float buffAmount = 5f;
    [Authored] public StatModifier.ModifierType modifierType = StatModifier.ModifierType.PercentAdd;
    [Authored] public bool allowStacking;
    [Authored] public bool buffSameHeroTypeOnly = true;
    [Authored] public float cooldownSeconds = 15f;
    [Authored] public float buffDurationSeconds = 10f;

    private Routine? _transitionRoutine;
    private CancellationTokenSource? _buffCts;
    private bool _isBuffActive;
    private readonly Dictionary<PlayerUnit, StatModifier> _activeModifiers = new();
    private readonly Dictionary<PlayerUnit, float> _activeTotals = new();
    private float _lastBuffTime;

    private Action? _onBuffActive;
    private bool _appliedThisEntry;

    public override UnitStateType StateType => UnitStateType.Buff;

    public override int Priority => 25;

    /// <summary>Whether an application is in force.</summary>
    public bool IsBuffActive => _isBuffActive;

    /// <summary>Game time of the last application.</summary>
    public float LastBuffTime => _lastBuffTime;

    private float Now => SceneObject.World.Clock.Time;

    public override bool CanEnterState() =>
        !IsDead() && GM.ListPlayerUnit.Count > 0 && Now - _lastBuffTime >= cooldownSeconds;

    /// <summary>Makes the buff available at once: every spawn.</summary>
    public override void ResetState() => _lastBuffTime = -cooldownSeconds;

    public override void OnEnter()
    {
        var machine = stateMachine;
        if (machine != null)
        {
            machine.AutoEvaluateStates = false;
        }

        _appliedThisEntry = false;
        var animator = unit?.Animation;
        animator?.PlayAnimation(BuffAnimation, false);
        if (animator != null)
        {
            animator.OnBuffActive += _onBuffActive ??= OnBuffMoment;
        }
        else
        {
            OnBuffMoment();
        }

        float wait = animator is SkeletonAnimatorController skeleton ? skeleton.GetAnimationDuration(BuffAnimation) + SkeletonTail : 0f;
        _transitionRoutine = StartRoutine(TransitionRoutine(wait));
    }

    public override void OnExit()
    {
        var animator = unit?.Animation;
        if (animator != null && _onBuffActive != null)
        {
            animator.OnBuffActive -= _onBuffActive;
        }

        if (_transitionRoutine != null)
        {
            StopRoutine(_transitionRoutine);
            _transitionRoutine = null;
            if (stateMachine != null)
            {
                stateMachine.AutoEvaluateStates = true;
            }
        }
    }

    /// <summary>Casts now when the cooldown has passed: through the machine, or directly for a unit without one.</summary>
    public void TriggerBuffNow()
    {
        if (Now - _lastBuffTime < cooldownSeconds)
        {
            return;
        }

        if (stateMachine != null)
        {
            stateMachine.ForceChangeState(UnitStateType.Buff);
        }
        else
        {
            ApplyBuffAsync().Forget();
        }
    }

    // Leaving the state on an active unit leaves a running bonus to its timer; a unit going back to its pool takes
    // its bonus off the heroes at once.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (stateMachine != null)
        {
            stateMachine.AutoEvaluateStates = true;
        }

        CancelTimer();
        if (_isBuffActive)
        {
            CleanUp();
        }
    }

    protected override void OnDestroyed() => CancelTimer();

    private void OnBuffMoment()
    {
        _appliedThisEntry = true;
        ApplyBuffAsync().Forget();
    }

    private IEnumerator TransitionRoutine(float seconds)
    {
        yield return new WaitSeconds(seconds);

        // An animator that never raises the buff moment (or a clip without it) still gets its bonus.
        if (!_appliedThisEntry)
        {
            _appliedThisEntry = true;
            ApplyBuffAsync().Forget();
        }

        if (stateMachine != null)
        {
            stateMachine.AutoEvaluateStates = true;
        }
    }

    private async Task ApplyBuffAsync()
    {
        float now = Now;
        if (now < _lastBuffTime + buffDurationSeconds)
        {
            return;
        }

        ApplyToHeroes();
        _isBuffActive = true;
        _lastBuffTime = now;
        var source = new CancellationTokenSource();
        _buffCts = source;
        try
        {
            await FrameTasks.Delay(buffDurationSeconds, source.Token);
        }
        catch (OperationCanceledException)
        {
            // The canceller cleans up.
            return;
        }

        // Only the newest application may end the bonus: an older wait must not strip a newer one's modifiers.
        if (!ReferenceEquals(_buffCts, source))
        {
            source.Dispose();
            return;
        }

        _buffCts = null;
        source.Dispose();
        CleanUp();
    }

    private void ApplyToHeroes()
    {
        var heroes = GM.ListPlayerUnit;
        for (int i = 0; i < heroes.Count; i++)
        {
            var hero = heroes[i];
            if (hero == null || !hero.Exists || hero.StatsContainer == null)
            {
                continue;
            }

            if (allowStacking)
            {
                AddStack(hero, hero.StatsContainer, buffAmount);
            }
            else
            {
                SetTotal(hero, hero.StatsContainer, buffAmount);
            }
        }
    }

    private void AddStack(PlayerUnit hero, UnitStatsContainer stats, float amount)
    {
        if (_activeModifiers.TryGetValue(hero, out var old))
        {
            stats.RemoveStatModifier(StatType.AttackDamage, old);
        }

        float total = (_activeTotals.TryGetValue(hero, out float tracked) ? tracked : 0f) + amount;
        var modifier = new StatModifier(total, modifierType, this);
        stats.AddStatModifier(StatType.AttackDamage, modifier);
        _activeModifiers[hero] = modifier;
        _activeTotals[hero] = total;
    }

    private void SetTotal(PlayerUnit hero, UnitStatsContainer stats, float total)
    {
        if (_activeModifiers.TryGetValue(hero, out var old))
        {
            stats.RemoveStatModifier(StatType.AttackDamage, old);
            _activeModifiers.Remove(hero);
            _activeTotals.Remove(hero);
        }

        var modifier = new StatModifier(total, modifierType, this);
        stats.AddStatModifier(StatType.AttackDamage, modifier);
        _activeModifiers[hero] = modifier;
        _activeTotals[hero] = total;
    }

    private void CleanUp()
    {
        foreach (var (hero, modifier) in _activeModifiers)
        {
            var stats = hero.Exists ? hero.StatsContainer : null;
            stats?.RemoveStatModifier(StatType.AttackDamage, modifier);
        }

        _activeModifiers.Clear();
        _activeTotals.Clear();
        var heroes = GM.ListPlayerUnit;
        for (int i = 0; i < heroes.Count; i++)
        {
            var hero = heroes[i];
            if (hero != null && hero.Exists)
            {
                hero.StatsContainer?.RemoveAllModifiersFromSource(this);
            }
        }

        _isBuffActive = false;
    }

    private void CancelTimer()
    {
        var source = _buffCts;
        if (source == null)
        {
            return;
        }

        _buffCts = null;
        source.Cancel();
        source.Dispose();
    }
}
