namespace Railguard.Platform.Animation.States;

/// <summary>What a clip event hands its handler.</summary>
public readonly struct AnimationEventArgs
{
    internal AnimationEventArgs(ClipEvent e)
    {
        FunctionName = e.FunctionName;
        Time = e.Time;
        StringParameter = e.StringParameter;
        IntParameter = e.IntParameter;
        FloatParameter = e.FloatParameter;
    }

    public string FunctionName { get; }

    /// <summary>Seconds into the clip's cycle.</summary>
    public float Time { get; }

    public string? StringParameter { get; }

    public int IntParameter { get; }

    public float FloatParameter { get; }
}
