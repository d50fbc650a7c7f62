using Railguard.Platform.Scenes;

namespace Railguard.Game.Boot;

/// <summary>The loading overlay under the hub: hidden until a scene change shows it.</summary>
internal static class LoadingScreenBuilder
{
    public static LoadingScreen Build(SceneObject hub)
    {
        var overlay = new SceneObject("LoadingScreen", hub.Transform);
        overlay.SetActive(false);
        return hub.AddComponent<LoadingScreen>(l => l._loadingScreen = overlay);
    }
}
