/*
 * Step walks two lists, routines first and then delayed calls. Start runs a routine's first
 * segment inside the caller and leaves the later ones to Step. Stopping or cancelling only flips a
 * flag; entries leave a list after its walk, so indices stay valid while bodies and actions add or
 * stop work.
 */
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Routines;

/// <summary>Steps every running routine and due delayed call once per frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();

    internal RoutineScheduler(World world)
    {
        _world = world;
    }

    /// <summary>
    /// Ended routines count too, until RemoveEnded drops them.
    /// </summary>
    public int RunningCount => _routines.Count;

    internal void Start(Routine routine)
    {
        // A routine restarted before RemoveEnded ran is still listed and must not be added twice.
        if (!routine.Scheduled)
        {
            routine.Scheduled = true;
            _routines.Add(routine);
        }

        routine.Advance(_world);
    }

    internal DelayedCall CallLater(Component owner, float seconds, Action action)
    {
        // A negative delay counts as 0; even then the action waits for Step's next walk over the
        // calls.
        var call = new DelayedCall(owner, _world.Clock.Time + Math.Max(0f, seconds), action);
        _calls.Add(call);
        return call;
    }

    internal void CancelCalls(Component owner)
    {
        foreach (var c in _calls)
        {
            if (ReferenceEquals(c.Owner, owner))
            {
                c.IsPending = false;
            }
        }
    }

    // Keeps the running routines in start order; a routine restarted within the step stays listed once.
    private void RemoveEnded()
    {
        // Compacts in place: for A, B, C with B ended, C moves to slot 1 and the last slot is cut.
        int write = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning)
            {
                _routines[write++] = r;
            }
            else
            {
                r.Scheduled = false;
            }
        }

        _routines.RemoveRange(write, _routines.Count - write);
    }

    internal void Step()
    {
        // Fixed up front: a routine added during the walk has already run its first segment and
        // waits for the next Step.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                continue;
            }

            var owner = r.Owner!;
            if (!owner.Exists || !owner.SceneObject.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }

            if (r.IsReady(_world))
            {
                r.Advance(_world);
            }
        }

        RemoveEnded();

        if (_calls.Count == 0)
        {
            return;
        }

        double now = _world.Clock.Time;
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (!c.IsPending)
            {
                continue;
            }

            // Unlike a routine, a call still fires while its owner is inactive; destruction drops
            // it.
            if (!c.Owner.Exists)
            {
                c.IsPending = false;
                continue;
            }

            if (now >= c.DueAt)
            {
                // Cleared before the action runs, so one that throws is not repeated next step.
                c.IsPending = false;
                try
                {
                    c.Action();
                }
                catch (Exception ex)
                {
                    Log.Error($"[DelayedCall] A call on '{c.Owner.SceneObject.Name}' failed: {ex.GetType().Name}: {ex.Message}");
                }
            }
        }

        _calls.RemoveAll(static c => !c.IsPending);
    }
}
