namespace Railguard.Platform.Scenes;

/// <summary>
/// The components that get one kind of per-frame call, in the order they became live.
/// Removal leaves a hole, so the list can change while it is walked: entries added during a walk are not reached
/// by it. Holes are squeezed out between frames once they make up a good share of the list, from the first hole on,
/// so a frame that removes a few components does not pay for moving all the others.
/// </summary>
internal sealed class HookList
{
    // Components lie scattered in memory and each hook first waits for its own; fetching a few entries ahead overlaps
    // those waits (about a fifth of a crowded frame).
    private const int PrefetchAhead = 6;

    private readonly int _kind;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _firstHole = int.MaxValue;
    private int _walking;

    public HookList(int kind)
    {
        _kind = kind;
    }

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_count == _items.Length)
        {
            if (_holes > 0 && _walking == 0)
            {
                Compact();
            }

            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        c.SlotIn(_kind) = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref c.SlotIn(_kind);
        int at = slot;
        if (at < 0)
        {
            return;
        }

        _items[at] = null;
        slot = -1;
        _holes++;
        if (at < _firstHole)
        {
            _firstHole = at;
        }
    }

    /// <summary>
    /// Calls the hook on every entry present when the walk began that is still present and has started. A hook that
    /// throws is reported and the walk goes on with the next entry.
    /// </summary>
    public void Walk<THook>()
        where THook : struct, IHookCall
    {
        int n = _count;
        _walking++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                // Read through the field: a component made live by a hook may have moved the entries to a larger array.
                var items = _items;
                if (i + PrefetchAhead < n)
                {
                    CacheHint.Prefetch(items, i + PrefetchAhead);
                }

                var c = items[i];
                if (c == null || !c.HasStarted)
                {
                    continue;
                }

                try
                {
                    THook.Call(c);
                }
                catch (Exception ex)
                {
                    c.ReportHookFailure(THook.Name, ex);
                }
            }
        }
        finally
        {
            _walking--;
        }
    }

    public void CompactIfNeeded()
    {
        // A walk steps over a hole for the price of reading one array slot, while a squeeze touches every component
        // it moves; so the list is squeezed only once half of it is holes (or it is full): a few moves per removal.
        if (_holes > 0 && _walking == 0 && (_holes * 2 >= _count || _count == _items.Length))
        {
            Compact();
        }
    }

    private void Compact()
    {
        int w = Math.Min(_firstHole, _count);
        for (int r = w; r < _count; r++)
        {
            var c = _items[r];
            if (c == null)
            {
                continue;
            }

            c.SlotIn(_kind) = w;
            _items[w++] = c;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
        _firstHole = int.MaxValue;
    }
}

/// <summary>One kind of per-frame call, made a type so that a walk calls the hook directly.</summary>
internal interface IHookCall
{
    static abstract Component.HookName Name { get; }

    static abstract void Call(Component c);
}

internal struct UpdateCall : IHookCall
{
    public static Component.HookName Name => Component.HookName.Update;

    public static void Call(Component c) => c.RunUpdate();
}

internal struct LateCall : IHookCall
{
    public static Component.HookName Name => Component.HookName.Late;

    public static void Call(Component c) => c.RunLate();
}

internal struct FixedCall : IHookCall
{
    public static Component.HookName Name => Component.HookName.Fixed;

    public static void Call(Component c) => c.RunFixed();
}
