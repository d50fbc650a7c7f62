using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.UI;

namespace Railguard.Game.Boot;

/// <summary>The pieces every code-built screen makes the same way: labels, dimmed popup roots, button faces.</summary>
internal static class UiParts
{
    /// <summary>A bold, centred label that lets pointer hits through, pivoted on its centre.</summary>
    public static TextLabel Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var obj = Ui.CreateElement(name, parent);
        obj.Rect().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        return obj.AddComponent<TextLabel>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.bold = true;
            t.color = color;
            t.alignment = Alignment.MiddleCenter;
            t.raycastTarget = false;
        });
    }

    /// <summary>
    /// A full-screen popup root whose first child is a dim backdrop that takes every pointer hit; hidden at once
    /// when <paramref name="hide"/> is set.
    /// </summary>
    public static SceneObject DimmedRoot(string name, Transform parent, bool hide = true)
    {
        var root = Ui.CreateElement(name, parent);
        root.Rect().StretchToParent();
        var backdrop = Ui.CreateElement("Backdrop", root.Transform);
        backdrop.Rect().StretchToParent();
        backdrop.AddComponent<Image>(i =>
        {
            i.color = new Color(0f, 0f, 0f, 0.6f);
            i.raycastTarget = true;
        });
        if (hide)
            root.SetActive(false);
        return root;
    }

    /// <summary>
    /// A flat button named "Btn" and its text (spaces as underscores), pivoted on its centre, with a 56-point label.
    /// </summary>
    public static BtnCustom FlatButton(Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color ink, UISoundType sfx)
    {
        var obj = Ui.CreateElement("Btn" + text.Replace(' ', '_'), parent);
        obj.Rect().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        var image = obj.AddComponent<Image>(i => i.color = face);
        var button = obj.AddComponent<BtnCustom>(b =>
        {
            b.targetGraphic = image;
            b._btnSfx = sfx;
        });
        Text(obj.Transform, "Label", text, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 56f, ink);
        return button;
    }

    /// <summary>The rounded button picture on <paramref name="obj"/> and a 64-point label filling it.</summary>
    public static Image ButtonFace(SceneObject obj, string text, Color color, Color ink, out TextLabel label)
    {
        var face = obj.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.Button);
            i.color = color;
        });
        var labelObject = Ui.CreateElement("Label", obj.Transform);
        labelObject.Rect().StretchToParent();
        label = labelObject.AddComponent<TextLabel>(t =>
        {
            t.text = text;
            t.fontSize = 64f;
            t.bold = true;
            t.color = ink;
            t.alignment = Alignment.MiddleCenter;
            t.raycastTarget = false;
        });
        return face;
    }

    /// <summary>A plain coloured picture on <paramref name="obj"/> that lets pointer hits through.</summary>
    public static Image Shade(SceneObject obj, Color color) =>
        obj.AddComponent<Image>(i =>
        {
            i.color = color;
            i.raycastTarget = false;
        });
}
