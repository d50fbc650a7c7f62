using System.Numerics;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>Keyed local positions of one bone over an animation, blended linearly between keys and held beyond the ends.</summary>
internal sealed class BoneTimeline
{
    private readonly float[] _times;
    private readonly Vector2[] _positions;

    public BoneTimeline(int boneIndex, float[] times, Vector2[] positions)
    {
        BoneIndex = boneIndex;
        _times = times;
        _positions = positions;
    }

    public int BoneIndex { get; }

    public Vector2 Sample(float time)
    {
        var times = _times;
        if (time <= times[0])
        {
            return _positions[0];
        }

        int last = times.Length - 1;
        if (time >= times[last])
        {
            return _positions[last];
        }

        // First key after `time`; the one before it starts the blend.
        int lo = 1;
        int hi = last;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (times[mid] > time)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        float t0 = times[lo - 1];
        float t1 = times[lo];
        float k = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        return Vector2.Lerp(_positions[lo - 1], _positions[lo], k);
    }
}
