using System.Numerics;

namespace Railguard.Platform.Tweening;

/// <summary>
/// Shakes a position around where it was at the start: the offset moves in straight lines through
/// a series of random points and comes back to exactly zero at the end. Each point swings roughly
/// opposite to the previous one, turned by up to <see cref="Randomness"/> degrees; the z strength
/// shakes on its own. With <see cref="FadeOut"/> the swings shrink towards the end.
/// The points come from the shake's own seed, so a shake is the same whatever the frame rate and
/// never draws from the game's random numbers.
/// </summary>
internal sealed class ShakeTween<TSubject> : EasedTween
    where TSubject : class
{
    internal TSubject? Subject;
    internal Func<TSubject, Vector3>? Getter;
    internal Action<TSubject, Vector3>? Setter;
    internal Vector3 Strength;
    internal int Segments;
    internal float Randomness;
    internal bool FadeOut;
    internal uint Seed;
    private Vector3 _origin;

    internal void Configure(Vector3 strength, int vibrato, float randomness, bool fadeOut, uint seed)
    {
        Strength = strength;
        Segments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
        Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        FadeOut = fadeOut;
        Seed = seed;
    }

    protected override void Begin() => _origin = Getter!(Subject!);

    protected override void Apply(float progress)
    {
        if (!(progress > 0f) || progress >= 1f)
        {
            Setter!(Subject!, _origin);
            return;
        }

        float x = progress * Segments;
        int segment = Math.Min((int)x, Segments - 1);
        float f = x - segment;
        Vector3 from = Vector3.Zero;
        Vector3 to = Vector3.Zero;
        float angle = 0f;
        for (int k = 1; k <= segment + 1; k++)
        {
            from = to;
            to = Point(k, ref angle);
        }

        Setter!(Subject!, _origin + Vector3Blend.Blend(from, to, f));
    }

    protected override void ClearReferences()
    {
        Subject = null;
        Getter = null;
        Setter = null;
    }

    /// <summary>The offset at point <paramref name="k"/>; points 0 and <see cref="Segments"/> are the rest position.</summary>
    private Vector3 Point(int k, ref float angle)
    {
        if (k >= Segments)
        {
            return Vector3.Zero;
        }

        angle = k == 1
            ? Unit(k, 0) * 360f
            : angle + 180f + (((Unit(k, 0) * 2f) - 1f) * Randomness);
        float fade = FadeOut ? (Segments - k) / (float)Segments : 1f;
        float radians = angle * (MathF.PI / 180f);
        float z = (Unit(k, 1) * 2f) - 1f;
        return new Vector3(MathF.Cos(radians) * Strength.X, MathF.Sin(radians) * Strength.Y, z * Strength.Z) * fade;
    }

    /// <summary>A number in [0, 1) fixed by the seed, the point and the channel.</summary>
    private float Unit(int k, int channel)
    {
        uint h = Seed ^ ((uint)k * 0x9E3779B9u) ^ ((uint)channel * 0x85EBCA6Bu);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) / 16777216f;
    }
}
