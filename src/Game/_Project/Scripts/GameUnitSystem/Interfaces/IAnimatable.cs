namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A unit's animation back end.</summary>
public interface IAnimatable
{
    void PlayIdle();

    void PlayMove();

    void PlayAttack(bool loop);

    void PlayDeath();

    void PlayHit();

    void PlayAnimation(string animationName, bool loop);

    void SetAnimationSpeed(float speed);

    void ResetAnimator();

    bool IsPlaying { get; }

    /// <summary>Runs at the attack animation's hit moment.</summary>
    Action? OnAttackHit { get; set; }

    /// <summary>Runs at the buff animation's cast moment.</summary>
    Action? OnBuffActive { get; set; }
}
