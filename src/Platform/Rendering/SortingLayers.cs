namespace Railguard.Platform.Rendering;

/// <summary>
/// The sorting layers, back to front. Within one space (world, then screen) items draw by layer,
/// then by order inside the layer, then in the order they were added.
/// </summary>
public static class SortingLayers
{
    public const int Background = 0;
    public const int Ground = 1;
    public const int Default = 2;
    public const int Units = 3;
    public const int Projectiles = 4;
    public const int Effects = 5;
    public const int UI = 6;

    private static readonly string[] Names = { "Background", "Ground", "Default", "Units", "Projectiles", "Effects", "UI" };

    public static int Count => Names.Length;

    /// <summary>The layer's name, or its number as text for a layer without a name.</summary>
    public static string NameOf(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : layer.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The layer called <paramref name="name"/>; <see cref="Default"/> for an unknown name.</summary>
    public static int IdOf(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return Default;
    }
}
