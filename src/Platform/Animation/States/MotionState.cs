namespace Railguard.Platform.Animation.States;

/// <summary>A state of a layer: a name (found by its hash), the clip it plays and its speed.</summary>
public sealed class MotionState
{
    public MotionState(string name, MotionClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "A speed is a finite number.");
        }

        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int NameHash { get; }

    public MotionClip Clip { get; }

    public float Speed { get; }

    public override string ToString() => Name;
}
