namespace Tavix.Utilities.DesignPatterns.Examples;

/// <summary>Integer arithmetic as a command, with 32-bit wrap-around; an unknown operation gives 0.</summary>
public class CalculateCommand : ICommand<int>
{
    private readonly int a;
    private readonly int b;
    private readonly string operation;

    public CalculateCommand(int a, int b, string operation)
    {
        this.a = a;
        this.b = b;
        this.operation = operation;
    }

    public bool CanUndo => false;

    public int Execute() => operation switch
    {
        "add" => unchecked(a + b),
        "subtract" => unchecked(a - b),
        "multiply" => unchecked(a * b),
        "divide" => Divide(a, b),
        _ => 0,
    };

    public void Undo()
    {
    }

    // Division by 0 gives 0; int.MinValue / -1 wraps to int.MinValue like the other operations instead of throwing.
    private static int Divide(int a, int b) => b == 0 ? 0 : b == -1 ? unchecked(-a) : a / b;
}
