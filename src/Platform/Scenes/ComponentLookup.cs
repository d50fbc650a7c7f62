using System.Runtime.CompilerServices;

namespace Railguard.Platform.Scenes;

/// <summary>
/// Which component (or none) answered each type asked of one object, until its components change. Objects are asked
/// for a handful of types, so the first few answers sit inside the object itself, compared by reference; the rarer
/// rest go to a dictionary made only when needed.
/// </summary>
internal struct ComponentLookup
{
    private const int Inline = 4;

    private Entries _entries;
    private int _count;
    private Dictionary<Type, object?>? _more;

    public readonly bool TryGet(Type type, out object? value)
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var e = ref _entries[i];
            if (ReferenceEquals(e.Type, type))
            {
                value = e.Value;
                return true;
            }
        }

        if (_more != null)
        {
            return _more.TryGetValue(type, out value);
        }

        value = null;
        return false;
    }

    /// <summary>Remembers the answer for a type not asked before.</summary>
    public void Add(Type type, object? value)
    {
        if (_count < Inline)
        {
            _entries[_count++] = new Entry(type, value);
            return;
        }

        (_more ??= new Dictionary<Type, object?>())[type] = value;
    }

    public void Clear()
    {
        if (_count > 0)
        {
            _entries = default;
            _count = 0;
        }

        _more?.Clear();
    }

    private readonly struct Entry
    {
        public readonly Type Type;
        public readonly object? Value;

        public Entry(Type type, object? value)
        {
            Type = type;
            Value = value;
        }
    }

    [InlineArray(Inline)]
    private struct Entries
    {
        private Entry _first;
    }
}
