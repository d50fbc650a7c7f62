namespace Railguard.Platform.Animation.States;

/// <summary>
/// One layer of an <see cref="AnimatorController"/>: its states, found by name hash, the first being the default.
/// Two names whose hashes clash are refused here, when the layer is made, never at play time.
/// </summary>
public sealed class StateLayer
{
    private readonly MotionState[] _states;
    private readonly Dictionary<int, MotionState> _byHash;

    public StateLayer(string name, params MotionState[] states)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (states.Length == 0)
        {
            throw new ArgumentException($"Layer '{name}' needs at least one state.", nameof(states));
        }

        _byHash = new Dictionary<int, MotionState>(states.Length);
        foreach (var state in states)
        {
            if (state.NameHash == 0)
            {
                throw new ArgumentException($"Layer '{name}': the name '{state.Name}' hashes to 0, which means no state.", nameof(states));
            }

            if (_byHash.TryGetValue(state.NameHash, out var other))
            {
                throw new ArgumentException(other.Name == state.Name
                    ? $"Layer '{name}' has two states '{state.Name}'."
                    : $"Layer '{name}': the names '{other.Name}' and '{state.Name}' have the same hash.", nameof(states));
            }

            _byHash.Add(state.NameHash, state);
        }

        Name = name;
        _states = states.ToArray();
        DefaultState = _states[0];
    }

    public string Name { get; }

    public IReadOnlyList<MotionState> States => _states;

    /// <summary>Where the layer starts and where a rebind puts it back.</summary>
    public MotionState DefaultState { get; }

    /// <summary>The state with that name hash; null for 0 or a hash the layer lacks.</summary>
    public MotionState? FindState(int nameHash) => _byHash.TryGetValue(nameHash, out var state) ? state : null;

    public override string ToString() => Name;
}
