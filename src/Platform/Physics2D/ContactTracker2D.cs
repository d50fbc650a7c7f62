using System.Runtime.CompilerServices;

namespace Railguard.Platform.Physics2D;

internal enum ContactKind : byte
{
    Trigger,
    Collision,
}

internal enum ContactEventKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}

/// <summary>A touching pair of colliders; A is the one registered first (smaller serial).</summary>
internal struct Contact2D
{
    public int SlotA;
    public int SerialA;
    public int SlotB;
    public int SerialB;
    public ContactKind Kind;
}

internal struct ContactEvent2D
{
    public Contact2D Contact;
    public ContactEventKind Kind;
}

/// <summary>
/// The contacts of the last step and of this one, and the difference between them. Each step's contacts are also
/// kept in a hash table by their pair of serials, so telling a new contact from a kept one costs the same however
/// many contacts one collider has (a big trigger in a crowd touches hundreds). A contact is identified by the two
/// colliders' registration serials, so a collider that left and came back (a pooled object) starts fresh contacts,
/// and a contact whose collider has left is dropped without an exit. Events come out sorted by the older collider's
/// registration, then the younger's.
/// </summary>
internal sealed class ContactTracker2D
{
    private const int None = -1;

    // This step's contacts and the last step's, each with its table by pair.
    private Entry[] _current = new Entry[64];
    private Entry[] _previous = new Entry[64];
    private int _currentCount;
    private int _previousCount;
    private PairTable _currentTable = new();
    private PairTable _previousTable = new();

    private ContactEvent2D[] _events = new ContactEvent2D[64];
    private long[] _eventKeys = new long[64];

    // Room for putting the events in order.
    private ContactEvent2D[] _sortedEvents = new ContactEvent2D[64];
    private long[] _keyScratch = new long[64];
    private int[] _order = new int[64];
    private int[] _orderScratch = new int[64];
    private int _eventCount;

    /// <summary>Contacts found by the last finished step.</summary>
    public int Count => _previousCount;

    public ReadOnlySpan<ContactEvent2D> Events => new(_events, 0, _eventCount);

    public void Begin()
    {
        _currentCount = 0;
        _eventCount = 0;
        _currentTable.Clear();
    }

    public void Add(int slotA, int serialA, int slotB, int serialB, ContactKind kind)
    {
        if (serialB < serialA)
        {
            (slotA, slotB) = (slotB, slotA);
            (serialA, serialB) = (serialB, serialA);
        }

        var contact = new Contact2D { SlotA = slotA, SerialA = serialA, SlotB = slotB, SerialB = serialB, Kind = kind };
        long key = KeyOf(serialA, serialB);
        int kept = _previousTable.Find(key);
        if (kept == None)
        {
            AddEvent(contact, kind == ContactKind.Trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter);
        }
        else
        {
            _previous[kept].Seen = true;
        }

        if (_currentCount == _current.Length)
        {
            Array.Resize(ref _current, _currentCount * 2);
        }

        int index = _currentCount++;
        ref Entry entry = ref _current[index];
        entry.Contact = contact;
        entry.Seen = false;
        _currentTable.Add(key, index);
    }

