using System.Numerics;
using System.Runtime.InteropServices;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.UI;

/// <summary>
/// A world's live canvases, kept in drawing order (layer, sort order, creation). As a drawable of the world's render
/// system it refreshes every canvas once the frame's updates are done, so the drawing sees the final layout, and puts
/// their graphics into the draw list in screen space: bottom canvas first, each in hierarchy order. It also answers
/// which graphic is on top at a canvas point. The pointer router holds it.
/// </summary>
public sealed class CanvasRegistry : IDrawable
{
    private readonly List<Canvas> _canvases = new();
    private bool _unsorted;

    /// <summary>Screen pixels per canvas pixel: the canvas matches the screen's width.</summary>
    public float ScreenScale => ScreenInfo.Width / Canvas.ReferenceWidth;

    /// <summary>The canvas size: 1080 wide, as tall as the screen's aspect makes it.</summary>
    public Vector2 CanvasSize => ScreenInfo.Size / ScreenScale;

    /// <summary>Live canvases, bottom to top.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>The world's registry, or null when no canvas was ever enabled there.</summary>
    public static CanvasRegistry? Find(World world) => world.GetSystem<UiPointerRouter>()?.Canvases;

    /// <summary>Refreshes every live canvas, bottom to top.</summary>
    public void RefreshAll()
    {
        SortIfNeeded();
        var size = CanvasSize;
        for (int i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Refresh(size);
        }
    }

    /// <summary>Refreshes the canvases and adds their graphics, in screen pixels, on the UI sorting layers.</summary>
    public void Emit(DrawList list)
    {
        RefreshAll();
        float scale = ScreenScale;
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            int layer = SortingLayers.UI + (int)canvas.layer;
            int order = canvas.sortOrder;
            var elements = CollectionsMarshal.AsSpan(canvas.Elements);
            for (int i = 0; i < elements.Length; i++)
            {
                ref readonly var e = ref elements[i];
                if (e.Graphic != null)
                {
                    e.Graphic.Emit(list, layer, order, scale, in e);
                }
                else
                {
                    e.Content!.EmitOnCanvas(list, layer, order, scale, in e);
                }
            }
        }
    }

    /// <summary>
    /// The topmost graphic that takes pointer hits at <paramref name="point"/> (canvas pixels), as of the last refresh;
    /// null when the point hits none.
    /// </summary>
    public Graphic? Raycast(Vector2 point)
    {
        SortIfNeeded();
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var elements = CollectionsMarshal.AsSpan(_canvases[c].Elements);
            for (int i = elements.Length - 1; i >= 0; i--)
            {
                ref readonly var e = ref elements[i];
                if (e.Raycast && e.Rect.Contains(point) && e.Graphic!.IsLive)
                {
                    return e.Graphic;
                }
            }
        }

        return null;
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _unsorted = true;
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkUnsorted() => _unsorted = true;

    private void SortIfNeeded()
    {
        if (!_unsorted)
        {
            return;
        }

        _canvases.Sort(CanvasOrder.Instance);
        _unsorted = false;
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            if (a == null || b == null)
            {
                return a == null ? (b == null ? 0 : -1) : 1;
            }

            int c = a.layer.CompareTo(b.layer);
            if (c != 0)
            {
                return c;
            }

            c = a.sortOrder.CompareTo(b.sortOrder);
            return c != 0 ? c : a.SceneObject.Id.CompareTo(b.SceneObject.Id);
        }
    }
}
