namespace Tavix.Utilities.DesignPatterns;

/// <summary>An action that can be run and, if it says so, taken back.</summary>
public interface ICommand
{
    void Execute();

    bool CanUndo { get; }

    void Undo();
}

/// <summary>An action that gives a result; such commands are never kept in a history.</summary>
public interface ICommand<TResult>
{
    TResult Execute();

    bool CanUndo { get; }

    void Undo();
}

/// <summary>Base of the plain commands: not undoable and undo does nothing, unless a subclass says otherwise.</summary>
public abstract class Command : ICommand
{
    public virtual bool CanUndo => false;

    public abstract void Execute();

    public virtual void Undo()
    {
    }
}
