namespace Railguard.Platform.Animation.States;

/// <summary>A moment of a clip that calls the handler registered under <see cref="FunctionName"/>, with optional parameters.</summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string functionName, string? stringParameter = null, int intParameter = 0, float floatParameter = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
        StringParameter = stringParameter;
        IntParameter = intParameter;
        FloatParameter = floatParameter;
    }

    /// <summary>Seconds into the clip's cycle.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    public string? StringParameter { get; }

    public int IntParameter { get; }

    public float FloatParameter { get; }

    public override string ToString() => $"{FunctionName}@{Time}";
}
