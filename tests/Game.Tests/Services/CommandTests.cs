/*
 * Checks the undo and redo histories of CommandInvoker and the integer arithmetic of
 * CalculateCommand. A small step script drives one invoker, and Probe commands write what they did
 * into a shared log, so the order of runs and undos can be compared as text. The histories
 * themselves are seen through UndoCount, RedoCount and a final drain that undoes whatever is left.
 * Further tests cover empty histories, null and throwing commands, and results that overflow or
 * have no defined operation.
 */
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.DesignPatterns.Examples;

namespace Railguard.Game.Tests.Services;

public class CommandTests
{
    // Each step: "u NAME" an undoable command, "n NAME" one that cannot be undone, "undo", "redo", "clear".
    [Theory]
    [InlineData(2, "u a|u b|u c", "b,c", "", "a+ b+ c+")]
    [InlineData(2, "u a|u b|u c|undo|undo|undo", "", "c,b", "a+ b+ c+ c- b-")]
    [InlineData(0, "u a|undo", "", "", "a+")]
    [InlineData(3, "n x", "", "", "x+")]
    [InlineData(3, "u a|undo|u b", "b", "", "a+ a- b+")]
    [InlineData(3, "u a|undo|n x", "", "a", "a+ a- x+")]
    [InlineData(3, "u a|u b|undo|undo|redo|redo|redo", "a,b", "", "a+ b+ b- a- a+ b+")]
    [InlineData(2, "u a|u b|undo|undo|redo|redo", "a,b", "", "a+ b+ b- a- a+ b+")]
    [InlineData(1, "u a|u b|undo|u c|undo|redo", "c", "", "a+ b+ b- c+ c- c+")]
    [InlineData(3, "u a|u b|undo|clear|undo|redo", "", "", "a+ b+ b-")]
    public void TheHistoryKeepsTheNewestUndoableCommandsAndRedoesInReverseOrderOfUndoing(int max, string steps, string undo, string redo, string ran)
    {
        // The limit counts undoable commands: with 2, running a, b and c drops a, so three undos
        // give "c- b-" and the third finds nothing. With 0 the command still runs but nothing is
        // kept.
        var invoker = new CommandInvoker(max);
        var log = new List<string>();
        var made = new Dictionary<string, Probe>();
        foreach (string step in steps.Split('|'))
        {
            switch (step)
            {
                case "undo":
                    invoker.Undo();
                    break;
                case "redo":
                    invoker.Redo();
                    break;
                case "clear":
                    invoker.Clear();
                    break;
                default:
                    // "u a" makes an undoable probe named a, and "n x" one named x that cannot be
                    // undone. Running the first kind empties the redo list, while the second
                    // leaves it alone, which is why "u a|undo|n x" still expects a to be redoable.
                    var probe = new Probe(step[2..], step[0] == 'u', log);
                    made[probe.Name] = probe;
                    invoker.Execute(probe);
                    break;
            }
        }

        Assert.Equal(ran, string.Join(' ', log));
        // Splitting an empty string gives one empty element, not none, so an empty expectation is
        // counted as 0 separately.
        Assert.Equal(undo.Length == 0 ? 0 : undo.Split(',').Length, invoker.UndoCount);
        Assert.Equal(redo.Length == 0 ? 0 : redo.Split(',').Length, invoker.RedoCount);

        // What is left undoes newest first; the redo list then holds those in undo order.
        var undone = new List<string>();
        // The log must be compared before this point and emptied here, so that the drain leaves
        // only its own undo entries. For "b,c" it logs "c-" and "b-", matching the reversed
        // expectation.
        log.Clear();
        while (invoker.Undo())
        {
        }

        undone.AddRange(log.Select(l => l.TrimEnd('-')));
        Assert.Equal(undo.Length == 0 ? Array.Empty<string>() : undo.Split(',').Reverse().ToArray(), undone.ToArray());
    }

    [Fact]
    public void EmptyHistoriesAnswerFalseANullCommandDoesNothingAndAThrowingCommandIsNotRecorded()
    {
        var invoker = new CommandInvoker(5);
        Assert.False(invoker.Undo());
        Assert.False(invoker.Redo());

        invoker.Execute(null);
        Assert.Equal(0, invoker.Execute<int>(null));
        Assert.Null(invoker.Execute<string>(null));

        var log = new List<string>();
        invoker.Execute(new Probe("a", true, log));
        invoker.Undo();
        // The undone command a is waiting to be redone. A command that throws must neither enter
        // the undo list nor clear that redo entry, hence the counts 0 and 1.
        Assert.Throws<InvalidOperationException>(() => invoker.Execute(new Probe("boom", true, log, throws: true)));
        Assert.Equal((0, 1), (invoker.UndoCount, invoker.RedoCount));

        // A result command is run but never recorded.
        Assert.Equal(15, invoker.Execute(new CalculateCommand(10, 5, "add")));
        Assert.Equal((0, 1), (invoker.UndoCount, invoker.RedoCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CommandInvoker(-1));
    }

    [Theory]
    [InlineData(10, 5, "add", 15)]
    [InlineData(10, 5, "subtract", 5)]
    [InlineData(10, 5, "multiply", 50)]
    [InlineData(7, 2, "divide", 3)]
    [InlineData(-7, 2, "divide", -3)]
    [InlineData(7, 0, "divide", 0)]
    [InlineData(int.MaxValue, 1, "add", int.MinValue)]
    [InlineData(int.MinValue, 1, "subtract", int.MaxValue)]
    [InlineData(int.MinValue, -1, "multiply", int.MinValue)]
    [InlineData(int.MinValue, -1, "divide", int.MinValue)]
    [InlineData(int.MinValue, 1, "divide", int.MinValue)]
    [InlineData(10, 5, "Add", 0)]
    [InlineData(10, 5, "modulo", 0)]
    public void CalculateWrapsLikeIntegerArithmeticAndGivesZeroForAnythingElse(int a, int b, string operation, int expected)
    {
        // Division truncates toward zero, so -7 / 2 gives -3. Dividing int.MinValue by -1 would
        // throw in plain C#, yet here it must wrap to int.MinValue. Operation names are
        // case-sensitive: "Add" gives 0.
        var command = new CalculateCommand(a, b, operation);
        Assert.Equal(expected, command.Execute());
        Assert.False(command.CanUndo);
    }

    /// <summary>
    /// Logs "a+" for a run and "a-" for an undo of a probe named a. A throwing probe fails before
    /// logging, so its run leaves no trace.
    /// </summary>
    private sealed class Probe : Command
    {
        private readonly bool _undoable;
        private readonly List<string> _log;
        private readonly bool _throws;

        public Probe(string name, bool undoable, List<string> log, bool throws = false)
        {
            Name = name;
            _undoable = undoable;
            _log = log;
            _throws = throws;
        }

        public string Name { get; }

        public override bool CanUndo => _undoable;

        public override void Execute()
        {
            if (_throws)
            {
                throw new InvalidOperationException("boom");
            }

            _log.Add(Name + "+");
        }

        public override void Undo() => _log.Add(Name + "-");
    }
}
