using System.Numerics;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tweening;

/// <summary>
/// Tween starters for transforms, on the engine of the transform's world. Each tween's target is
/// the transform, so <see cref="TweenEngine.KillTweensOf"/> with the transform stops them. They
/// allocate nothing once the pools are warm.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        EngineOf(transform).To(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="end"/>.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        EngineOf(transform).To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    public static Tween TweenLocalScale(this Transform transform, Vector3 end, float duration) =>
        EngineOf(transform).To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>
    /// Turns the world rotation about the z axis, from the angle it has at the start (-180 to 180 degrees)
    /// to <paramref name="endDegrees"/>, the long way if that is further: from 0 to 360 is a full turn.
    /// Meant for flat objects: any tilt about x or y is dropped.
    /// </summary>
    public static Tween TweenRotationZ(this Transform transform, float endDegrees, float duration) =>
        EngineOf(transform).To(transform, static t => AngleZ(t.Rotation), static (t, v) => t.Rotation = RotationZ(v), endDegrees, duration);

    /// <summary>
    /// Shakes the local position around where it is at the start, for <paramref name="duration"/> seconds,
    /// up to <paramref name="strength"/> on each axis, and ends exactly back there. See
    /// <see cref="TweenEngine.Shake{TSubject}"/> for the other settings.
    /// </summary>
    public static Tween ShakePosition(
        this Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true) =>
        EngineOf(transform).Shake(
            transform,
            static t => t.LocalPosition,
            static (t, v) => t.LocalPosition = v,
            duration,
            strength,
            vibrato,
            randomness,
            fadeOut);

    internal static float AngleZ(Quaternion q)
    {
        float radians = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
        return radians * (180f / MathF.PI);
    }

    internal static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    private static TweenEngine EngineOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.For(transform.SceneObject.World);
    }
}
