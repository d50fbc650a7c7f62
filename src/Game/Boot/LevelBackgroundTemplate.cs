using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The level background: the picture behind the field and the conveyor laid along the rail loop. One template
/// serves every level; the map gives it the level's pictures when it spawns it.
/// </summary>
internal static class LevelBackgroundTemplate
{
    /// <summary>The template's name; the catalogue file names it so.</summary>
    public const string Name = "LevelBackground";

    public static void AddTo(TemplateLibrary templates) => templates.Add(Build());

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(Name);
        var picture = SceneObject.CreateChild("Background", root.Transform).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteFactory.Get(SpriteNames.BgGrass);
            r.SortingLayer = SortingLayers.Background;
        });
        var conveyor = SceneObject.CreateChild("Conveyor", root.Transform).AddComponent<RailConveyor>(c =>
        {
            c.Sprite = SpriteFactory.Get(SpriteNames.RailSleeper);
            c.SortingLayer = SortingLayers.Ground;
        });
        root.AddComponent<BackgroundScaler>(b =>
        {
            b.backgroundRenderer = picture;
            b._conveyorSprRen = conveyor;
        });
        return root;
    }
}
