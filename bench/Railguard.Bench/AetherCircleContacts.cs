using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Railguard.Bench;

/// <summary>Which candidate pairs the peer's contact list keeps: the same rule our layer matrix applies.</summary>
internal interface IPairFilter
{
    bool Allows(int a, int b);
}

/// <summary>
/// Circles in Aether's broadphase with a contact list kept as its contact manager keeps one: moved proxies report
/// candidate pairs (only those the filter allows), and every candidate is tested each step until its boxes part.
/// The filter is a struct so its test costs the peer no call through a delegate.
/// </summary>
internal sealed class AetherCircleContacts<TFilter> where TFilter : struct, IPairFilter
{
    private readonly DynamicTreeBroadPhase<int> _tree = new();
    private readonly Vector2[] _places;
    private readonly float[] _radii;
    private readonly int[] _proxyOf;
    private readonly TFilter _filter;
    private readonly BroadphaseDelegate _addPair;
    private readonly HashSet<long> _known = new();
    private Candidate[] _candidates = new Candidate[4096];
    private int _candidateCount;

    /// <param name="places">Copied: later places come through <see cref="MoveTo"/>.</param>
    public AetherCircleContacts(Vector2[] places, float[] radii, TFilter filter)
    {
        _places = (Vector2[])places.Clone();
        _radii = radii;
        _filter = filter;
        _proxyOf = new int[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var box = BoxOf(i);
            _proxyOf[i] = _tree.AddProxy(ref box);
            int index = i;
            _tree.SetProxy(_proxyOf[i], ref index);
        }

        _addPair = AddPair;
        _tree.UpdatePairs(_addPair);
    }

    public int Count => _places.Length;

    public int TouchingCount { get; private set; }

    public Vector2 PlaceOf(int i) => _places[i];

    public void MoveTo(int i, Vector2 place)
    {
        Vector2 moved = place - _places[i];
        if (moved == Vector2.Zero)
        {
            return;
        }

        _places[i] = place;
        var box = BoxOf(i);
        _tree.MoveProxy(_proxyOf[i], ref box, new AetherVector2(moved.X, moved.Y));
    }

    /// <summary>Finds the new candidates, drops those whose boxes parted and counts the circles that touch.</summary>
    public void Step()
    {
        _tree.UpdatePairs(_addPair);
        int touching = 0;
        for (int i = 0; i < _candidateCount;)
        {
            ref Candidate c = ref _candidates[i];
            if (!_tree.TestOverlap(_proxyOf[c.A], _proxyOf[c.B]))
            {
                _known.Remove(((long)c.A << 32) | (uint)c.B);
                _candidates[i] = _candidates[--_candidateCount];
                continue;
            }

            float reach = _radii[c.A] + _radii[c.B];
            if (Vector2.DistanceSquared(_places[c.A], _places[c.B]) <= reach * reach)
            {
                touching++;
            }

            i++;
        }

        TouchingCount = touching;
    }

    private void AddPair(int proxyA, int proxyB)
    {
        int a = _tree.GetProxy(proxyA);
        int b = _tree.GetProxy(proxyB);
        if (!_filter.Allows(a, b))
        {
            return;
        }

        if (b < a)
        {
            (a, b) = (b, a);
        }

        if (!_known.Add(((long)a << 32) | (uint)b))
        {
            return;
        }

        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidateCount * 2);
        }

        _candidates[_candidateCount++] = new Candidate { A = a, B = b };
    }

    private AABB BoxOf(int i)
    {
        Vector2 p = _places[i];
        float r = _radii[i];
        return new AABB(new AetherVector2(p.X - r, p.Y - r), new AetherVector2(p.X + r, p.Y + r));
    }

    private struct Candidate
    {
        public int A;
        public int B;
    }
}
