using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Keeps one of a unit's states current. Every frame, while auto-evaluation is on, it changes to the first other
/// state, by descending priority (ties in authoring order), whose entry test passes; the current state's own test
/// is never asked.
/// </summary>
public sealed class UnitStateMachine : Component
{
    [Authored] private List<UnitStateComponent?> stateComponents = new();
    [Authored] private bool autoEvaluateStates = true;
    // Asked several times a frame per unit (entry tests look up other states), so kinds index an array.
    private readonly KindTable<UnitStateType, UnitStateComponent> states = new((int)UnitStateType.Hitted + 1);
    // Asked every frame in this order: a plain array, one step nearer than a list's.
    private UnitStateComponent[] sortedStates = Array.Empty<UnitStateComponent>();
    private int sortedCount;
    // One bit per registered kind below 32: the idle test asks for the moving state every frame.
    private uint _registeredKinds;
    private UnitStateComponent? currentStateComponent;
    private UnitStateType currentStateType;
    private GameUnit? gameUnit;
    private bool isInitialized;

    public UnitStateType CurrentStateType => currentStateType;

    public IUnitState? CurrentState => currentStateComponent;

    public bool AutoEvaluateStates
    {
        get => autoEvaluateStates;
        set => autoEvaluateStates = value;
    }

    public bool IsInitialized => isInitialized;

    /// <summary>Registers the authored states afresh, resets them and picks the first state to run. Every spawn.</summary>
    public void Initialize(GameUnit? unit)
    {
        gameUnit = unit;
        currentStateComponent = null;
        states.Clear();
        _registeredKinds = 0;
        for (int i = 0; i < stateComponents.Count; i++)
        {
            var component = stateComponents[i];
            if (component != null)
            {
                RegisterStateComponent(component);
            }
        }

        var registered = states.Values;
        for (int i = 0; i < registered.Count; i++)
        {
            registered[i].ResetState();
        }

        Sort();
        autoEvaluateStates = true;
        isInitialized = true;
        EvaluateStateTransitions();
    }

    /// <summary>Adds a state under its kind; the first of a kind wins and later ones are left untouched.</summary>
    public void RegisterStateComponent(UnitStateComponent? stateComponent)
    {
        if (stateComponent == null || states.ContainsKey(stateComponent.StateType))
        {
            return;
        }

        states.Add(stateComponent.StateType, stateComponent);
        _registeredKinds |= KindBit(stateComponent.StateType);
        stateComponent.Initialize(gameUnit, this);
        stateComponent.Enabled = false;
        if (isInitialized)
        {
            Sort();
        }
    }

    /// <summary>Changes to the highest-ranked other state whose entry test passes; nothing when none does.</summary>
    public void EvaluateStateTransitions()
    {
        if (!isInitialized)
        {
            return;
        }

        var list = sortedStates;
        int count = sortedCount;
        for (int i = 0; i < count && i < list.Length; i++)
        {
            var state = list[i];
            if (ReferenceEquals(state, currentStateComponent))
            {
                continue;
            }

            if (state.CanEnterState())
            {
                ChangeState(state.StateType, state);
                return;
            }
        }
    }

    /// <summary>Changes to that state when it is registered and its test passes (true also when it is already current).</summary>
    public bool TryChangeState(UnitStateType newStateType)
    {
        if (!isInitialized || !states.TryGetValue(newStateType, out var state) || !state.CanEnterState())
        {
            return false;
        }

        ChangeState(newStateType, state);
        return true;
    }

    /// <summary>Changes to that state without asking its test; nothing when it is not registered.</summary>
    public void ForceChangeState(UnitStateType newStateType)
    {
        if (isInitialized && states.TryGetValue(newStateType, out var state))
        {
            ChangeState(newStateType, state);
        }
    }

    public bool IsInState(UnitStateType stateType) => stateType == currentStateType;

    public bool HasState(UnitStateType stateType)
    {
        uint bit = KindBit(stateType);
        return bit != 0 ? (_registeredKinds & bit) != 0 : states.ContainsKey(stateType);
    }

    private static uint KindBit(UnitStateType stateType) => (uint)stateType < 32u ? 1u << (int)stateType : 0u;

    public UnitStateComponent? GetState(UnitStateType stateType) => states.TryGetValue(stateType, out var state) ? state : null;

    public T? GetState<T>(UnitStateType stateType)
        where T : UnitStateComponent => GetState(stateType) as T;

    /// <summary>The first registered buff-item launcher for that item kind, or null.</summary>
    public ShootBuffItemState? GetShootItemState(BuffItemType buffItemType)
    {
        var registered = states.Values;
        for (int i = 0; i < registered.Count; i++)
        {
            if (registered[i] is ShootBuffItemState shoot && shoot.Config != null && shoot.Config.BuffItemType == buffItemType)
            {
                return shoot;
            }
        }

        return null;
    }

    /// <summary>Replaces the authored states; they are registered at the next <see cref="Initialize"/>.</summary>
    public void SetStateComponents(UnitStateComponent?[] components)
    {
        stateComponents.Clear();
        stateComponents.AddRange(components);
    }

    /// <summary>Stops evaluation and changes until the next <see cref="Initialize"/>. Every return to the pool.</summary>
    public void ResetStateMachine() => isInitialized = false;

    protected override void OnUpdate()
    {
        if (autoEvaluateStates && isInitialized)
        {
            EvaluateStateTransitions();
        }
    }

    private void ChangeState(UnitStateType stateType, UnitStateComponent state)
    {
        if (ReferenceEquals(state, currentStateComponent))
        {
            return;
        }

        var previous = currentStateComponent;
        if (previous != null)
        {
            previous.Enabled = false;
        }

        currentStateComponent = state;
        currentStateType = stateType;
        state.Enabled = true;
    }

    // Stable insertion sort by descending priority, each priority read once; equal ranks keep registration order.
    private void Sort()
    {
        var registered = states.Values;
        int total = registered.Count;
        if (sortedStates.Length < total)
        {
            sortedStates = new UnitStateComponent[total];
        }

        var sorted = sortedStates;
        Span<int> ranks = total <= 32 ? stackalloc int[total] : new int[total];
        int filled = 0;
        for (int i = 0; i < total; i++)
        {
            var state = registered[i];
            int rank = state.Priority;
            int at = filled;
            while (at > 0 && ranks[at - 1] < rank)
            {
                at--;
            }

            for (int k = filled; k > at; k--)
            {
                ranks[k] = ranks[k - 1];
                sorted[k] = sorted[k - 1];
            }

            ranks[at] = rank;
            sorted[at] = state;
            filled++;
        }

        Array.Clear(sorted, filled, sorted.Length - filled);
        sortedCount = filled;
    }
}
