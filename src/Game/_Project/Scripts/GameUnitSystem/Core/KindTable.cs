using System.Runtime.CompilerServices;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A map from an enumeration kind to a value that is read every frame: kinds 0 to <c>denseSize</c> − 1 sit in an
/// array, any other value in a dictionary. <see cref="Keys"/> and <see cref="Values"/> list the entries side by side
/// in the order added (a removal closes the gap).
/// </summary>
internal sealed class KindTable<TKey, TValue>
    where TKey : unmanaged, Enum
    where TValue : class
{
    private readonly TValue?[] _dense;
    private readonly List<TKey> _keys = new();
    private readonly List<TValue> _values = new();
    private Dictionary<TKey, TValue>? _sparse;

    public KindTable(int denseSize)
    {
        if (Unsafe.SizeOf<TKey>() != sizeof(int))
        {
            throw new ArgumentException($"{typeof(TKey).Name} is not backed by a 32-bit integer.");
        }

        _dense = new TValue?[denseSize];
    }

    public List<TKey> Keys => _keys;

    public List<TValue> Values => _values;

    public int Count => _values.Count;

    public bool TryGetValue(TKey key, out TValue value)
    {
        int index = Unsafe.As<TKey, int>(ref key);
        if ((uint)index < (uint)_dense.Length)
        {
            value = _dense[index]!;
            return value != null;
        }

        if (_sparse != null && _sparse.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }

        value = null!;
        return false;
    }

    public bool ContainsKey(TKey key) => TryGetValue(key, out _);

    /// <summary>Adds the entry, or replaces the value of a kind already present.</summary>
    public TValue this[TKey key]
    {
        set
        {
            if (!TryGetValue(key, out var old))
            {
                Add(key, value);
                return;
            }

            Store(key, value);
            _values[_values.IndexOf(old)] = value;
        }
    }

    public bool Remove(TKey key)
    {
        if (!TryGetValue(key, out var old))
        {
            return false;
        }

        int at = _values.IndexOf(old);
        _values.RemoveAt(at);
        _keys.RemoveAt(at);
        int index = Unsafe.As<TKey, int>(ref key);
        if ((uint)index < (uint)_dense.Length)
        {
            _dense[index] = null;
        }
        else
        {
            _sparse!.Remove(key);
        }

        return true;
    }

    /// <summary>Adds an entry for a kind that has none.</summary>
    public void Add(TKey key, TValue value)
    {
        int index = Unsafe.As<TKey, int>(ref key);
        if ((uint)index < (uint)_dense.Length)
        {
            if (_dense[index] != null)
            {
                throw new ArgumentException($"{key} is already present.");
            }

            _dense[index] = value;
        }
        else
        {
            (_sparse ??= new Dictionary<TKey, TValue>()).Add(key, value);
        }

        _keys.Add(key);
        _values.Add(value);
    }

    public void Clear()
    {
        Array.Clear(_dense);
        _sparse?.Clear();
        _keys.Clear();
        _values.Clear();
    }

    private void Store(TKey key, TValue value)
    {
        int index = Unsafe.As<TKey, int>(ref key);
        if ((uint)index < (uint)_dense.Length)
        {
            _dense[index] = value;
        }
        else
        {
            _sparse![key] = value;
        }
    }
}
