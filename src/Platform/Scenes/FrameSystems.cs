namespace Railguard.Platform.Scenes;

/// <summary>Where an engine module runs inside a frame. See <see cref="World.Step"/> for the whole order.</summary>
public enum FramePhase
{
    Input,
    Fixed,
    Routines,
    Async,
    Tweens,
    Render,
    EndOfFrame,
}

/// <summary>An engine module stepped by the world once per frame (or once per fixed step in the Fixed phase).</summary>
public interface IFrameSystem
{
    void Step(World world);
}
