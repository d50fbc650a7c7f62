using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;

namespace Railguard.Game.Boot.Samples;

/// <summary>
/// Draws a flying shot seen from above: its shadow where it stands over the ground, and the shot itself lifted up
/// the screen by its height, so an arc and the rows of a volley can be told apart from straight above.
/// </summary>
internal sealed class SampleShotMarker : DrawableComponent
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public Color Color = Color.White;

    /// <summary>Radius of the shot in world units.</summary>
    public float Radius = 0.2f;

    public override void Emit(DrawList list)
    {
        var position = Transform.Position;
        if (!TopDownView.TryScreenPoint(new Vector3(position.X, 0f, position.Z), out Vector2 ground))
        {
            return;
        }

        float pixelsPerUnit = TopDownView.PixelsPerUnit;
        float radius = Radius * pixelsPerUnit;
        var lifted = ground - new Vector2(0f, position.Y * pixelsPerUnit);
        list.AddCircle(DrawSpace.Screen, SortingLayers.Units, 2, ground, radius, Shadow);
        list.AddCircle(DrawSpace.Screen, SortingLayers.Units, 3, lifted, radius, Color);
    }
}
