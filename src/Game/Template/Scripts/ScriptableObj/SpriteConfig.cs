/*
 * Gives static access to sprite names held in private authored fields. Each getter reads the
 * instance at DataManager.SpriteConfig on every call, so that instance must be set first.
 */
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

/// <summary>Template sprites of the shell, authored in content/config/SpriteConfig.json.</summary>
public sealed class SpriteConfig : IAsset
{
    [Authored] private string _SprPlay = string.Empty;
    [Authored] private string _SprPause = string.Empty;
    [Authored] private string _SprStop = string.Empty;

    public static string SprPlay => DataManager.SpriteConfig._SprPlay;

    public static string SprPause => DataManager.SpriteConfig._SprPause;

    public static string SprStop => DataManager.SpriteConfig._SprStop;
}
