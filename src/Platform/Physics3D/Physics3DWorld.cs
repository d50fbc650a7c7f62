using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Physics3D;

/// <summary>
/// The 3D queries of one world, for the 3D sample units: sphere colliders found by sphere overlaps and by
/// raycasts, with an optional infinite ground plane. The spheres are kept in a grid over the ground (x and z);
/// overlap queries read only the cells they reach and return colliders in slot order (lowest free slot first,
/// so the same registrations give the same order). Raycasts test every sphere: they are meant for pointer
/// clicks, not for every frame. Runs as a Fixed-phase system that brings the spheres in line with their
/// transforms at each fixed step.
/// </summary>
public sealed class Physics3DWorld : IFrameSystem
{
    private readonly LayeredGrid2D _grid;
    private readonly SlotTable _slots = new(64);
    private Collider3D?[] _colliders = new Collider3D?[64];
    private Vector3[] _centers = new Vector3[64];
    private float[] _radii = new float[64];
    private int[] _layers = new int[64];
    private ulong[] _hits = new ulong[1];
    private readonly List<Camera3D> _cameras = new();

    public Physics3DWorld(float cellSize = 2f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        }

        _grid = new LayeredGrid2D(cellSize);
        _grid.EnsureSlots(_colliders.Length);
    }

    /// <summary>The ground plane raycasts can hit; none by default.</summary>
    public GroundPlane3D? GroundPlane { get; set; }

    public int ColliderCount => _slots.LiveCount;

    /// <summary>The first 3D camera that became live and still is; null when there is none.</summary>
    public Camera3D? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The world's 3D physics, made and added as a Fixed-phase system on first use.</summary>
    public static Physics3DWorld Of(World world) =>
        world.GetOrAddSystem(FramePhase.Fixed, static () => new Physics3DWorld());

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on a layer of <paramref name="layerMask"/>
    /// that overlaps the sphere, in slot order. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider3D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || _slots.LiveCount == 0 || layerMask == 0)
        {
            return 0;
        }

        var query = new SphereQuery(center, radius, _centers, _radii, _hits);
        _grid.Query(layerMask, center.X - radius, center.Z - radius, center.X + radius, center.Z + radius, ref query);

        int words = (_slots.HighWater + 63) >> 6;
        int count = 0;
        for (int w = 0; w < words; w++)
        {
            count += BitOperations.PopCount(_hits[w]);
        }

        CollectionsMarshal.SetCount(results, count);
        Span<Collider3D> output = CollectionsMarshal.AsSpan(results);
        int written = 0;
        for (int w = 0; w < words; w++)
        {
            ulong bits = _hits[w];
            _hits[w] = 0;
            while (bits != 0)
            {
                output[written++] = _colliders[(w << 6) + BitOperations.TrailingZeroCount(bits)]!;
                bits &= bits - 1;
            }
        }

        return count;
    }

    /// <summary>
    /// The nearest hit along the ray within <paramref name="maxDistance"/> among the spheres on the layers of
    /// <paramref name="layerMask"/> and the ground plane (when set and on one of those layers). A sphere that
    /// contains the ray's origin is not hit.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit3D hit)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        float best = maxDistance;
        int bestSlot = -1;
        foreach (int slot in _slots.Live)
        {
            if ((layerMask & (1 << _layers[slot])) == 0)
            {
                continue;
            }

            if (HitSphere(ray, _centers[slot], _radii[slot], out float distance) && distance <= best
                && (bestSlot < 0 || distance < best || slot < bestSlot))
            {
                best = distance;
                bestSlot = slot;
            }
        }

        bool found = false;
        if (bestSlot >= 0)
        {
            Vector3 point = ray.GetPoint(best);
            Vector3 normal = Vector3.Normalize(point - _centers[bestSlot]);
            hit = new RaycastHit3D(point, normal, best, _colliders[bestSlot]);
            found = true;
        }

        if (GroundPlane is { } ground && (layerMask & (1 << ground.Layer)) != 0 && ray.Direction.Y != 0f)
        {
            float distance = (ground.Height - ray.Origin.Y) / ray.Direction.Y;
            if (distance >= 0f && distance <= maxDistance && (!found || distance < best))
            {
                Vector3 up = ray.Direction.Y < 0f ? Vector3.UnitY : -Vector3.UnitY;
                hit = new RaycastHit3D(ray.GetPoint(distance), up, distance, null);
                found = true;
            }
        }

        return found;
    }

    /// <summary>Brings every live collider in line with its transform now.</summary>
    public void RefreshFromTransforms()
    {
        foreach (int slot in _slots.Live)
        {
            Sync(slot);
        }
    }

    public void Step(World world) => RefreshFromTransforms();

    internal void AddCamera(Camera3D camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera3D camera) => _cameras.Remove(camera);

    internal void Register(Collider3D collider)
    {
        if (collider.Physics != null)
        {
            return;
        }

        int slot = _slots.Take();
        if (_slots.Capacity > _colliders.Length)
        {
            Grow(_slots.Capacity);
        }

        _colliders[slot] = collider;
        collider.Slot = slot;
        collider.Physics = this;
        Sync(slot);
    }

    internal void Unregister(Collider3D collider)
    {
        if (!ReferenceEquals(collider.Physics, this))
        {
            return;
        }

        int slot = collider.Slot;
        _grid.Remove(slot);
        _colliders[slot] = null;
        _slots.Release(slot);
        collider.Physics = null;
        collider.Slot = -1;
    }

    internal void Resync(Collider3D collider)
    {
        if (ReferenceEquals(collider.Physics, this))
        {
            Sync(collider.Slot);
        }
    }

    /// <summary>Distance along the ray to where it enters the sphere; false when it misses or starts inside.</summary>
    private static bool HitSphere(Ray ray, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        Vector3 offset = ray.Origin - center;
        float c = offset.LengthSquared() - radius * radius;
        if (c <= 0f)
        {
            return false;
        }

        float b = Vector3.Dot(offset, ray.Direction);
        if (b > 0f)
        {
            return false;
        }

        float discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        return distance >= 0f;
    }

    private void Sync(int slot)
    {
        var collider = _colliders[slot]!;
        collider.ComputeWorldSphere(out Vector3 center, out float radius);
        int layer = collider.SceneObject.Layer;
        _centers[slot] = center;
        _radii[slot] = radius;
        _layers[slot] = layer;
        _grid.Set(new GridEntry(center.X, center.Z, radius, slot, ProxyFlags.None), layer);
    }

    private void Grow(int size)
    {
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _centers, size);
        Array.Resize(ref _radii, size);
        Array.Resize(ref _layers, size);
        Array.Resize(ref _hits, (size + 63) >> 6);
        _grid.EnsureSlots(size);
    }

    private readonly struct SphereQuery : IGridVisitor
    {
        private readonly Vector3 _center;
        private readonly float _radius;
        private readonly Vector3[] _centers;
        private readonly float[] _radii;
        private readonly ulong[] _bits;

        public SphereQuery(Vector3 center, float radius, Vector3[] centers, float[] radii, ulong[] bits)
        {
            _center = center;
            _radius = radius;
            _centers = centers;
            _radii = radii;
            _bits = bits;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Visit(in GridEntry entry)
        {
            int slot = entry.Slot;
            float reach = _radius + _radii[slot];
            if (Vector3.DistanceSquared(_centers[slot], _center) <= reach * reach)
            {
                _bits[slot >> 6] |= 1UL << slot;
            }
        }
    }
}
