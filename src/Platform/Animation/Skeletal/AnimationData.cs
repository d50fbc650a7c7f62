namespace Railguard.Platform.Animation.Skeletal;

/// <summary>A named animation of a skeleton: its length, its keyed events and its bone timelines.</summary>
public sealed class AnimationData
{
    private readonly SkeletonEvent[] _events;
    private readonly BoneTimeline[] _timelines;

    internal AnimationData(string name, float duration, SkeletonEvent[] events, BoneTimeline[] timelines)
    {
        Name = name;
        Duration = duration;
        _events = events;
        _timelines = timelines;
        EventTimes = new float[events.Length];
        for (int i = 0; i < events.Length; i++)
        {
            EventTimes[i] = events[i].Time;
        }
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<SkeletonEvent> Events => _events;

    internal float[] EventTimes { get; }

    internal SkeletonEvent EventAt(int index) => _events[index];

    /// <summary>Poses the keyed bones of <paramref name="skeleton"/> at <paramref name="time"/> seconds into a cycle.</summary>
    internal void Apply(Skeleton skeleton, float time)
    {
        var bones = skeleton.BoneArray;
        for (int i = 0; i < _timelines.Length; i++)
        {
            var timeline = _timelines[i];
            if (timeline.BoneIndex < bones.Length)
            {
                bones[timeline.BoneIndex].LocalPosition = timeline.Sample(time);
            }
        }
    }

    public override string ToString() => Name;
}
