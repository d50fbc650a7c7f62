using Railguard.Platform.Animation.States;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.ExtensionMethods;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Drives a unit's animator on layer 0. A hit reaction holds priority: requests made meanwhile wait (the latest
/// one wins) and run once the hit has played 90 % of a cycle or the animator has left it. Death is final until
/// the next reset. The attack clips' "OnAnimationAttack" event raises <see cref="OnAttackHit"/>.
/// </summary>
public class EngineAnimatorController : Component, IAnimatable
{
    public const string AttackEventName = "OnAnimationAttack";

    private const float RequestFade = 0.2f;
    private const float HitFade = 0.1f;
    private const float ReleaseAt = 0.9f;

    [Authored] internal Animator? _animator;
    [Authored] internal string _txtIdleState = "idle";
    [Authored] internal string _txtMoveState = "walk";
    [Authored] internal string _txtAttackState = "atack";
    [Authored] internal string _txtDeathState = "death";
    [Authored] internal string _txtHitState = "gethit";
    private int _priorityHash;
    private int _queuedHash;
    private float _queuedFade = RequestFade;
    private bool _isWaitingForPriority;
    private bool _isDead;

    private int _idleHash;
    private int _moveHash;
    private int _attackHash;
    private int _deathHash;
    private int _hitHash;
    private readonly Action<AnimationEventArgs> _attackEventHandler;

    public EngineAnimatorController()
    {
        _attackEventHandler = _ => OnAnimationAttack();
        HashStateNames();
    }

    public Action? OnAttackHit { get; set; }

    /// <summary>Never raised by this back end.</summary>
    public Action? OnBuffActive { get; set; }

    /// <summary>Whether layer 0's current state is within its first cycle.</summary>
    public bool IsPlaying => _animator != null && _animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 1f;

    public void PlayIdle() => Request(_idleHash, RequestFade);

    public void PlayMove() => Request(_moveHash, RequestFade);

    /// <summary>The attack state loops as authored; <paramref name="loop"/> changes nothing.</summary>
    public void PlayAttack(bool loop) => Request(_attackHash, RequestFade);

    public void PlayAnimation(string animationName, bool loop) => Request(Animator.StringToHash(animationName), RequestFade);

    /// <summary>Takes priority over every later request until released; a controller without the hit state ignores it.</summary>
    public void PlayHit()
    {
        var animator = _animator;
        if (animator == null || _isDead || !animator.HasState(0, _hitHash))
        {
            return;
        }

        _isWaitingForPriority = true;
        _priorityHash = _hitHash;
        _queuedHash = 0;
        animator.CrossFadeSafe(_hitHash, HitFade);
    }

    public void PlayDeath()
    {
        var animator = _animator;
        if (animator == null || _isDead)
        {
            return;
        }

        _isWaitingForPriority = false;
        _isDead = true;
        _priorityHash = 0;
        _queuedHash = 0;
        animator.CrossFadeSafe(_deathHash, RequestFade);
    }

    public void SetAnimationSpeed(float speed)
    {
        if (_animator != null)
        {
            _animator.speed = speed;
        }
    }

    /// <summary>Drops priority, queue and death, rebinds the animator and, on an active object, shows idle at once.</summary>
    public void ResetAnimator()
    {
        _priorityHash = 0;
        _queuedHash = 0;
        _isWaitingForPriority = false;
        _isDead = false;
        var animator = _animator;
        if (animator == null)
        {
            return;
        }

        animator.Rebind();
        if (SceneObject.ActiveInHierarchy)
        {
            animator.PlaySafe(_txtIdleState);
            animator.Update(0f);
        }
    }

    /// <summary>Called by the attack clips' animation event at the hit moment.</summary>
    public void OnAnimationAttack() => OnAttackHit?.Invoke();

    protected override void OnCreated()
    {
        HashStateNames();
        _animator?.RegisterEventHandler(AttackEventName, _attackEventHandler);
    }

    protected override void OnEnabled() => ResetAnimator();

    protected override void OnUpdate()
    {
        if (_isDead || _priorityHash == 0 || _animator == null)
        {
            return;
        }

        var animator = _animator;
        int current = animator.GetCurrentAnimatorStateInfo(0).shortNameHash;
        int next = animator.GetNextAnimatorStateInfo(0).shortNameHash;
        bool inTransition = animator.IsInTransition(0);

        if (_isWaitingForPriority)
        {
            if (current == _priorityHash || next == _priorityHash)
            {
                _isWaitingForPriority = false;
            }

            return;
        }

        bool release;
        if (current == _priorityHash)
        {
            release = !inTransition && NearCycleEnd(animator.GetCurrentAnimatorStateInfo(0));
        }
        else
        {
            release = !inTransition && next != _priorityHash;
        }

        if (release)
        {
            Release();
        }
    }

    // A loop is near its end late in any cycle. A one-shot holds its last pose once over, so it counts as near
    // its end from 90 % on: reading only the fraction would miss it whenever a frame steps over the last tenth.
    private static bool NearCycleEnd(AnimatorStateInfo info)
    {
        float normalized = info.normalizedTime;
        return info.loop ? normalized - MathF.Floor(normalized) >= ReleaseAt : normalized >= ReleaseAt;
    }

    private void Request(int stateHash, float fade)
    {
        var animator = _animator;
        if (animator == null || _isDead)
        {
            return;
        }

        if (_priorityHash == 0)
        {
            animator.CrossFadeSafe(stateHash, fade);
            return;
        }

        _queuedFade = fade;
        _queuedHash = stateHash;
    }

    private void Release()
    {
        _priorityHash = 0;
        if (_queuedHash != 0)
        {
            int queued = _queuedHash;
            _queuedHash = 0;
            _animator?.CrossFadeSafe(queued, _queuedFade);
        }
    }

    // State names are template data; their hashes are taken once the fields are in place.
    private void HashStateNames()
    {
        _idleHash = Animator.StringToHash(_txtIdleState);
        _moveHash = Animator.StringToHash(_txtMoveState);
        _attackHash = Animator.StringToHash(_txtAttackState);
        _deathHash = Animator.StringToHash(_txtDeathState);
        _hitHash = Animator.StringToHash(_txtHitState);
    }
}
