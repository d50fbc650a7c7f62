using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Physics2D;

/// <summary>
/// The 2D physics of one world: the live colliders in a spatial grid, overlap queries over them, rigid body
/// motion and contact callbacks. It runs as a Fixed-phase system; each fixed step, after the components' fixed
/// steps, it:
/// <list type="number">
/// <item>moves the rigid bodies by their velocities;</item>
/// <item>brings every live collider in line with its transform (position, scale, z rotation, layer);</item>
/// <item>finds the touching pairs and compares them with the last step's;</item>
/// <item>calls the enter and exit callbacks.</item>
/// </list>
/// Contact rule: a pair of colliders on different objects whose layers collide (see
/// <see cref="Physics2DSettings.LayerCollisions"/>) and whose shapes overlap is a trigger contact when at least one
/// of them is a trigger (no rigid body needed), and a collision when neither is a trigger and at least one has a
/// rigid body. Two solid colliders without a body never make a contact.
/// </summary>
/// <remarks>
/// Queries and contacts see the colliders as of their last sync (see <see cref="Collider2D"/>). A collider leaves
/// the world as soon as it stops being live: it is no longer found, and its contacts end without exit callbacks.
/// Query results come in slot order: slots are handed out lowest free first, so the same sequence of
/// registrations gives the same order.
/// </remarks>
public sealed class Physics2DWorld : IFrameSystem
{
    private readonly LayeredGrid2D _grid;
    private readonly CircleSearch2D _circles;
    private readonly ContactTracker2D _contacts = new();
    private readonly List<RigidBody2D> _bodies = new();
    private readonly List<Collider2D> _colliderBuffer = new();

    private readonly SlotTable _slots = new(64);
    private Collider2D?[] _colliders = new Collider2D?[64];
    private WorldShape2D[] _shapes = new WorldShape2D[64];
    private int[] _serials = new int[64];

    // What the sync reads of each slot, side by side and in slot order (see SlotLink).
    private SlotLink[] _links = NewLinks(64, 0);

    // The object of each slot, by id (colliders of one object never touch each other), and its serial again:
    // what the contact search reads of both sides, in one place.
    private SlotOwner[] _owners = new SlotOwner[64];
    private int _nextSerial;
    private bool _dispatching;

    public Physics2DWorld(Physics2DSettings? settings = null)
    {
        Settings = settings ?? new Physics2DSettings();
        _grid = new LayeredGrid2D(Settings.CellSize);
        _grid.EnsureSlots(_colliders.Length);
        _circles = new CircleSearch2D(_grid);
        _circles.EnsureSlots(_colliders.Length);
    }

    public Physics2DSettings Settings { get; }

    public LayerCollisionMatrix LayerCollisions => Settings.LayerCollisions;

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => _slots.LiveCount;

    /// <summary>Rigid bodies in the world now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Trigger and collision contacts found by the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>The world's 2D physics, made and added as a Fixed-phase system on first use.</summary>
    public static Physics2DWorld Of(World world) =>
        world.GetOrAddSystem(FramePhase.Fixed, static () => new Physics2DWorld());

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on a layer of <paramref name="layerMask"/>
    /// whose shape overlaps the circle, triggers included, in slot order. Returns the count.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        ReadOnlySpan<int> hits = Search(center, radius, layerMask);

