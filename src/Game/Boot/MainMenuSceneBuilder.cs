using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Orvane.GameEnum;

namespace Railguard.Game.Boot;

// Temporary home scene until the home screen lands: one play button into the battle scene.
internal static class MainMenuSceneBuilder
{
    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>With <paramref name="autoPlay"/> still pending, the play button presses itself on the screen's first frame.</summary>
    public static void Build(Scene scene, AutoPlay? autoPlay)
    {
        var play = TemporaryScreen.Build("RAILGUARD", new Color(0.13f, 0.3f, 0.42f, 1f), "PLAY", Play, SoundBackgroundType.BGM_Menu);
        if (autoPlay != null && autoPlay.Take())
        {
            play.SceneObject.AddComponent<PressOnFirstFrame>(p => p.Target = play);
        }
    }

    /// <summary>What the play button does.</summary>
    public static void Play() => GM.LoadSceneAsync(GM.SceneGameplay, static () => { });
}

/// <summary>A battle asked for at launch: the home screen plays it once, the first time it shows.</summary>
internal sealed class AutoPlay
{
    private bool _taken;

    public AutoPlay(int level) => Level = level;

    /// <summary>The level asked for.</summary>
    public int Level { get; }

    /// <summary>True the first time only.</summary>
    public bool Take()
    {
        bool first = !_taken;
        _taken = true;
        return first;
    }
}

/// <summary>Clicks its button in its first frame step.</summary>
internal sealed class PressOnFirstFrame : Component
{
    public Button? Target;

    protected override void OnUpdate()
    {
        Enabled = false;
        Target?.onClick.Invoke();
    }
}
