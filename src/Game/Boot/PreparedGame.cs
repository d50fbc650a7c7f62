using Railguard.Platform.Scenes;

namespace Railguard.Game.Boot;

/// <summary>A game whose configuration is read and templates built, ready for <see cref="GameEntry.Open"/>.</summary>
public sealed class PreparedGame
{
    internal PreparedGame(World world, GameOptions options, GameContent content)
    {
        World = world;
        Options = options;
        Content = content;
    }

    public World World { get; }

    public GameOptions Options { get; }

    internal GameContent Content { get; }

    /// <summary>True once <see cref="GameEntry.Open"/> has opened it.</summary>
    public bool IsOpen { get; internal set; }
}
