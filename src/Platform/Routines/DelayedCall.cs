using Railguard.Platform.Scenes;

namespace Railguard.Platform.Routines;

/// <summary>A call scheduled on the scaled clock; cancelled when its component's object is destroyed.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, double dueAt, Action action)
    {
        Owner = owner;
        DueAt = dueAt;
        Action = action;
    }

    public Component Owner { get; }

    public bool IsPending { get; internal set; } = true;

    internal double DueAt { get; }

    internal Action Action { get; }

    public void Cancel() => IsPending = false;
}
