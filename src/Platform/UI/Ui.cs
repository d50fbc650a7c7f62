using Railguard.Platform.Scenes;

namespace Railguard.Platform.UI;

/// <summary>Making UI elements: scene objects whose transform is a <see cref="RectTransform"/>.</summary>
public static class Ui
{
    /// <summary>
    /// A new element under <paramref name="parent"/> (or a new root of the active scene), 100 x 100 at the parent's centre.
    /// Under a template it becomes part of the template.
    /// </summary>
    public static SceneObject CreateElement(string name, Transform? parent = null)
    {
        var rect = new RectTransform();
        return parent == null ? new SceneObject(name, null, rect) : SceneObject.CreateChild(name, parent, rect);
    }

    /// <summary>A new root element holding a canvas of <paramref name="layer"/>.</summary>
    public static Canvas CreateCanvas(string name, CanvasLayer layer = CanvasLayer.Hud, int sortOrder = 0)
    {
        var obj = CreateElement(name);
        return obj.AddComponent<Canvas>(c =>
        {
            c.layer = layer;
            c.sortOrder = sortOrder;
        });
    }

    /// <summary>The element's rect transform; throws for an object that is not a UI element.</summary>
    public static RectTransform Rect(this SceneObject obj) =>
        obj.Transform as RectTransform ?? throw new InvalidOperationException($"'{obj.Name}' is not a UI element (it has no rect transform).");

    /// <summary>The component of type T on the object, added first when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject obj)
        where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
