using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tweening;

/// <summary>
/// Starts tweens on the current world's engine (added to the world's Tweens phase on first use).
/// See <see cref="TweenEngine"/> for how tweens run; the transform starters are in <see cref="TransformTweens"/>.
/// UI code tweens alpha, fill amounts, sizes and material values through these getter and setter starters.
/// </summary>
public static class Tweens
{
    private static readonly Func<TweenSystem> MakeSystem = static () => new TweenSystem();

    /// <summary>The current world's engine.</summary>
    public static TweenEngine Engine => For(World.Current);

    /// <summary>The engine of <paramref name="world"/>, added to its Tweens phase on first use.</summary>
    public static TweenEngine For(World world) => world.GetOrAddSystem(FramePhase.Tweens, MakeSystem).Engine;

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Engine.To(getter, setter, end, duration);

    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Engine.To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Engine.To(getter, setter, end, duration);

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, float> getter, Action<TSubject, float> setter, float end, float duration)
        where TSubject : class => Engine.To(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, int> getter, Action<TSubject, int> setter, int end, float duration)
        where TSubject : class => Engine.To(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, Vector2> getter, Action<TSubject, Vector2> setter, Vector2 end, float duration)
        where TSubject : class => Engine.To(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, Vector3> getter, Action<TSubject, Vector3> setter, Vector3 end, float duration)
        where TSubject : class => Engine.To(subject, getter, setter, end, duration);

    public static Tween To<TSubject>(TSubject subject, Func<TSubject, Color> getter, Action<TSubject, Color> setter, Color end, float duration)
        where TSubject : class => Engine.To(subject, getter, setter, end, duration);

    public static TweenSequence Sequence() => Engine.Sequence();

    /// <inheritdoc cref="TweenEngine.KillTweensOf"/>
    public static int KillTweensOf(object target) => Engine.KillTweensOf(target);
}
