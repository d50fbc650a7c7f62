/*
 * Checks a name and its layers once, in the constructor, then only hands them out, so readers can
 * count on `Layers[0]` existing.
 */
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Animation.States;

/// <summary>A shared state-machine description: its layers of states. Read-only once made.</summary>
public sealed class AnimatorController : IAsset
{
    private readonly StateLayer[] _layers;

    public AnimatorController(string name, params StateLayer[] layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layers.Length == 0)
        {
            throw new ArgumentException($"Controller '{name}' needs at least one layer.", nameof(layers));
        }

        Name = name;
        // Copied because `params` also accepts a caller's own array, whose later changes would
        // otherwise show up in `Layers`.
        _layers = layers.ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<StateLayer> Layers => _layers;

    public override string ToString() => Name;
}
