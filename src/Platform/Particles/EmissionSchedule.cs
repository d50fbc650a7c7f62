namespace Railguard.Platform.Particles;

/// <summary>
/// The emission clock of one emitter: time into the current cycle, the carried fraction of the rate
/// over time, and which bursts of this cycle have fired. Says how many particles are due each step.
/// Held inside its emitter (a struct). A schedule never restarted has fired nothing and counts as not finished.
/// </summary>
internal struct EmissionSchedule
{
    private const float MinimumLoopDuration = 0.01f;
    private const int MaxCyclesPerStep = 8;

    private bool[]? _fired;
    private float _rateCarry;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { readonly get; private set; }

    /// <summary>True once a one-off cycle has run its whole duration.</summary>
    public bool Finished { readonly get; private set; }

    public void Restart(int burstCount)
    {
        if (_fired == null || _fired.Length < burstCount)
        {
            _fired = new bool[burstCount];
        }

        Array.Clear(_fired);
        Time = 0f;
        _rateCarry = 0f;
        Finished = false;
    }

    /// <summary>Moves the clock by <paramref name="dt"/> and returns how many particles are due in that span.</summary>
    public int Advance(float dt, bool looping, float duration, float rate, EmissionBurst[]? bursts)
    {
        if (Finished || dt <= 0f)
        {
            return 0;
        }

        int bursts0 = bursts?.Length ?? 0;
        if ((_fired?.Length ?? 0) < bursts0)
        {
            // Bursts were added while playing; the new ones count as not yet fired.
            Array.Resize(ref _fired, bursts0);
        }

        int due = 0;
        if (!looping)
        {
            float end = Math.Min(Time + dt, Math.Max(0f, duration));
            due += FromRate(end - Time, rate);
            Time = end;
            due += DueBursts(bursts, Time);
            Finished = Time >= duration;
            return due;
        }

        float cycle = Math.Max(duration, MinimumLoopDuration);
        float left = dt;
        for (int guard = 0; left > 0f && guard < MaxCyclesPerStep; guard++)
        {
            float span = Math.Min(left, cycle - Time);
            due += FromRate(span, rate);
            Time += span;
            left -= span;
            due += DueBursts(bursts, Time);
            if (Time >= cycle)
            {
                Time = 0f;
                if (_fired != null)
                {
                    Array.Clear(_fired);
                }
                due += DueBursts(bursts, 0f);
            }
        }

        return due;
    }

    private int FromRate(float span, float rate)
    {
        if (rate <= 0f || span <= 0f)
        {
            return 0;
        }

        _rateCarry += rate * span;
        int whole = (int)_rateCarry;
        _rateCarry -= whole;
        return whole;
    }

    private readonly int DueBursts(EmissionBurst[]? bursts, float time)
    {
        var fired = _fired;
        if (bursts == null || fired == null)
        {
            return 0;
        }

        int due = 0;
        for (int i = 0; i < bursts.Length; i++)
        {
            if (!fired[i] && bursts[i].Time <= time)
            {
                fired[i] = true;
                due += Math.Max(0, bursts[i].Count);
            }
        }

        return due;
    }
}
