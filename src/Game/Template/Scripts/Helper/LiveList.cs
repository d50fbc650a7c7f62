using System.Collections;
using System.Runtime.InteropServices;

/// <summary>
/// The objects of one kind alive in a battle, in the order they were added, each at most once (by reference).
/// Adding, removing and asking whether an object is there cost the same however long the list is: an index maps each
/// object to its slot, and a removal leaves a hole that is squeezed out later: when the list is read by position or
/// enumerated, or once holes are a good share of it. Enumerating while the list changes throws, as a list does.
/// Main thread only.
/// </summary>
public sealed class LiveList<T> : IReadOnlyList<T>
    where T : class
{
    // Both sized up front: a list's first add may come long into a battle (an enemy copy's first shot).
    private readonly Dictionary<T, int> _slots = new(8, ReferenceEqualityComparer.Instance);
    private T?[] _items = new T?[8];
    private int _used;
    private int _version;

    public int Count => _slots.Count;

    /// <summary>The object at <paramref name="index"/>, counting only the objects still in the list.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_slots.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            SqueezeHoles();
            return _items[index]!;
        }
    }

    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Appends <paramref name="item"/> unless it is already there; true when it was added.</summary>
    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_used == _items.Length)
        {
            // Squeezing costs a pass over the list, so it waits until holes are a good share of it.
            if (_used - _slots.Count >= _used / 4)
            {
                SqueezeHoles();
            }
            else
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        if (!_slots.TryAdd(item, _used))
        {
            return false;
        }

        _items[_used++] = item;
        _version++;
        return true;
    }

    /// <summary>Removes <paramref name="item"/> if it is there, keeping the order of the rest; true when it was.</summary>
    public bool Remove(T item)
    {
        if (item == null || !_slots.Remove(item, out int slot))
        {
            return false;
        }

        _items[slot] = null;
        _version++;
        if (_slots.Count == 0)
        {
            _used = 0;
        }
        else if (slot == _used - 1)
        {
            // Trailing holes cost nothing to drop.
            while (_items[_used - 1] == null)
            {
                _used--;
            }
        }
        else if (_used - _slots.Count > _slots.Count)
        {
            SqueezeHoles();
        }

        return true;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _used);
        _slots.Clear();
        _used = 0;
        _version++;
    }

    /// <summary>The objects in order, in a new array.</summary>
    public T[] ToArray()
    {
        SqueezeHoles();
        var copy = new T[_used];
        Array.Copy(_items, copy, _used);
        return copy;
    }

    public Enumerator GetEnumerator()
    {
        SqueezeHoles();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void SqueezeHoles()
    {
        if (_used == _slots.Count)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _used; read++)
        {
            var item = _items[read];
            if (item == null)
            {
                continue;
            }

            if (write != read)
            {
                _items[write] = item;
                CollectionsMarshal.GetValueRefOrNullRef(_slots, item) = write;
            }

            write++;
        }

        Array.Clear(_items, write, _used - write);
        _used = write;
    }

    /// <summary>Walks the objects in order without allocating; the list has no holes while it walks.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly LiveList<T> _list;
        private readonly int _version;
        private int _index;

        internal Enumerator(LiveList<T> list)
        {
            _list = list;
            _version = list._version;
            _index = -1;
        }

        public readonly T Current => _list._items[_index]!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version)
            {
                throw new InvalidOperationException("The list changed while it was being enumerated.");
            }

            return ++_index < _list._used;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
