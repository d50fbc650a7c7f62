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

    private Generation _previous = new();
    private Generation _current = new();
    private ContactEvent2D[] _events = new ContactEvent2D[64];
    private long[] _eventKeys = new long[64];
    private int _eventCount;

    /// <summary>Contacts found by the last finished step.</summary>
    public int Count => _previous.Count;

    public ReadOnlySpan<ContactEvent2D> Events => new(_events, 0, _eventCount);

    public void EnsureSlots(int capacity)
    {
        _previous.EnsureSlots(capacity);
        _current.EnsureSlots(capacity);
    }

    public void Begin()
    {
        _current.Clear();
        _eventCount = 0;
    }

    public void Add(int slotA, int serialA, int slotB, int serialB, ContactKind kind)
    {
        if (serialB < serialA)
        {
            (slotA, slotB) = (slotB, slotA);
            (serialA, serialB) = (serialB, serialA);
        }

        var contact = new Contact2D { SlotA = slotA, SerialA = serialA, SlotB = slotB, SerialB = serialB, Kind = kind };
        int kept = _previous.Find(slotA, serialA, slotB, serialB);
        if (kept == None)
        {
            AddEvent(contact, kind == ContactKind.Trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter);
        }
        else
        {
            _previous.Contacts[kept].Seen = true;
        }

        _current.Add(contact);
    }

    /// <summary>
    /// Records the exits (last step's trigger contacts not found again while both colliders are still registered
    /// under the same serials), puts the events in order and makes this step's contacts the last step's.
    /// </summary>
    public void Finish(int[] serialOfSlot)
    {
        var previous = _previous;
        for (int i = 0; i < previous.Count; i++)
        {
            ref var entry = ref previous.Contacts[i];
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
            new Span<long>(_eventKeys, 0, _eventCount).Sort(new Span<ContactEvent2D>(_events, 0, _eventCount));
        }

        (_previous, _current) = (_current, _previous);
    }

    private void AddEvent(in Contact2D contact, ContactEventKind kind)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _eventCount * 2);
            Array.Resize(ref _eventKeys, _eventCount * 2);
        }

        _eventKeys[_eventCount] = ((long)contact.SerialA << 32) | (uint)contact.SerialB;
        _events[_eventCount++] = new ContactEvent2D { Contact = contact, Kind = kind };
    }

    /// <summary>One step's contacts, with a list per older collider threaded through them.</summary>
    private sealed class Generation
    {
        public Entry[] Contacts = new Entry[64];
        public int Count;

        // Per slot: its latest contact, the serial it had then, and the stamp of the step that wrote them (a head
        // from an older step is stale; nothing per slot needs resetting). Kept together: one look per contact.
        private Head[] _heads = Array.Empty<Head>();
        private int _stamp = 1;

        public void EnsureSlots(int capacity)
        {
            if (capacity > _heads.Length)
            {
                Array.Resize(ref _heads, capacity);
            }
        }

        public void Clear()
        {
            Count = 0;
            _stamp++;
        }

        public void Add(in Contact2D contact)
        {
            if (Count == Contacts.Length)
            {
                Array.Resize(ref Contacts, Count * 2);
            }

            int index = Count++;
            ref Entry entry = ref Contacts[index];
            entry.Contact = contact;
            entry.Seen = false;

            // Within one step a slot keeps its serial: no registration happens while contacts are found.
            ref Head head = ref _heads[contact.SlotA];
            entry.Next = head.Stamp == _stamp ? head.Index : None;
            head.Index = index;
            head.Serial = contact.SerialA;
            head.Stamp = _stamp;
        }

        /// <summary>The index of the contact between the two, or none.</summary>
        public int Find(int slotA, int serialA, int slotB, int serialB)
        {
            ref Head head = ref _heads[slotA];
            if (head.Stamp != _stamp || head.Serial != serialA)
            {
                return None;
            }

            for (int i = head.Index; i != None; i = Contacts[i].Next)
            {
                ref Contact2D c = ref Contacts[i].Contact;
                if (c.SlotB == slotB && c.SerialB == serialB)
                {
                    return i;
                }
            }

            return None;
        }

        public struct Entry
        {
            public Contact2D Contact;

            /// <summary>The older collider's contact found before this one in the step, or none.</summary>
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
    }
}
