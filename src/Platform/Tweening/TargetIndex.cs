namespace Railguard.Platform.Tweening;

/// <summary>
/// Running tweens by target object, as chains through the cores themselves, so killing by target
/// touches only that target's tweens and adding or removing one allocates nothing once warm.
/// </summary>
internal sealed class TargetIndex
{
    private readonly Dictionary<object, TweenCore> _heads = new(ReferenceEqualityComparer.Instance);

    internal int TargetCount => _heads.Count;

    internal void Add(TweenCore core)
    {
        if (core.Indexed || core.Target is not { } target)
        {
            return;
        }

        core.Indexed = true;
        core.TargetPrevious = null;
        if (_heads.TryGetValue(target, out var head))
        {
            core.TargetNext = head;
            head.TargetPrevious = core;
        }
        else
        {
            core.TargetNext = null;
        }

        _heads[target] = core;
    }

    internal void Remove(TweenCore core)
    {
        if (!core.Indexed || core.Target is not { } target)
        {
            return;
        }

        core.Indexed = false;
        var previous = core.TargetPrevious;
        var next = core.TargetNext;
        if (previous != null)
        {
            previous.TargetNext = next;
        }
        else if (next != null)
        {
            _heads[target] = next;
        }
        else
        {
            _heads.Remove(target);
        }

        if (next != null)
        {
            next.TargetPrevious = previous;
        }

        core.TargetPrevious = null;
        core.TargetNext = null;
    }

    internal TweenCore? First(object target) => _heads.TryGetValue(target, out var head) ? head : null;
}
