using System.Collections;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Routines;

/// <summary>
/// A running routine: an iterator stepped by the frame loop. It belongs to the component that started it,
/// keeps running while that component is merely disabled and ends when its object is deactivated or destroyed.
/// Stopping it never runs its later code or its finally blocks.
/// </summary>
public sealed class Routine : IRoutineWait
{
    /// <summary>A routine that has already ended (returned when a routine cannot start).</summary>
    public static readonly Routine Finished = new();

    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
        IsRunning = true;
    }

    private Routine()
    {
        Owner = null;
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; }

    public bool KeepWaiting => IsRunning;

    internal object? Wait { get; set; }

    internal int WaitFrame { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>Whether the scheduler's list holds this routine (an ended one stays there until the end of the step).</summary>
    internal bool Scheduled { get; set; }

    /// <summary>Ends the routine where it stands.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _stack.Clear();
        Wait = null;
        Owner?.ForgetRoutine(this);
    }

    /// <summary>Makes an ended routine run <paramref name="body"/> from its start, keeping its owner.</summary>
    internal void Restart(IEnumerator body)
    {
        _stack.Clear();
        _stack.Push(body);
        Wait = null;
        WaitFrame = 0;
        ResumeAt = 0;
        IsRunning = true;
    }

    /// <summary>Steps the iterators until one yields a wait; nested iterators run in place.</summary>
    internal void Advance(World world)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Logging.Log.Error($"[Routine] A routine on '{Owner?.SceneObject.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                Stop();
                return;
            }

            if (!IsRunning)
            {
                // The body stopped its own routine.
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var current = top.Current;
            if (current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            SetWait(world, current);
            return;
        }

        if (IsRunning)
        {
            IsRunning = false;
            Owner?.ForgetRoutine(this);
        }
    }

    internal bool IsReady(World world)
    {
        var clock = world.Clock;
        if (clock.FrameCount <= WaitFrame)
        {
            return false;
        }

        return Wait switch
        {
            null => true,
            WaitSeconds => clock.Time >= ResumeAt,
            WaitRealSeconds => clock.RealtimeSinceStartup >= ResumeAt,
            IRoutineWait w => !w.KeepWaiting,
            _ => true,
        };
    }

    private void SetWait(World world, object? wait)
    {
        Wait = wait;
        WaitFrame = world.Clock.FrameCount;
        ResumeAt = wait switch
        {
            WaitSeconds s => world.Clock.Time + s.Seconds,
            WaitRealSeconds r => world.Clock.RealtimeSinceStartup + r.Seconds,
            _ => 0,
        };
    }
}
