using System.Diagnostics.CodeAnalysis;
using Railguard.Platform.Rendering;

namespace Railguard.Platform.Serialization;

/// <summary>
/// Resolves the sprite names of a file (<see cref="ByNameAttribute"/> fields of type <see cref="Sprite"/>) in an atlas.
/// A name the atlas lacks fails the read on that field, so a misspelt picture stops the load instead of drawing nothing.
/// </summary>
public sealed class AtlasReferences : IRecordReferences
{
    private readonly SpriteAtlas _atlas;

    public AtlasReferences(SpriteAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        _atlas = atlas;
    }

    public bool TryResolve(Type type, string name, [NotNullWhen(true)] out object? value)
    {
        if (type.IsAssignableFrom(typeof(Sprite)) && _atlas.TryGet(name, out var sprite))
        {
            value = sprite;
            return true;
        }

        value = null;
        return false;
    }

    public string NameOf(object value) => value is Sprite sprite
        ? sprite.Name
        : throw new ArgumentException($"An atlas names sprites only, not a {value.GetType().Name}.", nameof(value));
}
