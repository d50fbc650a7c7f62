using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Railguard.Platform.Logging;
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

    // Trigger contacts. A contact is keyed by the registration serials of its two colliders (older first), so a
    // collider that leaves and comes back (a pooled object) starts fresh contacts.
    private int[] _serials = new int[64];
    private bool[] _triggers = new bool[64];
    private int _nextSerial;
    private int _triggerCount;
    private HashSet<long> _contacts = new();
    private HashSet<long> _lastContacts = new();
    private long[] _eventKeys = new long[16];
    private long[] _eventSlots = new long[16];
    private int _eventCount;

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

    /// <summary>Overlapping pairs with a trigger found by the last fixed step.</summary>
    public int TriggerContactCount => _contacts.Count;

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

    /// <summary>
    /// One fixed step: the spheres follow their transforms, then each trigger contact new since the last step is
    /// reported to both objects, ordered by the older collider's registration, then the younger's; the older
    /// collider's object hears first.
    /// </summary>
    public void Step(World world)
    {
        RefreshFromTransforms();
        if (_triggerCount == 0 && _contacts.Count == 0)
        {
            return;
        }

        FindTriggerContacts();
        DispatchTriggerEnters();
    }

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
        _serials[slot] = ++_nextSerial;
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
        _serials[slot] = 0;
        if (_triggers[slot])
        {
            _triggers[slot] = false;
            _triggerCount--;
        }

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
        if (_triggers[slot] != collider.IsTrigger)
        {
            _triggers[slot] = collider.IsTrigger;
            _triggerCount += collider.IsTrigger ? 1 : -1;
        }

        _grid.Set(new GridEntry(center.X, center.Z, radius, slot, ProxyFlags.None), layer);
    }

    private void Grow(int size)
    {
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _centers, size);
        Array.Resize(ref _radii, size);
        Array.Resize(ref _layers, size);
        Array.Resize(ref _hits, (size + 63) >> 6);
        Array.Resize(ref _serials, size);
        Array.Resize(ref _triggers, size);
        _grid.EnsureSlots(size);
    }

    private void FindTriggerContacts()
    {
        (_contacts, _lastContacts) = (_lastContacts, _contacts);
        _contacts.Clear();
        _eventCount = 0;
        foreach (int slot in _slots.Live)
        {
            if (!_triggers[slot])
            {
                continue;
            }

            Vector3 c = _centers[slot];
            float r = _radii[slot];
            var finder = new TriggerFinder(this, slot);
            _grid.Query(PhysicsLayers.All, c.X - r, c.Z - r, c.X + r, c.Z + r, ref finder);
        }

        if (_eventCount > 1)
        {
            Array.Sort(_eventKeys, _eventSlots, 0, _eventCount);
        }
    }

    private void AddTriggerContact(int slotA, int slotB)
    {
        int serialA = _serials[slotA];
        int serialB = _serials[slotB];
        if (serialB < serialA)
        {
            (slotA, slotB) = (slotB, slotA);
            (serialA, serialB) = (serialB, serialA);
        }

        long key = ((long)serialA << 32) | (uint)serialB;
        if (!_contacts.Add(key) || _lastContacts.Contains(key))
        {
            return;
        }

        if (_eventCount == _eventKeys.Length)
        {
            Array.Resize(ref _eventKeys, _eventCount * 2);
            Array.Resize(ref _eventSlots, _eventCount * 2);
        }

        _eventKeys[_eventCount] = key;
        _eventSlots[_eventCount] = ((long)slotA << 32) | (uint)slotB;
        _eventCount++;
    }

    // A callback may spawn or remove colliders: an event is skipped once either side has left.
    private void DispatchTriggerEnters()
    {
        for (int i = 0; i < _eventCount; i++)
        {
            long key = _eventKeys[i];
            long slots = _eventSlots[i];
            int slotA = (int)(slots >> 32);
            int slotB = (int)(uint)slots;
            int serialA = (int)(key >> 32);
            int serialB = (int)(uint)key;
            if (!IsCurrent(slotA, serialA) || !IsCurrent(slotB, serialB))
            {
                continue;
            }

            var a = _colliders[slotA]!;
            var b = _colliders[slotB]!;
            Deliver(a, b);
            if (IsCurrent(slotA, serialA) && IsCurrent(slotB, serialB))
            {
                Deliver(b, a);
            }
        }

        _eventCount = 0;
    }

    private bool IsCurrent(int slot, int serial) => slot < _serials.Length && _serials[slot] == serial;

    private static void Deliver(Collider3D receiver, Collider3D other)
    {
        foreach (var r in receiver.Receivers.For(receiver.SceneObject).Enter)
        {
            if (r is Component { IsLive: false })
            {
                continue;
            }

            try
            {
                r.OnTriggerEnter3D(other);
            }
            catch (Exception ex)
            {
                Log.Error($"[Physics3D] {r.GetType().Name}.{nameof(ITriggerEnter3D.OnTriggerEnter3D)} on '{receiver.SceneObject.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    /// <summary>Pairs one trigger with the spheres it overlaps; a pair of triggers is taken from the lower slot.</summary>
    private readonly struct TriggerFinder : IGridVisitor
    {
        private readonly Physics3DWorld _world;
        private readonly int _slot;

        public TriggerFinder(Physics3DWorld world, int slot)
        {
            _world = world;
            _slot = slot;
        }

        public void Visit(in GridEntry entry)
        {
            int other = entry.Slot;
            var w = _world;
            if (other == _slot || (w._triggers[other] && other < _slot))
            {
                return;
            }

            float reach = w._radii[_slot] + w._radii[other];
            if (Vector3.DistanceSquared(w._centers[_slot], w._centers[other]) > reach * reach)
            {
                return;
            }

            if (ReferenceEquals(w._colliders[_slot]!.SceneObject, w._colliders[other]!.SceneObject))
            {
                return;
            }

            w.AddTriggerContact(_slot, other);
        }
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
