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
/// The contacts of the last step and of this one, and the difference between them. Each step's contacts are kept
/// as short lists per collider (the older collider of each pair holds it), so telling a new contact from a kept
/// one is a look through a list of a few entries. A contact is identified by the two colliders' registration
/// serials, so a collider that left and came back (a pooled object) starts fresh contacts, and a contact whose
/// collider has left is dropped without an exit. Events come out sorted by the older collider's registration,
/// then the younger's.
/// </summary>
internal sealed class ContactTracker2D
{
    private const int None = -1;

    // This step's contacts and the last step's, each with a list per older collider threaded through them.
    private Entry[] _current = new Entry[64];
    private Entry[] _previous = new Entry[64];
    private int _currentCount;
    private int _previousCount;

    // Per slot, for both steps: its latest contact, the serial it had then, and the stamp of the step that wrote
    // them (a head from an older step is stale; nothing per slot needs resetting). Kept side by side, so that a
    // contact costs one look for the last step's list and this step's.
    private HeadPair[] _heads = Array.Empty<HeadPair>();
    private int _stamp = 1;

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

    public void EnsureSlots(int capacity)
    {
        if (capacity > _heads.Length)
        {
            Array.Resize(ref _heads, capacity);
        }
    }

    public void Begin()
    {
        _currentCount = 0;
        _eventCount = 0;
        _stamp++;
    }

    public void Add(int slotA, int serialA, int slotB, int serialB, ContactKind kind)
    {
        if (serialB < serialA)
        {
            (slotA, slotB) = (slotB, slotA);
            (serialA, serialB) = (serialB, serialA);
        }

        var contact = new Contact2D { SlotA = slotA, SerialA = serialA, SlotB = slotB, SerialB = serialB, Kind = kind };
        ref HeadPair heads = ref _heads[slotA];
        int kept = Find(ref heads[(_stamp - 1) & 1], serialA, slotB, serialB);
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

        // Within one step a slot keeps its serial: no registration happens while contacts are found.
        ref Head head = ref heads[_stamp & 1];
        entry.Next = head.Stamp == _stamp ? head.Index : None;
        head.Index = index;
        head.Serial = serialA;
        head.Stamp = _stamp;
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
        _previousCount = _currentCount;
        _currentCount = 0;
    }

    /// <summary>The index in the last step's contacts of the one between the two, or none.</summary>
    private int Find(ref Head head, int serialA, int slotB, int serialB)
    {
        if (head.Stamp != _stamp - 1 || head.Serial != serialA)
        {
            return None;
        }

        var previous = _previous;
        for (int i = head.Index; i != None; i = previous[i].Next)
        {
            ref Contact2D c = ref previous[i].Contact;
            if (c.SlotB == slotB && c.SerialB == serialB)
            {
                return i;
            }
        }

        return None;
    }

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

        _eventKeys[_eventCount] = ((long)contact.SerialA << 32) | (uint)contact.SerialB;
        _events[_eventCount++] = new ContactEvent2D { Contact = contact, Kind = kind };
    }

    private struct Entry
    {
        public Contact2D Contact;

        /// <summary>The older collider's contact found before this one in the same step, or none.</summary>
        public int Next;

        /// <summary>Found again by the step after.</summary>
        public bool Seen;
    }

    private struct Head
    {
        public int Index;
        public int Serial;
        public int Stamp;
    }

    /// <summary>A slot's heads for the two steps kept, by the parity of the step's stamp.</summary>
    [InlineArray(2)]
    private struct HeadPair
    {
        private Head _head;
    }
}
