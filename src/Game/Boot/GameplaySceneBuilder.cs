using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

// Temporary battle scene until the battle lands: one button back home.
internal static class GameplaySceneBuilder
{
    public static void Build(Scene scene) =>
        TemporaryScreen.Build("BATTLE", new Color(0.36f, 0.2f, 0.16f, 1f), "BACK", Back, SoundBackgroundType.MainGamePlay);

    /// <summary>What the back button does: home, and the battle state back to None, as leaving a battle does.</summary>
    public static void Back()
    {
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
        GM._Ins?.SetBattleState(BattleState.None);
    }
}