    /// <summary>
    /// Records the exits (last step's trigger contacts not found again while both colliders are still registered
    /// under the same serials), puts the events in order and makes this step's contacts the last step's.
    /// </summary>
    public void Finish(int[] serialOfSlot)
    {
        var previous = _previous;
        for (int i = 0; i < _previousCount; i++)
        {
            ref Entry entry = ref previous[i];
            ref Contact2D gone = ref entry.Contact;
            if (!entry.Seen
                && gone.Kind == ContactKind.Trigger
                && serialOfSlot[gone.SlotA] == gone.SerialA
                && serialOfSlot[gone.SlotB] == gone.SerialB)
            {
                AddEvent(gone, ContactEventKind.TriggerExit);
            }
        }

        if (_eventCount > 1)
        {
            SortEvents();
        }

        (_previous, _current) = (_current, _previous);
        (_previousTable, _currentTable) = (_currentTable, _previousTable);
        _previousCount = _currentCount;
        _currentCount = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long KeyOf(int serialA, int serialB) => ((long)serialA << 32) | (uint)serialB;

    private void SortEvents()
    {
        int n = _eventCount;
        if (n <= 32)
        {
            new Span<long>(_eventKeys, 0, n).Sort(new Span<ContactEvent2D>(_events, 0, n));
            return;
        }

        var order = new Span<int>(_order, 0, n);
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }

        KeySort.Sort(new Span<long>(_eventKeys, 0, n), order, new Span<long>(_keyScratch, 0, n), new Span<int>(_orderScratch, 0, n));
        for (int i = 0; i < n; i++)
        {
            _sortedEvents[i] = _events[order[i]];
        }

        (_events, _sortedEvents) = (_sortedEvents, _events);
    }

    private void AddEvent(in Contact2D contact, ContactEventKind kind)
    {
        if (_eventCount == _events.Length)
        {
            int size = _eventCount * 2;
            Array.Resize(ref _events, size);
            Array.Resize(ref _eventKeys, size);
            _sortedEvents = new ContactEvent2D[size];
            _keyScratch = new long[size];
            _order = new int[size];
            _orderScratch = new int[size];
        }

        _eventKeys[_eventCount] = KeyOf(contact.SerialA, contact.SerialB);
        _events[_eventCount++] = new ContactEvent2D { Contact = contact, Kind = kind };
    }

    private struct Entry
    {
        public Contact2D Contact;

        /// <summary>Found again by the step after.</summary>
        public bool Seen;
    }

    /// <summary>
    /// Contact indices by pair key, open addressing with linear probing. A bucket keeps its key, value and stamp side
    /// by side, so a probe reads one cache line. Clearing bumps a stamp rather than wiping the buckets; the table
    /// doubles (and is refilled from its own entries) once it is half full.
    /// </summary>
    private sealed class PairTable
    {
        private Bucket[] _buckets = new Bucket[128];
        private int _stamp = 1;
        private int _count;

        public void Clear()
        {
            _count = 0;
            if (++_stamp == int.MaxValue)
            {
                Array.Clear(_buckets);
                _stamp = 1;
            }
        }

        public int Find(long key)
        {
            var buckets = _buckets;
            int mask = buckets.Length - 1;
            int stamp = _stamp;
            for (int i = Index(key, mask); ; i = (i + 1) & mask)
            {
                ref Bucket bucket = ref buckets[i];
                if (bucket.Stamp != stamp)
                {
                    return None;
                }

                if (bucket.Key == key)
                {
                    return bucket.Value;
                }
            }
        }

        /// <summary>Adds a key not yet in the table (a pair is found once per step).</summary>
        public void Add(long key, int value)
        {
            if ((_count + 1) * 2 > _buckets.Length)
            {
                Grow();
            }

            Put(key, value);
            _count++;
        }

        private void Put(long key, int value)
        {
            var buckets = _buckets;
            int mask = buckets.Length - 1;
            int stamp = _stamp;
            int i = Index(key, mask);
            while (buckets[i].Stamp == stamp)
            {
                i = (i + 1) & mask;
            }

            buckets[i] = new Bucket { Key = key, Value = value, Stamp = stamp };
        }

        private void Grow()
        {
            var old = _buckets;
            int stamp = _stamp;
            _buckets = new Bucket[old.Length * 2];
            _stamp = 1;
            for (int i = 0; i < old.Length; i++)
            {
                if (old[i].Stamp == stamp)
                {
                    Put(old[i].Key, old[i].Value);
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int Index(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & mask;

        private struct Bucket
        {
            public long Key;
            public int Value;
            public int Stamp;
        }
    }
}
