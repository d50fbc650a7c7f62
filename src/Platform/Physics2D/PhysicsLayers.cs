namespace Railguard.Platform.Physics2D;

/// <summary>
/// Layer masks as plain ints: bit n stands for layer n (0 to 31). Shared by the 2D and 3D queries.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>No layer.</summary>
    public const int None = 0;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer)
    {
        Check(layer);
        return 1 << layer;
    }

    /// <summary>The mask of several layers.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            mask |= Mask(layer);
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & Mask(layer)) != 0;

    internal static void Check(int layer)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }
}
