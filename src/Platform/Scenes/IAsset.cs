namespace Railguard.Platform.Scenes;

/// <summary>
/// A shared, read-only resource (configuration, sprite, clip, animation data). Copies of objects keep
/// references to assets instead of duplicating them.
/// </summary>
public interface IAsset
{
}
