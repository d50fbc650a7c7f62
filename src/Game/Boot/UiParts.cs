using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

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
}
