using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Orvane.GameEnum;

namespace Railguard.Game.Boot;

// Temporary home scene until the home screen lands: one play button into the battle scene.
internal static class MainMenuSceneBuilder
{
    public static void Build(Scene scene) =>
        TemporaryScreen.Build("RAILGUARD", new Color(0.13f, 0.3f, 0.42f, 1f), "PLAY", Play, SoundBackgroundType.BGM_Menu);

    /// <summary>What the play button does.</summary>
    public static void Play() => GM.LoadSceneAsync(GM.SceneGameplay, static () => { });
}
