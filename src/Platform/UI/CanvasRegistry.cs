using System.Numerics;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.UI;

/// <summary>
/// A world's live canvases, kept in drawing order (layer, sort order, creation). Stepped in the Render phase, it
/// refreshes every canvas so each frame's drawing sees the frame's final layout; it also answers which graphic is
/// on top at a canvas point.
/// </summary>
public sealed class CanvasRegistry : IFrameSystem
{
    private readonly List<Canvas> _canvases = new();
    private bool _unsorted;
    private Vector2 _screenSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The size of the screen the canvases are shown on, in screen pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = value.X > 0f && value.Y > 0f ? value : _screenSize;
    }

    /// <summary>Screen pixels per canvas pixel: the canvas matches the screen's width.</summary>
    public float ScreenScale => _screenSize.X / Canvas.ReferenceWidth;

    /// <summary>The canvas size: 1080 wide, as tall as the screen's aspect makes it.</summary>
    public Vector2 CanvasSize => _screenSize / ScreenScale;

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
    public static CanvasRegistry? Find(World world) => world.GetSystem<CanvasRegistry>();

    public void Step(World world) => RefreshAll();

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

    /// <summary>
    /// The topmost graphic that takes pointer hits at <paramref name="point"/> (canvas pixels), as of the last refresh;
    /// null when the point hits none.
    /// </summary>
    public Graphic? Raycast(Vector2 point)
    {
        SortIfNeeded();
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var elements = _canvases[c].Elements;
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var e = elements[i];
                if (e.Raycast && e.Rect.Contains(point) && e.Graphic.IsLive)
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

/// <summary>Puts the UI's frame systems into a world: input, pointer routing (Input phase) and the canvas pass (Render phase).</summary>
public static class UiSystems
{
    public static CanvasRegistry Install(World world)
    {
        var registry = world.GetOrAddSystem(FramePhase.Render, static () => new CanvasRegistry());
        UiPointerRouter.Of(world);
        return registry;
    }
}
