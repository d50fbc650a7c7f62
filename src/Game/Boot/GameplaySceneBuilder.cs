using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

// Temporary battle scene until the battle lands: a skirmish on the field and one button back home.
internal static class GameplaySceneBuilder
{
    /// <summary>Half the view's height in world units: the heroes' ring fills the middle; enemies walk in from beyond the edges.</summary>
    public const float ViewHalfHeight = 10.5f;

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera2D>(c =>
        {
            c.OrthographicSize = ViewHalfHeight;
            c.BackgroundColor = new Color(0.36f, 0.2f, 0.16f, 1f);
        });
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        BuildMap();
        new SceneObject("Skirmish").AddComponent<Skirmish>();
        TemporaryScreen.Build("BATTLE", null, "BACK", Back, SoundBackgroundType.MainGamePlay, titleY: 0.05f, buttonY: 0.94f);
    }

    /// <summary>The battle map with the parents that enemies, projectiles, buff items and effects spawn under.</summary>
    public static MapManager BuildMap()
    {
        var root = new SceneObject("MapManager");
        var map = root.AddComponent<MapManager>();
        map._enemiesTransform = new SceneObject("Enemies", root.Transform).Transform;
        map._projectileTransform = new SceneObject("Projectiles", root.Transform).Transform;
        map._buffItemTransform = new SceneObject("BuffItems", root.Transform).Transform;
        map._vfxTransform = new SceneObject("VFX", root.Transform).Transform;
        return map;
    }

    /// <summary>What the back button does: home, and the battle state back to None, as leaving a battle does.</summary>
    public static void Back()
    {
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
        GM._Ins?.SetBattleState(BattleState.None);
    }
}
