using System.Numerics;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The pooled experience gem a dead enemy drops: it hops outward from where the enemy fell, rests, flies to the
/// base and credits its reward there, then goes back to its pool. The whole road takes 0.7 s of game time, so a
/// paused game holds it; its tweens die with the item's object.
/// </summary>
public class ExpItem : Component, IPoolable
{
    private const float HopUp = 0.1f;
    private const float HopDown = 0.1f;
    private const float Rest = 0.2f;
    private const float Flight = 0.3f;
    private const float MinHop = 0.75f;
    private const float MaxHop = 1.5f;

    private float expReward;
    private Tween _tweenGoToBase;
    private TweenSequence _tweenDropExp;
    [Authored] private Vector3 _vecAddition = new(0f, 0.3f, 0f);

    // Made once per item, so a drop allocates no closure.
    private Action? _runFxGoToBase;
    private Action? _arrived;

    /// <summary>The experience the item credits.</summary>
    public float ExpReward => expReward;

    /// <summary>Stores the reward and starts the drop.</summary>
    public void Initialize(float expReward)
    {
        this.expReward = expReward;
        RunFxDropExp();
    }

    public void OnSpawnFromPool()
    {
    }

    /// <summary>
    /// An item taken back before it arrived stops where it is: its tweens would otherwise go on moving a pooled
    /// copy, credit it and hand it back a second time.
    /// </summary>
    public void OnReturnToPool()
    {
        _tweenDropExp.Kill();
        _tweenGoToBase.Kill();
    }

    /// <summary>The hop: up and out from the world origin by a random 0.75 to 1.5, down, and a short rest; then the flight.</summary>
    public void RunFxDropExp()
    {
        if (_tweenDropExp.IsActive)
        {
            _tweenDropExp.Complete();
            _tweenDropExp.Kill();
        }

        var transform = Transform;
        var p = transform.Position;
        float length = p.Length();
        var dir = length <= 0.00001f ? Vector3.Zero : p / length;
        float d = GameRandom.Shared.Range(MinHop, MaxHop);
        var landing = p + (dir * d);
        var top = ((p + landing) * 0.5f) + new Vector3(0f, d * 0.5f, 0f);

        var engine = Tweens.For(SceneObject.World);
        _tweenDropExp = engine.Sequence()
            .Append(transform.TweenPosition(top, HopUp).WithEase(Ease.OutQuad))
            .Append(transform.TweenPosition(landing, HopDown).WithEase(Ease.InQuad))
            .AppendInterval(Rest)
            .LinkTo(SceneObject)
            .WhenComplete(_runFxGoToBase ??= RunFxGoToBase);
    }

    /// <summary>The flight to a little above the base (where it stands now), ending in the credit and the return to the pool.</summary>
    public void RunFxGoToBase()
    {
        if (_tweenGoToBase.IsActive)
        {
            _tweenGoToBase.Complete();
            _tweenGoToBase.Kill();
        }

        _tweenGoToBase = Transform.TweenPosition(BasePosition() + _vecAddition, Flight)
            .WithEase(Ease.InQuad)
            .LinkTo(SceneObject)
            .WhenComplete(_arrived ??= Arrive);
    }

    // The base stands at the origin; without a live one (the battle being left) the item heads there all the same.
    private static Vector3 BasePosition()
    {
        var basement = GM._Ins?.Base;
        return Component.IsNullOrDestroyed(basement) ? Vector3.Zero : basement!.Transform.Position;
    }

    private void Arrive()
    {
        if (GM._Ins?._playerLevelManager != null)
        {
            GM.PlayerLevelManager.AddExperience(expReward);
        }

        Spawner.For(this)?.Despawn(this);
    }
}
