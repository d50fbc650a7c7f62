namespace Tavix.Utilities.GameUnitSystem;

/// <summary>One behaviour of a unit under its state machine.</summary>
public interface IUnitState
{
    /// <summary>Whether the state may take over now.</summary>
    bool CanEnterState();

    void OnEnter();

    void OnUpdate();

    void OnExit();

    string GetStateName();
}
