using Railguard.Platform.Scenes;

namespace Railguard.Game.Boot;

// Temporary home scene until the home screen lands: one play button into the battle scene.
internal static class MainMenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        new SceneObject("Home");
    }

    /// <summary>What the play button does.</summary>
    public static void Play() => GM.LoadSceneAsync(GM.SceneGameplay, static () => { });
}
