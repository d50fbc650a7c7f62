using Railguard.Platform.Scenes;

namespace Railguard.Platform.Rendering;

/// <summary>What the executable hands the game at start-up.</summary>
public sealed class GameLaunch
{
    public GameLaunch(World world, LaunchOptions options, SpriteAtlas atlas, bool hasWindow)
    {
        World = world;
        Options = options;
        Atlas = atlas;
        HasWindow = hasWindow;
    }

    public World World { get; }

    public LaunchOptions Options { get; }

    /// <summary>The drawn sprites (<see cref="SpriteNames"/>).</summary>
    public SpriteAtlas Atlas { get; }

    public bool HasWindow { get; }
}

/// <summary>
/// The game's entry point. The executable looks in the game assembly for one public class with a parameterless
/// constructor that implements this; it registers the game's scenes and loads the first one. Without one the
/// executable shows its placeholder title scene.
/// </summary>
public interface IGameStartup
{
    void Start(GameLaunch launch);
}
