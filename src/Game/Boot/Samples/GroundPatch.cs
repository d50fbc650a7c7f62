/*
 * Projects two opposite corners of a ground rectangle to the screen and draws a filled box with an
 * outline between them.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;

namespace Railguard.Game.Boot.Samples;

/// <summary>A rectangle of ground (x and z, around its object) drawn through <see cref="TopDownView"/>, under the markers.</summary>
internal sealed class GroundPatch : DrawableComponent
{
    /// <summary>
    /// X is the extent along world x, Y the extent along world z.
    /// </summary>
    public Vector2 Size = new(10f, 7f);

    public Color Color = new(0.2f, 0.27f, 0.22f, 1f);

    public override void Emit(DrawList list)
    {
        Vector3 centre = Transform.Position;
        var half = new Vector3(Size.X * 0.5f, 0f, Size.Y * 0.5f);
        // Both corners must project; otherwise nothing is drawn.
        if (!TopDownView.TryScreenPoint(centre - half, out var a) || !TopDownView.TryScreenPoint(centre + half, out var b))
        {
            return;
        }

        // Taking the minimum and absolute difference keeps the box valid whichever corner lands
        // further left or up.
        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(b - a);
        list.AddRect(DrawSpace.Screen, SortingLayers.Ground, 0, min, size, Vector2.Zero, Color);
        list.AddRectOutline(DrawSpace.Screen, SortingLayers.Ground, 1, min, size, Vector2.Zero, 4f, new Color(0.42f, 0.55f, 0.45f, 1f));
    }
}
