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
/// The contacts of the last step and of this one, and the difference between them. A contact is keyed by the two
/// colliders' registration serials, so a collider that left and came back (a pooled object) starts fresh
/// contacts, and a contact whose collider has left is dropped without an exit. Events come out in key order:
/// by the older collider's registration, then the younger's.
/// </summary>
internal sealed class ContactTracker2D
{
    private long[] _keys = new long[64];
    private Contact2D[] _pairs = new Contact2D[64];
    private int _count;
    private long[] _previousKeys = new long[64];
    private Contact2D[] _previousPairs = new Contact2D[64];
    private int _previousCount;
    private ContactEvent2D[] _events = new ContactEvent2D[64];
    private int _eventCount;

    /// <summary>Contacts found by the last finished step.</summary>
    public int Count => _previousCount;

    public ReadOnlySpan<ContactEvent2D> Events => new(_events, 0, _eventCount);

    public void Begin()
    {
        _count = 0;
        _eventCount = 0;
    }

    public void Add(int slotA, int serialA, int slotB, int serialB, ContactKind kind)
    {
        if (serialB < serialA)
        {
            (slotA, slotB) = (slotB, slotA);
            (serialA, serialB) = (serialB, serialA);
        }

        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _pairs, _count * 2);
        }

        _keys[_count] = ((long)serialA << 32) | (uint)serialB;
        _pairs[_count++] = new Contact2D { SlotA = slotA, SerialA = serialA, SlotB = slotB, SerialB = serialB, Kind = kind };
    }

    /// <summary>
    /// Compares this step's contacts with the last step's and records the enters and exits. An exit is only
    /// recorded while both colliders are still registered under the same serials.
    /// </summary>
    public void Finish(int[] serialOfSlot)
    {
        new Span<long>(_keys, 0, _count).Sort(new Span<Contact2D>(_pairs, 0, _count));

        int i = 0;
        int j = 0;
        while (i < _previousCount || j < _count)
        {
            if (j == _count || (i < _previousCount && _previousKeys[i] < _keys[j]))
            {
                ref Contact2D gone = ref _previousPairs[i++];
                if (gone.Kind == ContactKind.Trigger
                    && serialOfSlot[gone.SlotA] == gone.SerialA
                    && serialOfSlot[gone.SlotB] == gone.SerialB)
                {
                    AddEvent(gone, ContactEventKind.TriggerExit);
                }
            }
            else if (i == _previousCount || _keys[j] < _previousKeys[i])
            {
                ref Contact2D fresh = ref _pairs[j++];
                AddEvent(fresh, fresh.Kind == ContactKind.Trigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter);
            }
            else
            {
                i++;
                j++;
            }
        }

        (_keys, _previousKeys) = (_previousKeys, _keys);
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        _previousCount = _count;
        _count = 0;
    }

    public void Clear()
    {
        _count = 0;
        _previousCount = 0;
        _eventCount = 0;
    }

    private void AddEvent(in Contact2D contact, ContactEventKind kind)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _eventCount * 2);
        }

        _events[_eventCount++] = new ContactEvent2D { Contact = contact, Kind = kind };
    }
}
