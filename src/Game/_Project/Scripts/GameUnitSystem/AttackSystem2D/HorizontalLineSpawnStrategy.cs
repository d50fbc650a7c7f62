using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A row across the line of fire, half a unit apart. The row is not centred for an even count: point i sits at
/// (i - n / 2) x 0.5 in integer division, so 2 bullets sit at -0.5 and 0, and 4 at -1 … 0.5.
/// </summary>
public sealed class HorizontalLineSpawnStrategy : IGetSpawnPosition
{
    private const float Spacing = 0.5f;

    public List<Vector3> GetSpawnPositions(Transform attacker, ITargetable? target, int bulletQuantity) =>
        SpawnPositions.NewList(this, attacker, target, bulletQuantity);

    public void GetSpawnPositions(Transform attacker, ITargetable? target, int bulletQuantity, List<Vector3> results)
    {
        results.Clear();
        if (bulletQuantity <= 0)
        {
            return;
        }

        var origin = attacker.Position;
        var toTarget = target?.Transform != null ? target.Transform.Position - origin : Vector3.Zero;
        var forward = NormalizedOrZero(toTarget);
        var side = NormalizedOrZero(new Vector3(forward.Y, -forward.X, 0f));
        int half = bulletQuantity / 2;
        for (int i = 0; i < bulletQuantity; i++)
        {
            results.Add(origin + (side * ((i - half) * Spacing)));
        }
    }

    private static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}
