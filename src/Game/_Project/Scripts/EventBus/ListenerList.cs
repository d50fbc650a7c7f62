using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavix.Utilities;

/// <summary>
/// The ordered listener list behind a bus. Listeners are kept in subscription order, duplicates included;
/// adding, finding and removing the first equal listener cost the same however many listeners there are,
/// because equal listeners are chained through a map keyed by listener (delegates compare by target and method).
/// Removal leaves a hole that a later add or removal squeezes out.
/// Publishing works on a snapshot copied into a reused buffer, so steady-state publishing allocates nothing.
/// Main thread only.
/// </summary>
internal sealed class ListenerList<TDelegate>
    where TDelegate : Delegate
{
    private const int NoEntry = -1;

    private readonly Dictionary<TDelegate, Chain> _chains = new();
    private Entry[] _entries = new Entry[4];
    private int _used;
    private int _count;
    // Made with the list like its entries: a unit's first hit may come long into a battle, and its buses' first
    // publish would make the buffer then.
    private TDelegate?[]? _spareSnapshot = new TDelegate?[4];

    public int Count => _count;

    public bool Contains(TDelegate listener) => _chains.ContainsKey(listener);

    public void Add(TDelegate listener)
    {
        if (_used == _entries.Length)
        {
            if (_count < _used)
            {
                Compact();
            }
            else
            {
                Array.Resize(ref _entries, _entries.Length * 2);
            }
        }

        Place(_used++, listener);
        _count++;
    }

    /// <summary>Removes the earliest listener equal to <paramref name="listener"/>; false when there is none.</summary>
    public bool RemoveFirst(TDelegate listener)
    {
        ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(_chains, listener);
        if (Unsafe.IsNullRef(ref chain))
        {
            return false;
        }

        int index = chain.First;
        int next = _entries[index].NextEqual;
        _entries[index] = default;
        if (next == NoEntry)
        {
            _chains.Remove(listener);
        }
        else
        {
            chain.First = next;
        }

        _count--;
        if (_count == 0)
        {
            _used = 0;
        }
        else if (_used >= 16 && _count <= _used / 2)
        {
            Compact();
        }

        return true;
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, _used);
        _chains.Clear();
        _used = 0;
        _count = 0;
    }

    /// <summary>
    /// Copies the listeners, in order, into a buffer that belongs to the caller until it hands it back with
    /// <see cref="ReturnSnapshot"/>. A publish inside a publish gets a buffer of its own.
    /// </summary>
    public TDelegate?[] TakeSnapshot(out int length)
    {
        var buffer = _spareSnapshot;
        _spareSnapshot = null;
        if (buffer == null || buffer.Length < _count)
        {
            buffer = new TDelegate?[Math.Max(4, _count)];
        }

        int n = 0;
        for (int i = 0; i < _used; i++)
        {
            var listener = _entries[i].Listener;
            if (listener != null)
            {
                buffer[n++] = listener;
            }
        }

        length = n;
        return buffer;
    }

    public void ReturnSnapshot(TDelegate?[] buffer, int length)
    {
        // The buffer must not keep listeners' objects alive between publishes.
        Array.Clear(buffer, 0, length);
        if (_spareSnapshot == null || _spareSnapshot.Length < buffer.Length)
        {
            _spareSnapshot = buffer;
        }
    }

    private void Compact()
    {
        _chains.Clear();
        int write = 0;
        for (int read = 0; read < _used; read++)
        {
            var listener = _entries[read].Listener;
            if (listener == null)
            {
                continue;
            }

            Place(write++, listener);
        }

        Array.Clear(_entries, write, _used - write);
        _used = write;
    }

    /// <summary>Puts <paramref name="listener"/> in entry <paramref name="index"/> and at the end of its chain of equals.</summary>
    private void Place(int index, TDelegate listener)
    {
        _entries[index] = new Entry { Listener = listener, NextEqual = NoEntry };
        ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(_chains, listener, out bool exists);
        if (exists)
        {
            _entries[chain.Last].NextEqual = index;
            chain.Last = index;
        }
        else
        {
            chain.First = index;
            chain.Last = index;
        }
    }

    private struct Entry
    {
        public TDelegate? Listener;
        public int NextEqual;
    }

    private struct Chain
    {
        public int First;
        public int Last;
    }
}
