namespace Tavix.Utilities.DesignPatterns;

/// <summary>
/// Runs commands and keeps the undoable ones for undo and redo. The undo history holds at most
/// <c>maxHistorySize</c> commands; past that the oldest is forgotten. Errors thrown by a command are not caught:
/// a command that throws in <see cref="ICommand.Execute"/> is not recorded, and the history stays as it was.
/// </summary>
public class CommandInvoker
{
    // Newest last. A linked list, so the oldest entry can be dropped without shifting the rest.
    private readonly LinkedList<ICommand> undoStack = new();
    private readonly LinkedList<ICommand> redoStack = new();
    private readonly int maxHistorySize;

    public CommandInvoker(int maxHistorySize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxHistorySize);
        this.maxHistorySize = maxHistorySize;
    }

    public int UndoCount => undoStack.Count;

    public int RedoCount => redoStack.Count;

    /// <summary>Runs <paramref name="command"/>; an undoable one joins the history and empties the redo list.</summary>
    public void Execute(ICommand? command)
    {
        if (command == null)
        {
            return;
        }

        command.Execute();
        if (!command.CanUndo)
        {
            return;
        }

        undoStack.AddLast(command);
        while (undoStack.Count > maxHistorySize)
        {
            undoStack.RemoveFirst();
        }

        redoStack.Clear();
    }

    /// <summary>Runs <paramref name="command"/> for its result (default without a command); never recorded.</summary>
    public TResult? Execute<TResult>(ICommand<TResult>? command) => command == null ? default : command.Execute();

    public bool Undo()
    {
        var newest = undoStack.Last;
        if (newest == null)
        {
            return false;
        }

        undoStack.RemoveLast();
        newest.Value.Undo();
        redoStack.AddLast(newest);
        return true;
    }

    /// <summary>Runs the most recently undone command again; the history is not trimmed here.</summary>
    public bool Redo()
    {
        var newest = redoStack.Last;
        if (newest == null)
        {
            return false;
        }

        redoStack.RemoveLast();
        newest.Value.Execute();
        undoStack.AddLast(newest);
        return true;
    }

    public void Clear()
    {
        undoStack.Clear();
        redoStack.Clear();
    }

    public void ClearUndoStack() => undoStack.Clear();

    public void ClearRedoStack() => redoStack.Clear();
}
