namespace Railguard.Platform.Animation.States;

/// <summary>Where one layer of an animator is: its current state and, during a cross-fade, the state it fades to.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(StateLayer layer)
    {
        Layer = layer;
        Reset();
    }

    public StateLayer Layer { get; }

    public MotionState Current { get; private set; } = null!;

    /// <summary>Seconds into the current state's clip.</summary>
    public double CurrentTime { get; set; }

    /// <summary>False until the current state's first step, which includes its start time.</summary>
    public bool CurrentStepped { get; set; }

    public MotionState? Next { get; private set; }

    public double NextTime { get; set; }

    public bool NextStepped { get; set; }

    public float FadeDuration { get; private set; }

    public float FadeElapsed { get; set; }

    /// <summary>Changes whenever play is redirected, so an event walk can tell that a handler did it.</summary>
    public int Version { get; private set; }

    public void Reset() => Play(Layer.DefaultState, 0);

    public void Play(MotionState state, double time)
    {
        Current = state;
        CurrentTime = time;
        CurrentStepped = false;
        Next = null;
        FadeElapsed = 0f;
        Version++;
    }

    public void FadeTo(MotionState state, float duration)
    {
        Next = state;
        NextTime = 0;
        NextStepped = false;
        FadeDuration = duration;
        FadeElapsed = 0f;
        Version++;
    }

    /// <summary>The fade is over: the target becomes current, keeping its time.</summary>
    public void FinishFade()
    {
        Current = Next!;
        CurrentTime = NextTime;
        CurrentStepped = NextStepped;
        Next = null;
        FadeElapsed = 0f;
    }
}
