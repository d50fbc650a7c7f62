using System.Numerics;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Rendering;

/// <summary>What a draw item draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A textured quad: <see cref="DrawItem.Page"/> and <see cref="DrawItem.Source"/>, tinted by the colour.</summary>
    Sprite,

    /// <summary>A solid rectangle.</summary>
    FilledRect,

    /// <summary>The outline of a rectangle, <see cref="DrawItem.Thickness"/> thick, drawn inside the rectangle.</summary>
    RectOutline,

    /// <summary>A disc of radius Size.X; with a thickness above 0 a ring of that width (inside the radius).</summary>
    Circle,

    /// <summary>A segment from <see cref="DrawItem.Position"/> to <see cref="DrawItem.End"/>.</summary>
    Line,

    /// <summary>Text laid out in the box, aligned and optionally wrapped.</summary>
    Text,

    /// <summary>Clips the following items to the rectangle until <see cref="ScissorOff"/> (screen space only).</summary>
    ScissorOn,

    ScissorOff,
}

/// <summary>
/// Where an item's coordinates live. World: world units, y up, seen through the main camera.
/// Screen: pixels of the canvas (<see cref="ScreenInfo.Width"/> by <see cref="ScreenInfo.Height"/>), origin at the top left, y down.
/// Every world item draws before every screen item.
/// </summary>
public enum DrawSpace : byte
{
    World,
    Screen,
}

[Flags]
public enum SpriteFlip : byte
{
    None = 0,
    X = 1,
    Y = 2,
}

public enum HorizontalAlign : byte
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign : byte
{
    Top,
    Middle,
    Bottom,
}

public enum FontWeight : byte
{
    Regular,
    Bold,
}

/// <summary>
/// One thing to draw. A plain struct: the draw list keeps them in a reusable array.
/// Rectangular items (sprites, rectangles, outlines, text boxes) cover
/// [Position - Pivot * Size, Position + (1 - Pivot) * Size] in their space, turned by <see cref="Rotation"/> about Position;
/// so a pivot of (0, 0) is the bottom-left corner in world space and the top-left corner in screen space.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public DrawSpace Space;
    public SpriteFlip Flip;
    public HorizontalAlign HAlign;
    public VerticalAlign VAlign;
    public FontWeight Weight;
    public bool Wrap;

    /// <summary>Sorting layer (see <see cref="SortingLayers"/>).</summary>
    public int Layer;

    /// <summary>Order inside the layer, clamped to -32768..32767 when sorting.</summary>
    public int Order;

    /// <summary>Insertion index, set by the draw list; breaks ties so equal keys keep their order.</summary>
    public int Sequence;

    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;

    /// <summary>Degrees, counter-clockwise as seen on screen, about <see cref="Position"/>.</summary>
    public float Rotation;

    public Color Color;

    /// <summary>The atlas page a sprite item samples.</summary>
    public AtlasPage? Page;

    /// <summary>The sampled region of the page, in page pixels (origin top left).</summary>
    public RectF Source;

    /// <summary>Outline, ring and line width, in the item's space units.</summary>
    public float Thickness;

    /// <summary>Second end point of a line.</summary>
    public Vector2 End;

    /// <summary>The text of a text item; referenced, never copied.</summary>
    public string? Text;

    /// <summary>Font size of a text item in the item's space units; lines are 1.2 font sizes apart.</summary>
    public float FontSize;
}
