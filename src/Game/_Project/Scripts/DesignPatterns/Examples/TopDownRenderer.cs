using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.DesignPatterns.Examples;

/// <summary>
/// Draws its object seen from above, for the samples that work on the ground plane: the transform's x and z
/// become the drawing's x and y. A square or a disc of <see cref="size"/> world units, filled with the
/// <see cref="ColorProperty"/> colour of its material; nothing is drawn without a material.
/// </summary>
public sealed class TopDownRenderer : DrawableComponent
{
    /// <summary>The material value that holds the fill colour.</summary>
    public const string ColorProperty = "_Color";

    [Authored] public MaterialProperties? material = WithColor(Color.White);
    [Authored] public float size = 1f;
    [Authored] public bool round;
    [Authored] public int sortingOrder;

    /// <summary>A material whose fill colour is <paramref name="color"/>.</summary>
    public static MaterialProperties WithColor(Color color)
    {
        var m = new MaterialProperties();
        m.SetColor(ColorProperty, color);
        return m;
    }

    public override void Emit(DrawList list)
    {
        if (material == null)
        {
            return;
        }

        var p = Transform.Position;
        var at = new Vector2(p.X, p.Z);
        var fill = material.GetColor(ColorProperty);
        if (round)
        {
            list.AddCircle(DrawSpace.World, SortingLayers.Units, sortingOrder, at, size * 0.5f, fill);
        }
        else
        {
            list.AddRect(DrawSpace.World, SortingLayers.Units, sortingOrder, at, new Vector2(size, size), new Vector2(0.5f, 0.5f), fill);
        }
    }
}
