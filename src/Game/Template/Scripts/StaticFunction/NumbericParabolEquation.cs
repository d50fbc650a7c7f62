using System.Numerics;

/// <summary>The parabola a·x² + b·x through the origin and two given points.</summary>
public sealed class NumbericParabolEquation
{
    private readonly float _A;
    private readonly float _B;
    private readonly float _C;

    public NumbericParabolEquation()
    {
    }

    /// <summary>Through (0, 0), <paramref name="Mid"/> and <paramref name="Max"/>; x values below 1 count as 1.</summary>
    public NumbericParabolEquation(Vector2 Mid, Vector2 Max)
    {
        float mx = Math.Max(Mid.X, 1f);
        float my = Mid.Y;
        float bigX = Math.Max(Max.X, 1f);
        float bigY = Max.Y;
        _C = 0f;
        _A = ((mx * bigY) - (bigX * my)) / (mx * bigX * (bigX - mx));
        _B = (my - (mx * mx * _A)) / mx;
    }

    public float GetValue(int x) => _C + ((_B * x) + (_A * x * x));

    public bool CheckEquality(int count) => StaticFunction.RandomFloat(0f, 100f) <= GetValue(count) * 100f;
}
