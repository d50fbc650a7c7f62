using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.DesignPatterns.Examples;

/// <summary>Moves a transform to a world position; undo puts it back where it was when the command was made.</summary>
public sealed class MoveCommand : Command
{
    private readonly Transform? target;
    private readonly Vector3 newPosition;
    private readonly Vector3 previousPosition;

    public MoveCommand(Transform? target, Vector3 newPosition)
    {
        this.target = target;
        this.newPosition = newPosition;
        previousPosition = target?.Position ?? Vector3.Zero;
    }

    public override bool CanUndo => true;

    public override void Execute()
    {
        if (target != null)
        {
            target.Position = newPosition;
        }
    }

    public override void Undo()
    {
        if (target != null)
        {
            target.Position = previousPosition;
        }
    }
}
