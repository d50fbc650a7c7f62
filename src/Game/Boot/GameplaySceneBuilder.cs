using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

// Temporary battle scene until the battle lands: the unit roster on the field and one button back home.
internal static class GameplaySceneBuilder
{
    /// <summary>Half the view's height in world units: the roster's columns fit across a portrait screen.</summary>
    public const float ViewHalfHeight = 10.5f;

    public static void Build(Scene scene, UnitTemplates templates)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera2D>(c =>
        {
            c.OrthographicSize = ViewHalfHeight;
            c.BackgroundColor = new Color(0.36f, 0.2f, 0.16f, 1f);
        });
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        new SceneObject("Roster").AddComponent<RosterBattle>(r => r.Templates = templates);
        TemporaryScreen.Build("BATTLE", null, "BACK", Back, SoundBackgroundType.MainGamePlay, titleY: 0.05f, buttonY: 0.94f);
    }

    /// <summary>What the back button does: home, and the battle state back to None, as leaving a battle does.</summary>
    public static void Back()
    {
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
        GM._Ins?.SetBattleState(BattleState.None);
    }
}
