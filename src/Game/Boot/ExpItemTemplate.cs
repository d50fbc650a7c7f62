using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>The experience item a dead enemy drops: the item and its gem sprite, small, above the units.</summary>
internal static class ExpItemTemplate
{
    /// <summary>The template's name; the catalogue file names it so.</summary>
    public const string Name = "ExpItem";

    private static readonly Vector3 GemScale = new(0.45f, 0.45f, 1f);

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(Name);
        var gem = SceneObject.CreateChild("Visual", root.Transform);
        gem.Transform.LocalScale = GemScale;
        gem.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteFactory.Get(SpriteNames.ExperienceGem);
            r.SortingLayer = SortingLayers.Effects;
        });
        root.AddComponent<ExpItem>();
        return root;
    }
}
