using System.Globalization;
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Input;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;

namespace Tavix.Utilities.DesignPatterns.Examples;

/// <summary>
/// Drives the sample commands from the keyboard (M move, S spawn, C colour, Z undo, Y redo: the first of these
/// pressed in a frame wins) and from a debug panel that also shows the history's sizes. Moves and spawns pick x and
/// z in -5..5, so the scene is meant to be seen from above.
/// </summary>
public sealed class CommandPatternExample : Component
{
    public const int HistorySize = 20;

    [Authored] public Transform? moveTarget;
    [Authored] public SceneObject? objectToSpawn;
    [Authored] public TopDownRenderer? colorTarget;

    public CommandInvoker? commandInvoker;

    private readonly CountText _undoText = new("Undo Stack: ");
    private readonly CountText _redoText = new("Redo Stack: ");
    private ImmediateGui? _gui;

    /// <summary>The text the panel shows for the undo history this frame.</summary>
    public string UndoStackText => _undoText.For(commandInvoker?.UndoCount ?? 0);

    /// <summary>The text the panel shows for the redo history this frame.</summary>
    public string RedoStackText => _redoText.For(commandInvoker?.RedoCount ?? 0);

    public void ExecuteMove()
    {
        if (moveTarget == null)
        {
            return;
        }

        var random = GameRandom.Shared;
        float x = random.Range(-5f, 5f);
        float z = random.Range(-5f, 5f);
        commandInvoker?.Execute(new MoveCommand(moveTarget, new Vector3(x, moveTarget.Position.Y, z)));
    }

    public void ExecuteSpawn()
    {
        if (objectToSpawn == null)
        {
            return;
        }

        var random = GameRandom.Shared;
        float x = random.Range(-5f, 5f);
        float z = random.Range(-5f, 5f);
        commandInvoker?.Execute(new SpawnCommand(objectToSpawn, new Vector3(x, 0f, z), Quaternion.Identity));
    }

    public void ExecuteColorChange()
    {
        if (colorTarget == null)
        {
            return;
        }

        var random = GameRandom.Shared;
        float r = random.Range(0f, 1f);
        float g = random.Range(0f, 1f);
        float b = random.Range(0f, 1f);
        commandInvoker?.Execute(new ChangeColorCommand(colorTarget, new Color(r, g, b, 1f)));
    }

    /// <summary>Runs 10 + 5 as a command for its result; the result is not used.</summary>
    public void ExecuteCalculate() => commandInvoker?.Execute(new CalculateCommand(10, 5, "add"));

    public void UndoLastCommand() => commandInvoker?.Undo();

    public void RedoLastCommand() => commandInvoker?.Redo();

    public void ClearHistory() => commandInvoker?.Clear();

    protected override void OnStart() => commandInvoker = new CommandInvoker(HistorySize);

    protected override void OnEnabled() => _gui = ImmediateGui.Of(SceneObject.World);

    protected override void OnUpdate()
    {
        ReadKeys();
        DrawPanel(_gui!);
    }

    private void ReadKeys()
    {
        if (Input.GetKeyDown(Key.M))
        {
            ExecuteMove();
        }
        else if (Input.GetKeyDown(Key.S))
        {
            ExecuteSpawn();
        }
        else if (Input.GetKeyDown(Key.C))
        {
            ExecuteColorChange();
        }
        else if (Input.GetKeyDown(Key.Z))
        {
            UndoLastCommand();
        }
        else if (Input.GetKeyDown(Key.Y))
        {
            RedoLastCommand();
        }
    }

    private void DrawPanel(ImmediateGui gui)
    {
        gui.BeginArea(10f, 10f, 300f, 300f);
        gui.Label("Command Pattern Example");
        gui.Label(UndoStackText);
        gui.Label(RedoStackText);
        if (gui.Button("Move (M)"))
        {
            ExecuteMove();
        }

        if (gui.Button("Spawn (S)"))
        {
            ExecuteSpawn();
        }

        if (gui.Button("Change Color (C)"))
        {
            ExecuteColorChange();
        }

        if (gui.Button("Calculate"))
        {
            ExecuteCalculate();
        }

        gui.Space(10f);
        if (gui.Button("Undo (Z)"))
        {
            UndoLastCommand();
        }

        if (gui.Button("Redo (Y)"))
        {
            RedoLastCommand();
        }

        if (gui.Button("Clear History"))
        {
            ClearHistory();
        }

        gui.EndArea();
    }

    /// <summary>"Prefix N", made again only when N changes, so an idle panel makes no garbage.</summary>
    private sealed class CountText(string prefix)
    {
        private int _shown = -1;
        private string _text = "";

        public string For(int count)
        {
            if (count != _shown)
            {
                _shown = count;
                _text = prefix + count.ToString(CultureInfo.InvariantCulture);
            }

            return _text;
        }
    }
}
