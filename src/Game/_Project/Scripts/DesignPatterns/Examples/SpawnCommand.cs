using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.DesignPatterns.Examples;

/// <summary>Makes a copy of a template; undo destroys that copy. Redone, it makes a new one.</summary>
public sealed class SpawnCommand : Command
{
    private readonly SceneObject? template;
    private readonly Vector3 spawnPosition;
    private readonly Quaternion spawnRotation;
    private SceneObject? spawnedObject;

    public SpawnCommand(SceneObject? template, Vector3 position, Quaternion rotation)
    {
        this.template = template;
        spawnPosition = position;
        spawnRotation = rotation;
    }

    public override bool CanUndo => true;

    /// <summary>The copy made by the last <see cref="Execute"/>, until it is undone.</summary>
    public SceneObject? SpawnedObject => spawnedObject;

    public override void Execute()
    {
        if (template != null)
        {
            spawnedObject = SceneObject.Copy(template, spawnPosition, spawnRotation, active: true);
        }
    }

    public override void Undo()
    {
        spawnedObject?.Destroy();
        spawnedObject = null;
    }
}
