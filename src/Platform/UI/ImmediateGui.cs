using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Input;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.UI;

/// <summary>
/// Immediate-mode controls for debug panels: a caller opens an area and lays out labels, buttons and gaps in it
/// every frame it wants them shown, top to bottom, each as wide as the area. Sizes are points of the 540-point-wide
/// window, <see cref="PixelsPerPoint"/> canvas pixels each. The controls are laid out and a button reports its click
/// when it is called (headless too, from whatever input source the world has), and the frame's controls are drawn
/// over every canvas. Controls called outside an area are laid out from the top-left corner of the screen.
/// Strings are referenced, not copied: callers that show changing text keep their own cached strings.
/// </summary>
public sealed class ImmediateGui : IFrameSystem, IDrawable
{
    public const float PixelsPerPoint = 2f;

    /// <summary>Height of a label row, in points.</summary>
    public const float LabelHeight = 20f;

    /// <summary>Height of a button row, in points.</summary>
    public const float ButtonHeight = 24f;

    /// <summary>Space left below each label and button, in points.</summary>
    public const float Spacing = 4f;

    /// <summary>Font size of every control, in points.</summary>
    public const float FontSize = 12f;

    /// <summary>Space between a label's left edge and its text, in points.</summary>
    public const float TextInset = 4f;

    /// <summary>The screen layer the controls draw on: above every canvas band.</summary>
    public const int Layer = SortingLayers.UI + 4;

    private static readonly Color Text = new(1f, 1f, 1f, 1f);
    private static readonly Color AreaFace = new(0f, 0f, 0f, 0.35f);
    private static readonly Color ButtonFace = new(0.32f, 0.33f, 0.36f, 0.95f);
    private static readonly Color ButtonHover = new(0.42f, 0.43f, 0.47f, 0.95f);
    private static readonly Color ButtonHeld = new(0.2f, 0.21f, 0.24f, 0.95f);
    private static readonly Color ButtonEdge = new(0.08f, 0.08f, 0.1f, 1f);

    private readonly InputState _input;
    private Control[] _controls = new Control[32];
    private int _count;
    private RectF _area;
    private float _cursor;
    private bool _inArea;
    private Vector2 _pressAt;
    private bool _hasPress;

    private ImmediateGui(World world)
    {
        _input = InputState.Of(world);
        RenderSystem.Of(world).Register(this);
        ResetLayout();
    }

    /// <summary>How a control is drawn.</summary>
    public enum ControlKind : byte
    {
        Area,
        Label,
        Button,
    }

    /// <summary>Controls laid out so far this frame.</summary>
    public int Count => _count;

    /// <summary>
    /// The world's panel, made on first use: stepped in the Input phase after the input state (it remembers where
    /// the pointer went down and forgets last frame's controls) and drawn by the world's render system.
    /// </summary>
    public static ImmediateGui Of(World world) => world.GetSystem<ImmediateGui>() ?? Make(world);

    /// <summary>Control <paramref name="index"/> of this frame, in the order laid out.</summary>
    public (ControlKind Kind, RectF Rect, string Text) this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            ref readonly var c = ref _controls[index];
            return (c.Kind, c.Rect, c.Text);
        }
    }

    public void Step(World world)
    {
        _count = 0;
        ResetLayout();
        if (_input.PointerPressed)
        {
            _pressAt = ToPoints(_input.PointerPosition);
            _hasPress = true;
        }
        else if (!_input.PointerDown && !_input.PointerReleased)
        {
            _hasPress = false;
        }
    }

    /// <summary>Opens an area with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) points; controls stack down from its top.</summary>
    public void BeginArea(float x, float y, float width, float height)
    {
        _area = new RectF(x, y, MathF.Max(0f, width), MathF.Max(0f, height));
        _cursor = y;
        _inArea = true;
        Add(ControlKind.Area, _area, null);
    }

    /// <summary>Closes the open area; later controls start again at the screen's corner.</summary>
    public void EndArea()
    {
        if (_inArea)
        {
            ResetLayout();
        }
    }

    public void Label(string text) => Add(ControlKind.Label, NextRow(LabelHeight), text);

    /// <summary>
    /// A button; true in the frame the pointer is released over it after going down over it (a tap inside one
    /// frame counts).
    /// </summary>
    public bool Button(string text)
    {
        var rect = NextRow(ButtonHeight);
        Add(ControlKind.Button, rect, text);
        return _input.PointerReleased && _hasPress && rect.Contains(_pressAt) && rect.Contains(ToPoints(_input.PointerPosition));
    }

    /// <summary>Leaves <paramref name="points"/> of empty space below the last control.</summary>
    public void Space(float points) => _cursor += MathF.Max(0f, points);

    public void Emit(DrawList list)
    {
        var pointer = ToPoints(_input.PointerPosition);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _controls[i];
            var at = c.Rect.Min * PixelsPerPoint;
            var size = c.Rect.Size * PixelsPerPoint;
            switch (c.Kind)
            {
                case ControlKind.Area:
                    list.AddRect(DrawSpace.Screen, Layer, 0, at, size, Vector2.Zero, AreaFace);
                    break;
                case ControlKind.Label:
                    var inset = new Vector2(TextInset * PixelsPerPoint, 0f);
                    list.AddText(DrawSpace.Screen, Layer, 0, c.Text, at + inset, size - inset, Vector2.Zero, FontSize * PixelsPerPoint, Text, HorizontalAlign.Left, VerticalAlign.Middle);
                    break;
                case ControlKind.Button:
                    bool over = c.Rect.Contains(pointer);
                    var face = over && _input.PointerDown && _hasPress && c.Rect.Contains(_pressAt) ? ButtonHeld : over ? ButtonHover : ButtonFace;
                    list.AddRect(DrawSpace.Screen, Layer, 0, at, size, Vector2.Zero, face);
                    list.AddRectOutline(DrawSpace.Screen, Layer, 0, at, size, Vector2.Zero, PixelsPerPoint, ButtonEdge);
                    list.AddText(DrawSpace.Screen, Layer, 0, c.Text, at, size, Vector2.Zero, FontSize * PixelsPerPoint, Text, HorizontalAlign.Center, VerticalAlign.Middle);
                    break;
            }
        }
    }

    // Apart from Of: the maker captures the world, and a capture is allocated on entry to the method that holds it.
    private static ImmediateGui Make(World world)
    {
        InputState.Of(world);
        return world.GetOrAddSystem(FramePhase.Input, () => new ImmediateGui(world));
    }

    private static Vector2 ToPoints(Vector2 canvasPixels) => canvasPixels / PixelsPerPoint;

    private void ResetLayout()
    {
        _inArea = false;
        _area = new RectF(0f, 0f, ScreenInfo.Width / PixelsPerPoint, ScreenInfo.Height / PixelsPerPoint);
        _cursor = 0f;
    }

    private RectF NextRow(float height)
    {
        var rect = new RectF(_area.X, _cursor, _area.Width, height);
        _cursor += height + Spacing;
        return rect;
    }

    private void Add(ControlKind kind, RectF rect, string? text)
    {
        if (_count == _controls.Length)
        {
            Array.Resize(ref _controls, _controls.Length * 2);
        }

        _controls[_count++] = new Control { Kind = kind, Rect = rect, Text = text ?? "" };
    }

    private struct Control
    {
        public ControlKind Kind;
        public RectF Rect;
        public string Text;
    }
}
