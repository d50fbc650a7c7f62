/*
 * Draws one text through Emit from its public fields, with an optional shadow beneath it, so a
 * change to a field shows at the next draw.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;

namespace Railguard.Scenes;

/// <summary>A line of text on the screen canvas, centred in a box (until the UI toolkit's labels take over).</summary>
internal sealed class ScreenText : DrawableComponent
{
    public string Text = "";
    public Vector2 Position;
    public Vector2 Box = new(1000, 100);
    public float FontSize = 48f;
    public Color Color = Color.White;
    public FontWeight Weight = FontWeight.Regular;
    public bool Shadow = true;
    public HorizontalAlign Align = HorizontalAlign.Center;

    public override void Emit(DrawList list)
    {
        var pivot = new Vector2(0.5f, 0.5f);
        if (Shadow)
        {
            // The shadow offset grows with the text, 9 units at size 150, but never drops below 2.
            float d = MathF.Max(2f, FontSize * 0.06f);
            // Scaling by the text's alpha makes the shadow fade along with it.
            list.AddText(DrawSpace.Screen, SortingLayers.UI, 0, Text, Position + new Vector2(d, d), Box, pivot, FontSize, new Color(0f, 0f, 0f, 0.6f * Color.A), Align, VerticalAlign.Middle, wrap: true, Weight);
        }

        list.AddText(DrawSpace.Screen, SortingLayers.UI, 1, Text, Position, Box, pivot, FontSize, Color, Align, VerticalAlign.Middle, wrap: true, Weight);
    }
}
