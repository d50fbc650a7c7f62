using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Orvane.GameEnum;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

// Temporary home scene until the home screen lands: one play button into the battle of the highest unlocked level.
internal static class MainMenuSceneBuilder
{
    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>With <paramref name="autoPlay"/> still pending, its battle starts on the screen's first frame, without a click.</summary>
    public static void Build(Scene scene, AutoPlay? autoPlay)
    {
        var play = TemporaryScreen.Build("RAILGUARD", new Color(0.13f, 0.3f, 0.42f, 1f), "PLAY", Play, SoundBackgroundType.BGM_Menu);
        if (autoPlay != null && autoPlay.Take())
        {
            int level = autoPlay.Level;
            play.SceneObject.AddComponent<RunOnFirstFrame>(p => p.Action = () => StartBattle(level));
        }
    }

    /// <summary>What the play button does: the highest unlocked level, or the last level when every one is won.</summary>
    public static void Play() => StartBattle(Math.Min(PlayerData.Level, LevelCount()));

    /// <summary>Loads the battle scene; once it is in, stores the level on the hub and starts the map's battle.</summary>
    public static void StartBattle(int level) => GM.LoadSceneAsync(GM.SceneGameplay, static () => { }, () =>
    {
        GM._Ins!.SetCurrentMapLevel(level);
        MapManager.Instance?.Initialize(GM.CurrentLevel);
    });

    private static int LevelCount() => Math.Max(1, GM.WaveManager.LevelConfig?.LevelConfigs.Count ?? 1);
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

/// <summary>Runs its action in its first frame step, once.</summary>
internal sealed class RunOnFirstFrame : Component
{
    public Action? Action;

    protected override void OnUpdate()
    {
        Enabled = false;
        Action?.Invoke();
    }
}
