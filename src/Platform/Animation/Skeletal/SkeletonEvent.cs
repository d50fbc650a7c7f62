namespace Railguard.Platform.Animation.Skeletal;

/// <summary>A named moment of an animation ("atk", "buff", ...) with an optional payload.</summary>
public sealed class SkeletonEvent
{
    internal SkeletonEvent(float time, string name, int intValue, float floatValue, string? stringValue)
    {
        Time = time;
        Name = name;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    /// <summary>Seconds from the start of the animation's cycle.</summary>
    public float Time { get; }

    public string Name { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? StringValue { get; }

    public override string ToString() => $"{Name}@{Time}";
}
