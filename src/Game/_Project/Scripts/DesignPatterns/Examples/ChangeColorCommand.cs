using Railguard.Platform.Colors;

namespace Tavix.Utilities.DesignPatterns.Examples;

/// <summary>
/// Sets a renderer's material colour; undo restores the colour it had when the command was made (white when there
/// was no renderer or material to read).
/// </summary>
public sealed class ChangeColorCommand : Command
{
    private readonly TopDownRenderer? targetRenderer;
    private readonly Color newColor;
    private readonly Color previousColor;

    public ChangeColorCommand(TopDownRenderer? renderer, Color newColor)
    {
        targetRenderer = renderer;
        this.newColor = newColor;
        previousColor = renderer?.material?.GetColor(TopDownRenderer.ColorProperty) ?? Color.White;
    }

    public override bool CanUndo => true;

    /// <summary>The colour undo goes back to.</summary>
    public Color PreviousColor => previousColor;

    public override void Execute() => Paint(newColor);

    public override void Undo() => Paint(previousColor);

    private void Paint(Color color) => targetRenderer?.material?.SetColor(TopDownRenderer.ColorProperty, color);
}
