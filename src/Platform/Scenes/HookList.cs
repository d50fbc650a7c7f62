namespace Railguard.Platform.Scenes;

/// <summary>
/// The components that get one kind of per-frame call, in the order they became live.
/// Removal leaves a hole, so the list can change while it is walked: entries added during a walk are not reached
/// by it. Holes are squeezed out between frames once they make up a good share of the list, from the first hole on,
/// so a frame that removes a few components does not pay for moving all the others.
/// </summary>
internal sealed class HookList
{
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

        c.Slots[_kind] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = c.Slots[_kind];
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        c.Slots[_kind] = -1;
        _holes++;
        if (slot < _firstHole)
        {
            _firstHole = slot;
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
                var c = _items[i];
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
        // Walks skip holes, so leaving a few costs little; an eighth of the list is worth a pass.
        if (_holes > 0 && _walking == 0 && (_holes * 8 >= _count || _count == _items.Length))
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

            c.Slots[_kind] = w;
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
