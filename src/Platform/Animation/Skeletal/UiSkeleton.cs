using System.Numerics;
using Railguard.Platform.Rendering;
using Railguard.Platform.UI;

namespace Railguard.Platform.Animation.Skeletal;

/// <summary>
/// A skeleton shown in the UI (popups, panels, buttons), on a UI element: its origin is the element's pivot and a
/// skeleton unit is a canvas pixel. Skeletons are authored with y up; on the canvas, whose y grows down, they stand
/// upright. With <see cref="UseUnscaledTime"/> it keeps playing while the game is paused. Like every component it
/// plays, and draws its placeholder puppet in screen space, only while its object is active; canvas-group alpha fades it.
/// </summary>
public sealed class UiSkeleton : SkeletonComponent, IDrawable, ICanvasContent
{
    public bool UseUnscaledTime;

    public int SortingLayer = SortingLayers.UI;

    public int SortingOrder;

    /// <summary>Skeleton space through the element's rect transform (y turned to point down the canvas).</summary>
    public override Vector3 ToScenePosition(Vector2 skeletonPoint)
    {
        if (Transform is RectTransform rect)
        {
            // Reading the world position first brings the rects above in step with their anchors.
            _ = rect.WorldPosition;
        }

        return Transform.TransformPoint(new Vector3(skeletonPoint.X, -skeletonPoint.Y, 0f));
    }

    public void Emit(DrawList list)
    {
        var skeleton = Skeleton;
        if (skeleton == null)
        {
            return;
        }

        Vector2 origin;
        Vector2 scale;
        if (Transform is RectTransform rect)
        {
            rect.GetCanvasPlacement(out origin, out scale, out _);
        }
        else
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            origin = new Vector2(p.X, p.Y);
            scale = new Vector2(s.X, s.Y);
        }

        float alpha = CanvasGroup.AlphaAbove(SceneObject);
        PuppetPainter.EmitScreen(list, skeleton, origin, scale, alpha, SortingLayer, SortingOrder);
    }

    /// <summary>On a UI element the canvas draws it in hierarchy order; elsewhere it draws itself on its own layer.</summary>
    void ICanvasContent.EmitOnCanvas(DrawList list, int layer, int order, float screenScale, in CanvasElement element)
    {
        var skeleton = Skeleton;
        if (skeleton == null || Transform is not RectTransform rect)
        {
            return;
        }

        var r = element.Rect;
        var origin = new Vector2(r.X, r.Y) + (rect.pivot * new Vector2(r.Width, r.Height));
        PuppetPainter.EmitScreen(list, skeleton, origin * screenScale, element.Scale * screenScale, element.GroupAlpha, layer, order);
    }

    protected override void OnEnabled()
    {
        if (Transform is RectTransform rect && rect.Content == null)
        {
            rect.Content = this;
            return;
        }

        RenderSystem.Of(SceneObject.World).Register(this);
    }

    protected override void OnDisabled()
    {
        if (Transform is RectTransform rect && ReferenceEquals(rect.Content, this))
        {
            rect.Content = null;
            return;
        }

        RenderSystem.Of(SceneObject.World).Unregister(this);
    }

    protected override void OnUpdate()
    {
        var clock = SceneObject.World.Clock;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }
}
