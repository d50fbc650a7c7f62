using Railguard.Platform.Scenes;

namespace Railguard.Platform.Rendering;

/// <summary>
/// A component that draws: it is registered with its world's <see cref="RenderSystem"/> while live.
/// Subclasses that override <see cref="OnEnabled"/> or <see cref="OnDisabled"/> call the base.
/// </summary>
public abstract class DrawableComponent : Component, IDrawable
{
    // Where this component sits in the renderer that holds it, kept here so that registering on every activation
    // needs no table look-up.
    internal RenderSystem? DrawnBy;
    internal int DrawSlot = -1;

    public abstract void Emit(DrawList list);

    protected override void OnEnabled() => RenderSystem.Of(SceneObject.World).Register(this);

    protected override void OnDisabled() => RenderSystem.Of(SceneObject.World).Unregister(this);
}
