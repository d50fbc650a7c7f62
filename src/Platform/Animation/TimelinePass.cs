namespace Railguard.Platform.Animation;

/// <summary>Told about what a step of playback passed over, in time order.</summary>
internal interface IPassListener
{
    /// <summary>The keyed event at <paramref name="index"/> was passed. False stops the walk.</summary>
    bool OnEvent(int index);

    /// <summary>A cycle (or the single run of a one-shot) reached its end. False stops the walk.</summary>
    bool OnCycleEnd();
}

/// <summary>
/// Works out which keyed times one step of playback passes. Times are those of one cycle, sorted, in [0, duration].
/// A step covers the play times (from, to]; its start is included too on the first step of a run
/// (<c>includeFrom</c>), so a key at 0 fires when playback begins. A looping timeline repeats every
/// <c>duration</c>; a one-shot passes nothing beyond its end. Each key is reported once per pass, in time order,
/// and each cycle end after the keys at or before it, however large the step.
/// </summary>
internal static class TimelinePass
{
    public static bool Walk<T>(ref T listener, float[] times, double duration, bool loop, double from, double to, bool includeFrom)
        where T : struct, IPassListener
    {
        if (to < from)
        {
            return true;
        }

        if (duration <= 0)
        {
            // A timeline of no length does all it has on its first step.
            if (!includeFrom)
            {
                return true;
            }

            for (int i = 0; i < times.Length; i++)
            {
                if (!listener.OnEvent(i))
                {
                    return false;
                }
            }

            return listener.OnCycleEnd();
        }

        if (!loop)
        {
            if (from > duration || (from == duration && !includeFrom))
            {
                return true;
            }

            if (!Segment(ref listener, times, 0, from, Math.Min(to, duration), includeFrom))
            {
                return false;
            }

            return to < duration || listener.OnCycleEnd();
        }

        // Start one cycle early: rounding may put the cycle that holds `from` one below the quotient.
        long cycle = Math.Max(0L, (long)Math.Floor(from / duration) - 1);
        while (true)
        {
            double start = cycle * duration;
            if (start > to)
            {
                return true;
            }

            double end = start + duration;
            if (end >= from && !Segment(ref listener, times, start, from, Math.Min(to, end), includeFrom))
            {
                return false;
            }

            if (end > to)
            {
                return true;
            }

            if ((end > from || (includeFrom && end == from)) && !listener.OnCycleEnd())
            {
                return false;
            }

            cycle++;
        }
    }

    /// <summary>Reports keys whose play time (cycle start + key time) lies in (from, to], or [from, to] with <paramref name="includeFrom"/>.</summary>
    private static bool Segment<T>(ref T listener, float[] times, double start, double from, double to, bool includeFrom)
        where T : struct, IPassListener
    {
        int lo = 0;
        int hi = times.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            double at = start + times[mid];
            bool after = includeFrom ? at >= from : at > from;
            if (after)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        for (int i = lo; i < times.Length && start + times[i] <= to; i++)
        {
            if (!listener.OnEvent(i))
            {
                return false;
            }
        }

        return true;
    }
}