        // Sized in place rather than cleared: entries that already hold the right collider are not written again.
        CollectionsMarshal.SetCount(results, hits.Length);
        return Collect(hits, CollectionsMarshal.AsSpan(results));
    }

    /// <summary>
    /// As the list variant, into a caller's array: stores at most <c>results.Length</c> colliders (the first in
    /// slot order) and returns how many it stored.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Collect(Search(center, radius, layerMask), results);
    }

    /// <summary>Which way circle queries find their candidates; for tests that hold both ways to the same answers.</summary>
    internal CircleSearchMode CircleSearchMode
    {
        get => _grid.CircleSearch;
        set => _grid.CircleSearch = value;
    }

    /// <summary>Brings every live collider in line with its transform now.</summary>
    public void RefreshFromTransforms()
    {
        _grid.BeginMoves();
        var links = _links;

        // In slot order, so that the per-slot arrays here and in the grid are read front to back.
        ReadOnlySpan<ulong> free = _slots.FreeBits;
        for (int w = 0; w < free.Length; w++)
        {
            ulong live = ~free[w];
            while (live != 0)
            {
                int slot = (w << 6) + BitOperations.TrailingZeroCount(live);
                live &= live - 1;

                // A collider's shape follows its transform alone (its own settings resync it when they change), so
                // one whose transform has not moved since its last sync only needs its layer checked.
                ref SlotLink link = ref links[slot];
                if (link.Transform!.Version != link.Version || link.Owner!.Layer != link.Layer)
                {
                    Follow(slot, ref link);
                }
            }
        }
    }

    /// <summary>One fixed step; see the class notes.</summary>
    public void Step(World world)
    {
        if (_dispatching)
        {
            return;
        }

        float delta = world.Clock.FixedDeltaTime;
        Vector2 gravity = Settings.Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Integrate(delta, gravity);
        }

        RefreshFromTransforms();
        FindContacts();
        Dispatch();
    }

    internal void Register(Collider2D collider)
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
        _owners[slot] = new SlotOwner(collider.SceneObject.Id, _serials[slot]);
        _links[slot] = new SlotLink(collider.SceneObject);
        collider.Slot = slot;
        collider.Serial = _serials[slot];
        collider.Physics = this;

        // Made now rather than at the collider's first contact, which would allocate in the middle of a step.
        _ = collider.Receivers;

        var body = collider.SceneObject.GetComponent<RigidBody2D>();
        if (body != null && ReferenceEquals(body.Physics, this))
        {
            collider.AttachedBody = body;
            body.Colliders.Add(collider);
        }

        Sync(slot);
    }

    internal void Unregister(Collider2D collider)
    {
        if (!ReferenceEquals(collider.Physics, this))
        {
            return;
        }

        int slot = collider.Slot;
        _grid.Remove(slot);
        _links[slot] = SlotLink.Empty;
        _colliders[slot] = null;
        _serials[slot] = 0;
        _slots.Release(slot);

        collider.AttachedBody?.Colliders.Remove(collider);
        collider.AttachedBody = null;
        collider.Physics = null;
        collider.Slot = -1;
    }

    internal void Resync(Collider2D collider)
    {
        if (ReferenceEquals(collider.Physics, this))
        {
            Sync(collider.Slot);
        }
    }

    internal void ResyncColliders(RigidBody2D body)
    {
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Resync(colliders[i]);
        }
    }

    internal void AddBody(RigidBody2D body)
    {
        if (body.Physics != null)
        {
            return;
        }

        body.Physics = this;
        body.Index = _bodies.Count;
        _bodies.Add(body);

        body.SceneObject.GetComponents(_colliderBuffer);
        for (int i = 0; i < _colliderBuffer.Count; i++)
        {
            var collider = _colliderBuffer[i];
            if (ReferenceEquals(collider.Physics, this) && collider.AttachedBody == null)
            {
                collider.AttachedBody = body;
                body.Colliders.Add(collider);
                Sync(collider.Slot);
            }
        }

        _colliderBuffer.Clear();
    }

    internal void RemoveBody(RigidBody2D body)
    {
        if (!ReferenceEquals(body.Physics, this))
        {
            return;
        }

        int index = body.Index;
        var last = _bodies[^1];
        _bodies[index] = last;
        last.Index = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.Physics = null;
        body.Index = -1;

        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].AttachedBody = null;
            Resync(colliders[i]);
        }

        colliders.Clear();
    }

    /// <summary>The slots of a circle query's hits, in slot order.</summary>
    private ReadOnlySpan<int> Search(Vector2 center, float radius, int layerMask) =>
        _slots.LiveCount == 0 ? ReadOnlySpan<int>.Empty : _circles.Run(center, radius, layerMask, _shapes, _slots.HighWater);

    /// <summary>Writes the colliders of the hit slots, as many as fit, and returns how many it wrote.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Collect(ReadOnlySpan<int> hits, Span<Collider2D> results)
    {
        int count = Math.Min(hits.Length, results.Length);
        ref Collider2D? colliders = ref MemoryMarshal.GetArrayDataReference(_colliders);
        ref Collider2D output = ref MemoryMarshal.GetReference(results);
        ref int slots = ref MemoryMarshal.GetReference(hits);
        for (int i = 0; i < count; i++)
        {
            // Hits are live slots, so the entries are set. A buffer reused by the same caller mostly holds the
            // same colliders as last time: skipping equal writes skips their write barriers.
            Collider2D hit = Unsafe.Add(ref colliders, Unsafe.Add(ref slots, i))!;
            ref Collider2D place = ref Unsafe.Add(ref output, i);
            if (!ReferenceEquals(place, hit))
            {
                place = hit;
            }
        }

        return count;
    }

    /// <summary>Reads the collider's settings again, then brings its shape in line with its transform.</summary>
    private void Sync(int slot)
    {
        var collider = _colliders[slot]!;
        ref SlotLink link = ref _links[slot];
        var kind = ProxyFlags.None;
        if (collider is CircleCollider2D circle)
        {
            kind |= ProxyFlags.Circle;
            link.Radius = circle.Radius;
            link.Offset = circle.Offset;
        }

        if (collider.IsTrigger)
        {
            kind |= ProxyFlags.Trigger;
        }

        if (collider.AttachedBody != null)
        {
            kind |= ProxyFlags.Body;
        }

        link.Kind = kind;
        Follow(slot, ref link);
    }

    /// <summary>
    /// Brings a slot's shape in line with its transform and layer, with the collider's settings as of its last
    /// sync (a setting that changes resyncs it at once). A circle is made from the link alone, without a visit to
    /// its collider.
    /// </summary>
    private void Follow(int slot, ref SlotLink link)
    {
        var transform = link.Transform!;
        link.Version = transform.Version;
        WorldShape2D shape;
        if ((link.Kind & ProxyFlags.Circle) != 0)
        {
            shape = CircleCollider2D.WorldShape(transform, link.Offset, link.Radius);
        }
        else
        {
            _colliders[slot]!.ComputeWorldShape(out shape);
        }

        int layer = link.Owner!.Layer;
        ProxyFlags flags = link.Kind;

        // Most colliders of a crowd move every step, but those that stand still (or move by nothing) keep their
        // grid entry as it is: it would only be written again with the same values.
        ref WorldShape2D kept = ref _shapes[slot];
        if (link.Layer == layer && link.Flags == flags && SameShape(in kept, in shape))
        {
            return;
        }

        kept = shape;
        link.Layer = layer;
        link.Flags = flags;
        _grid.Set(new GridEntry(shape.Center.X, shape.Center.Y, shape.Radius, slot, flags), layer);
    }

    /// <summary>Whether two shapes are the same (a value that is not a number never is).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SameShape(in WorldShape2D a, in WorldShape2D b) =>
        a.Kind == b.Kind && a.Center == b.Center && a.Radius == b.Radius && a.HalfSize == b.HalfSize && a.AxisX == b.AxisX;

    private void FindContacts()
    {
        _contacts.Begin();
        var finder = new PairFinder(this);
        _grid.FindPairs(Settings.LayerCollisions.Rows, ref finder);
        _contacts.Finish(_serials);
    }

    private void AddContact(int slotA, int slotB, ContactKind kind)
    {
        ref SlotOwner a = ref _owners[slotA];
        ref SlotOwner b = ref _owners[slotB];
        if (a.ObjectId == b.ObjectId)
        {
            return;
        }

        _contacts.Add(slotA, a.Serial, slotB, b.Serial, kind);
    }

    /// <summary>
    /// Calls the callbacks of this step's events, A's side first. An event is skipped once either collider has
    /// left the world, also when an earlier callback of the same step made it leave.
    /// </summary>
    private void Dispatch()
    {
        ReadOnlySpan<ContactEvent2D> events = _contacts.Events;
        if (events.IsEmpty)
        {
            return;
        }

        _dispatching = true;
        try
        {
            for (int i = 0; i < events.Length; i++)
            {
                ref readonly ContactEvent2D e = ref events[i];
                ref readonly Contact2D c = ref e.Contact;
                if (!IsCurrent(c.SlotA, c.SerialA) || !IsCurrent(c.SlotB, c.SerialB))
                {
                    continue;
                }

                var a = _colliders[c.SlotA]!;
                var b = _colliders[c.SlotB]!;
                Deliver(a, b, e.Kind);
                if (IsCurrent(c.SlotA, c.SerialA) && IsCurrent(c.SlotB, c.SerialB))
                {
                    Deliver(b, a, e.Kind);
                }
            }
        }
        finally
        {
            _dispatching = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsCurrent(int slot, int serial) => _serials[slot] == serial;

    private static void Deliver(Collider2D receiver, Collider2D other, ContactEventKind kind)
    {
        var receivers = receiver.Receivers;
        switch (kind)
        {
            case ContactEventKind.TriggerEnter:
                foreach (var r in receivers.Enter)
                {
                    if (IsLiveReceiver(r))
                    {
                        try
                        {
                            r.OnTriggerEnter2D(other);
                        }
                        catch (Exception ex)
                        {
                            Report(r, nameof(ITriggerEnter2D.OnTriggerEnter2D), receiver.SceneObject, ex);
                        }
                    }
                }

                break;

            case ContactEventKind.TriggerExit:
                foreach (var r in receivers.Exit)
                {
                    if (IsLiveReceiver(r))
                    {
                        try
                        {
                            r.OnTriggerExit2D(other);
                        }
                        catch (Exception ex)
                        {
                            Report(r, nameof(ITriggerExit2D.OnTriggerExit2D), receiver.SceneObject, ex);
                        }
                    }
                }

                break;

            case ContactEventKind.CollisionEnter:
                var collision = new Collision2D(receiver, other);
                foreach (var r in receivers.Collision)
                {
                    if (IsLiveReceiver(r))
                    {
                        try
                        {
                            r.OnCollisionEnter2D(collision);
                        }
                        catch (Exception ex)
                        {
                            Report(r, nameof(ICollisionEnter2D.OnCollisionEnter2D), receiver.SceneObject, ex);
                        }
                    }
                }

                break;
        }
    }

    private static bool IsLiveReceiver(object receiver) => receiver is not Component component || component.IsLive;

    private static void Report(object receiver, string hook, SceneObject target, Exception ex) =>
        Log.Error($"[Physics2D] {receiver.GetType().Name}.{hook} on '{target.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    private void Grow(int size)
    {
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _serials, size);
        Array.Resize(ref _owners, size);
        _links = NewLinks(size, _links.Length, _links);
        _grid.EnsureSlots(size);
        _circles.EnsureSlots(size);
    }

    private readonly record struct SlotOwner(long ObjectId, int Serial);

    private const int NoLayer = -1;

    private static SlotLink[] NewLinks(int size, int from, SlotLink[]? old = null)
    {
        var links = old ?? new SlotLink[size];
        if (old != null)
        {
            Array.Resize(ref links, size);
        }

        Array.Fill(links, SlotLink.Empty, from, size - from);
        return links;
    }

    /// <summary>
    /// What the sync reads of one slot, so that it need not go through the collider: the collider's transform
    /// and object; the transform version its shape was last read at (transforms start at 1, so 0 is never
    /// current); the collider's kind and, for a circle, its radius and offset, as of its last settings change;
    /// and what the grid holds besides the shape: the layer (NoLayer while the slot is not in the grid) and kind.
    /// </summary>
    private struct SlotLink
    {
        public static readonly SlotLink Empty = new() { Layer = NoLayer };

        public Transform? Transform;
        public SceneObject? Owner;
        public int Version;
        public int Layer;
        public Vector2 Offset;
        public float Radius;
        public ProxyFlags Kind;
        public ProxyFlags Flags;

        public SlotLink(SceneObject owner)
        {
            Transform = owner.Transform;
            Owner = owner;
            Layer = NoLayer;
        }
    }

    private readonly struct PairFinder : IPairVisitor
    {
        private readonly Physics2DWorld _world;
        private readonly WorldShape2D[] _shapes;

        public PairFinder(Physics2DWorld world)
        {
            _world = world;
            _shapes = world._shapes;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Visit(in GridEntry a, in GridEntry b)
        {
            // The grids hand over only pairs whose bounding circles touch, which settles circle pairs.
            ProxyFlags either = a.Flags | b.Flags;
            if ((either & (ProxyFlags.Trigger | ProxyFlags.Body)) == 0)
            {
                return;
            }

            if ((a.Flags & b.Flags & ProxyFlags.Circle) == 0 && !ShapeOverlap2D.Overlaps(_shapes[a.Slot], _shapes[b.Slot]))
            {
                return;
            }

            _world.AddContact(a.Slot, b.Slot, (either & ProxyFlags.Trigger) != 0 ? ContactKind.Trigger : ContactKind.Collision);
        }
    }
}
