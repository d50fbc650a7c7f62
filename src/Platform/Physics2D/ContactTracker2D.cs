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
/// The contacts that stand, and what changed at each step. Contacts are kept in one dense list with a hash table by
/// their pair of serials, so telling a new contact from a kept one is one probe however many contacts one collider
/// has (a big trigger in a crowd touches hundreds), and a kept contact is only stamped with the step. A contact is
/// identified by the two colliders' registration serials, so a collider that left and came back (a pooled object)
/// starts fresh contacts, and a contact whose collider has left is dropped without an exit. Events come out sorted
/// by the older collider's registration, then the younger's.
/// </summary>
internal sealed class ContactTracker2D
{
    private const int None = -1;

    // The contacts: those of the last step until this one finishes, then this step's.
    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    private readonly PairTable _table = new();
    private int _step;
    private int _count;

    private ContactEvent2D[] _events = new ContactEvent2D[64];
    private long[] _eventKeys = new long[64];

    // Room for putting the events in order.
    private ContactEvent2D[] _sortedEvents = new ContactEvent2D[64];
    private long[] _keyScratch = new long[64];
    private int[] _order = new int[64];
    private int[] _orderScratch = new int[64];
    private int _eventCount;

    /// <summary>Contacts found by the last finished step.</summary>
    public int Count => _count;

    public ReadOnlySpan<ContactEvent2D> Events => new(_events, 0, _eventCount);

    public void Begin()
    {
        _eventCount = 0;
        if (++_step == int.MaxValue)
        {
            // Stamps only need to tell this step from the last: restart them from a clean slate.
            for (int i = 0; i < _entryCount; i++)
            {
                _entries[i].Step = 0;
            }

            _step = 1;
        }
    }

    /// <summary>A touching pair found by this step (each pair once a step).</summary>
    public void Add(int slotA, int serialA, int slotB, int serialB, ContactKind kind)
    {
        if (serialB < serialA)
        {
            (slotA, slotB) = (slotB, slotA);
            (serialA, serialB) = (serialB, serialA);
        }

        long key = KeyOf(serialA, serialB);
        ref int index = ref _table.FindOrAdd(key, out bool added);
        if (!added)
        {
            ref Entry kept = ref _entries[index];
            kept.Step = _step;
            kept.Contact.Kind = kind;
            return;
        }

        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entryCount * 2);
        }

        var contact = new Contact2D { SlotA = slotA, SerialA = serialA, SlotB = slotB, SerialB = serialB, Kind = kind };
        index = _entryCount;
        _entries[_entryCount++] = new Entry { Contact = contact, Step = _step };
        AddEvent(contact, kind == ContactKind.Trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter);
    }

    /// <summary>
    /// Drops the last step's contacts that this one did not find again, with an exit for the trigger contacts whose
    /// colliders are both still registered under the same serials, then puts the events in order.
    /// </summary>
    public void Finish(int[] serialOfSlot)
    {
        var entries = _entries;
        int step = _step;
        for (int i = 0; i < _entryCount;)
        {
            ref Entry entry = ref entries[i];
            if (entry.Step == step)
            {
                i++;
                continue;
            }

            ref Contact2D gone = ref entry.Contact;
            if (gone.Kind == ContactKind.Trigger
                && serialOfSlot[gone.SlotA] == gone.SerialA
                && serialOfSlot[gone.SlotB] == gone.SerialB)
            {
                AddEvent(gone, ContactEventKind.TriggerExit);
            }

            // The last contact takes the place of the gone one; the place is looked at again.
            _table.Remove(KeyOf(gone.SerialA, gone.SerialB));
            int last = --_entryCount;
            if (i != last)
            {
                entry = entries[last];
                _table.FindOrAdd(KeyOf(entry.Contact.SerialA, entry.Contact.SerialB), out _) = i;
            }
        }

        _count = _entryCount;
        if (_eventCount > 1)
        {
            SortEvents();
        }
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

        /// <summary>The last step that found it.</summary>
        public int Step;
    }

    /// <summary>
    /// Contact indices by pair key, open addressing with linear probing; key 0 marks a free bucket (serials start
    /// at 1). A bucket keeps its key and value side by side, so a probe reads one cache line. Removal shifts the
    /// following run back rather than leaving markers, so probes stay as short as the load allows; the table
    /// doubles once it is half full.
    /// </summary>
    private sealed class PairTable
    {
        private const long Free = 0;

        private Bucket[] _buckets = new Bucket[128];
        private int _count;

        /// <summary>The value of the key, added (its value for the caller to set) when it was not there.</summary>
        public ref int FindOrAdd(long key, out bool added)
        {
            var buckets = _buckets;
            int mask = buckets.Length - 1;
            for (int i = Home(key, mask); ; i = (i + 1) & mask)
            {
                ref Bucket bucket = ref buckets[i];
                if (bucket.Key == key)
                {
                    added = false;
                    return ref bucket.Value;
                }

                if (bucket.Key == Free)
                {
                    if ((_count + 1) * 2 > buckets.Length)
                    {
                        Grow();
                        return ref FindOrAdd(key, out added);
                    }

                    _count++;
                    bucket.Key = key;
                    bucket.Value = None;
                    added = true;
                    return ref bucket.Value;
                }
            }
        }

        /// <summary>Removes a key that is in the table.</summary>
        public void Remove(long key)
        {
            var buckets = _buckets;
            int mask = buckets.Length - 1;
            int hole = Home(key, mask);
            while (buckets[hole].Key != key)
            {
                hole = (hole + 1) & mask;
            }

            // Keys further along the run move back into the hole unless their home lies after it (cyclically).
            for (int j = (hole + 1) & mask; buckets[j].Key != Free; j = (j + 1) & mask)
            {
                int home = Home(buckets[j].Key, mask);
                if (((j - home) & mask) >= ((j - hole) & mask))
                {
                    buckets[hole] = buckets[j];
                    hole = j;
                }
            }

            buckets[hole] = default;
            _count--;
        }

        private void Grow()
        {
            var old = _buckets;
            var buckets = new Bucket[old.Length * 2];
            int mask = buckets.Length - 1;
            for (int i = 0; i < old.Length; i++)
            {
                long key = old[i].Key;
                if (key == Free)
                {
                    continue;
                }

                int j = Home(key, mask);
                while (buckets[j].Key != Free)
                {
                    j = (j + 1) & mask;
                }

                buckets[j] = old[i];
            }

            _buckets = buckets;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int Home(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & mask;

        private struct Bucket
        {
            public long Key;
            public int Value;
        }
    }
}
