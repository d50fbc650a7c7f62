namespace Railguard.Platform.Rendering;

/// <summary>
/// Something that puts items into the frame's draw list. Register it with <see cref="RenderSystem.Register"/> while it should be
/// drawn (components: <see cref="DrawableComponent"/> does it while live). Drawables are asked in the order they registered.
/// </summary>
public interface IDrawable
{
    /// <summary>Adds this frame's items. Must not allocate in steady state.</summary>
    void Emit(DrawList list);
}

/// <summary>Interface for the backend side: draws one sorted draw list as one frame.</summary>
public interface IRenderBackend
{
    /// <summary>Draws <paramref name="list"/> (already sorted); world items through <paramref name="camera"/>, or skipped without one.</summary>
    void Render(DrawList list, Camera2D? camera);
}

/// <summary>The backend without a screen: draws nothing, counts what it was given.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int FramesRendered { get; private set; }

    public int LastItemCount { get; private set; }

    public Camera2D? LastCamera { get; private set; }

    public void Render(DrawList list, Camera2D? camera)
    {
        FramesRendered++;
        LastItemCount = list.Count;
        LastCamera = camera;
    }
}
