using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Rendering;

/// <summary>
/// The world's renderer, stepped in the Render phase: clears the draw list, asks every registered drawable to emit
/// (in registration order), sorts the list and hands it to the backend with the main camera.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    private const int PrefetchAhead = 6;

    private readonly Dictionary<IDrawable, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera2D> _cameras = new();
    // Held in a struct so that storing one is a plain write: an interface-typed array checks every store.
    private Slot[] _drawables = new Slot[256];
    private int _count;
    private int _holes;
    private Camera2D? _main;
    private bool _mainDirty = true;

    public RenderSystem(IRenderBackend? backend = null)
    {
        Backend = backend ?? new HeadlessRenderBackend();
    }

    public IRenderBackend Backend { get; set; }

    public DrawList DrawList { get; } = new(4096);

    /// <summary>Registered drawables (live ones).</summary>
    public int DrawableCount => _count - _holes;

    /// <summary>The first live camera, in the order cameras became live.</summary>
    public Camera2D? MainCamera
    {
        get
        {
            if (_mainDirty)
            {
                _main = null;
                for (int i = 0; i < _cameras.Count && _main == null; i++)
                {
                    if (_cameras[i].IsLive)
                    {
                        _main = _cameras[i];
                    }
                }

                _mainDirty = false;
            }

            return _main;
        }
    }

    /// <summary>The world's render system, added to its Render phase on first use.</summary>
    public static RenderSystem Of(World world) => world.GetOrAddSystem(FramePhase.Render, static () => new RenderSystem());

    public void Register(IDrawable drawable)
    {
        ArgumentNullException.ThrowIfNull(drawable);
        var held = HeldHere(drawable);
        if (IsHeld(held) || (_slots.Count > 0 && _slots.ContainsKey(drawable)))
        {
            return;
        }

        if (_count == _drawables.Length)
        {
            if (_holes > 0)
            {
                Compact();
            }

            if (_count == _drawables.Length)
            {
                Array.Resize(ref _drawables, _drawables.Length * 2);
            }
        }

        if (held != null)
        {
            held.DrawnBy = this;
            held.DrawSlot = _count;
        }
        else
        {
            _slots.Add(drawable, _count);
        }

        _drawables[_count++].Drawable = drawable;
    }

    public void Unregister(IDrawable drawable)
    {
        if (drawable == null)
        {
            return;
        }

        int slot;
        var held = HeldHere(drawable);
        if (IsHeld(held))
        {
            slot = held!.DrawSlot;
            held.DrawnBy = null;
            held.DrawSlot = -1;
        }
        else if (_slots.Count == 0 || !_slots.Remove(drawable, out slot))
        {
            return;
        }

        _drawables[slot].Drawable = null;
        _holes++;
    }

    public bool IsRegistered(IDrawable drawable) => IsHeld(HeldHere(drawable)) || _slots.ContainsKey(drawable);

    public void Step(World world)
    {
        BuildDrawList();
        Backend.Render(DrawList, MainCamera);
    }

    /// <summary>Clears the list, gathers every drawable's items and sorts them (the part of a frame that does not draw).</summary>
    public void BuildDrawList()
    {
        // Holes are skipped; closing them moves every later drawable (and its slot), so that waits until an eighth
        // are holes rather than running in every frame that lost a drawable.
        if (_holes > 0 && _holes >= _count >> 3)
        {
            Compact();
        }

        var list = DrawList;
        list.Clear();
        int n = _count;
        var drawables = _drawables;
        for (int i = 0; i < n; i++)
        {
            // Drawables lie scattered in memory: fetching a few ahead overlaps the waits for them.
            if (i + PrefetchAhead < n)
            {
                CacheHint.Prefetch(ref drawables[i + PrefetchAhead].Drawable);
            }

            var d = drawables[i].Drawable;
            if (d == null)
            {
                continue;
            }

            try
            {
                d.Emit(list);
            }
            catch (Exception ex)
            {
                Log.Error($"[Render] {d.GetType().Name} failed to draw: {ex.Message}");
            }
        }

        list.Sort();
    }

    internal void AddCamera(Camera2D camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }

        _mainDirty = true;
    }

    internal void RemoveCamera(Camera2D camera)
    {
        _cameras.Remove(camera);
        _mainDirty = true;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var d = _drawables[r].Drawable;
            if (d == null)
            {
                continue;
            }

            if (w != r)
            {
                _drawables[w].Drawable = d;
                if (d is DrawableComponent held && IsHeld(held))
                {
                    held.DrawSlot = w;
                }
                else
                {
                    _slots[d] = w;
                }
            }

            w++;
        }

        Array.Clear(_drawables, w, _count - w);
        _count = w;
        _holes = 0;
    }

    // A drawable component keeps its slot itself, unless another renderer holds it already (then this one keeps it in
    // its table, as it does every other drawable). Returns the component whose own slot is free or this renderer's.
    private DrawableComponent? HeldHere(IDrawable drawable) =>
        drawable is DrawableComponent c && (c.DrawnBy == null || ReferenceEquals(c.DrawnBy, this)) ? c : null;

    private bool IsHeld(DrawableComponent? held) => held != null && ReferenceEquals(held.DrawnBy, this);

    private struct Slot
    {
        public IDrawable? Drawable;
    }
}
