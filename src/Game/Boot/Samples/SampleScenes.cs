using Railguard.Platform.Scenes;

namespace Railguard.Game.Boot.Samples;

/// <summary>
/// The sample scenes a developer can open with <c>--sample NAME</c> instead of the game: each is built on its own,
/// without the hub, the configuration or the player's records.
/// </summary>
public static class SampleScenes
{
    /// <summary>The names <c>--sample</c> accepts, in the order the usage line lists them.</summary>
    public static IReadOnlyList<string> Names => ["patterns", "units", "attack-3d"];

    /// <summary>The builder of the sample <paramref name="name"/>; null when there is none.</summary>
    public static Action<Scene>? Builder(string name) => name switch
    {
        "patterns" => PatternsSample.Build,
        "units" => UnitSamplesScene.Build,
        "attack-3d" => Attack3DSample.Build,
        _ => null,
    };

    /// <summary>The name of the scene a sample is loaded as.</summary>
    public static string SceneName(string name) => "Sample." + name;

    /// <summary>Registers the sample <paramref name="name"/> and loads it as the first scene.</summary>
    /// <exception cref="ArgumentException">No sample has that name.</exception>
    public static Scene Start(World world, string name)
    {
        var build = Builder(name);
        if (build == null)
        {
            throw new ArgumentException($"no sample is named '{name}' (one of {string.Join(", ", Names)})", nameof(name));
        }

        string scene = SceneName(name);
        world.Scenes.Register(scene, build);
        return world.Scenes.LoadSceneNow(scene);
    }
}
