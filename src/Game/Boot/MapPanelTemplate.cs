using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Game.Boot;

/// <summary>One chapter of the home's map: the chapter picture in a frame, a padlock over it while locked.</summary>
internal static class MapPanelTemplate
{
    /// <summary>The template's name; the catalogue file names it so.</summary>
    public const string Name = "MapPanel";

    public static readonly Vector2 Size = new(500f, 500f);

    // Left of centre, so the padlock of the next chapter shows in the part of it that peeks in from the right.
    private static readonly Vector2 LockOffset = new(-90f, 0f);

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(Name, new RectTransform());
        root.Rect().Place(new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        root.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.Panel);
            i.raycastTarget = false;
        });

        var icon = Ui.CreateElement("Icon", root.Transform);
        icon.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Size - new Vector2(50f, 50f));
        var iconImage = icon.AddComponent<Image>(i => i.raycastTarget = false);

        var padlock = Ui.CreateElement("Lock", root.Transform);
        padlock.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), LockOffset, new Vector2(150f, 175f));
        var lockImage = padlock.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.IconPadlock);
            i.color = Color.White;
            i.preserveAspect = true;
            i.raycastTarget = false;
        });

        root.AddComponent<PanelMapItem>(p =>
        {
            p._imgIcon = iconImage;
            p._imgLock = lockImage;
        });
        return root;
    }
}
