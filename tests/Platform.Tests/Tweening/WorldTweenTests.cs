/*
 * Checks how tweens behave when a world's frames drive them: links to scene objects, paused time,
 * transform starters and shakes. xUnit builds a new instance per test case, so each case gets its
 * own host, which Dispose tears down. A test starts tweens, moves time on with Step or RunFrames,
 * then reads the box or transform that the tween writes to. Values checked midway come from
 * elapsed time over duration, which linear easing makes equal to the tween's progress.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Railguard.Platform.Tweening;

namespace Railguard.Platform.Tests.Tweening;

public sealed class WorldTweenTests : IDisposable
{
    /// <summary>
    /// 0.125 is a power of two, so sums of frame times are exact in floating point and values such
    /// as 0.25 can be compared without a tolerance.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.125f);

    // The clock's first frame has no delta; step past it so every frame below is 0.125 s.
    public WorldTweenTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ALinkedTweenDiesWithItsObjectButRunsOnWhileItIsInactive()
    {
        var owner = new SceneObject("owner");
        var box = new Box();
        int completed = 0;
        var t = Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f)
            .WithEase(Ease.Linear).LinkTo(owner).WhenComplete(() => completed++);

        owner.SetActive(false);
        // Two frames are 0.25 s of a 1 s tween, so the value reaches 0.25 although the owner is
        // inactive.
        _host.RunFrames(2);
        Assert.Equal(0.25f, box.Value);
        Assert.True(t.IsActive);

        owner.Destroy();
        _host.Step();
        Assert.False(t.IsActive);
        Assert.Equal(0.25f, box.Value);
        // Eight frames are a full second, more than the 0.75 s that was left, so a surviving tween
        // would have completed by now.
        _host.RunFrames(8);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void ALinkedSequenceDiesWithItsObject()
    {
        var owner = new SceneObject("owner");
        var box = new Box();
        // The link is on the sequence, not on the tween inside it.
        var s = Tweens.Sequence().Append(Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f)).LinkTo(owner);
        _host.Step();
        owner.Destroy();
        _host.Step();
        Assert.False(s.IsActive);
    }

    [Fact]
    public void UnscaledTweensRunWhileTheGameIsPausedAndScaledOnesWait()
    {
        var scaled = new Box();
        var unscaled = new Box();
        Tweens.To(scaled, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.5f).WithEase(Ease.Linear);
        Tweens.To(unscaled, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.5f).WithEase(Ease.Linear).WithUnscaledTime();

        _host.World.Clock.TimeScale = 0f;
        // 0.25 s of unscaled time is half of the 0.5 s tween; at scale 0 the scaled tween gets
        // none of it.
        _host.RunFrames(2);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value);

        _host.World.Clock.TimeScale = 1f;
        _host.RunFrames(2);
        Assert.Equal(0.5f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
    }

    [Fact]
    public void TransformStartersMoveScaleAndTurn()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("child", parent.Transform);

        // The target is in world space: under a parent at x 10 the child has to end at local (2,
        // 4, 0).
        child.Transform.TweenPosition(new Vector3(12f, 4f, 0f), 0.5f).WithEase(Ease.Linear);
        child.Transform.TweenLocalScale(new Vector3(2f, 2f, 2f), 0.5f).WithEase(Ease.Linear);
        var wheel = new SceneObject("wheel");
        wheel.Transform.TweenRotationZ(90f, 0.5f).WithEase(Ease.Linear);
        _host.RunFrames(4);

        Assert.Equal(new Vector3(2f, 2f, 2f), child.Transform.LocalScale);
        Assert.Equal(90f, TransformTweens.AngleZ(wheel.Transform.Rotation), 3);
        var p = child.Transform.Position;
        Assert.Equal(12f, p.X, 3);
        Assert.Equal(4f, p.Y, 3);

        var mover = new SceneObject("mover");
        mover.Transform.TweenLocalPosition(new Vector3(0f, 2f, 0f), 0.25f).WithEase(Ease.Linear);
        // One frame is half of 0.25 s, so this tween is still running and is the one that
        // KillTweensOf counts.
        _host.Step();
        Assert.Equal(new Vector3(0f, 1f, 0f), mover.Transform.LocalPosition);
        Assert.Equal(1, Tweens.KillTweensOf(mover.Transform));
    }

    [Fact]
    public void ATurnFromTheCurrentAngleCanGoAllTheWayRound()
    {
        var spinner = new SceneObject("spinner");
        spinner.Transform.Rotation = TransformTweens.RotationZ(-90f);
        // -90 and 270 are the same orientation, so a turn by the shortest way would not move at
        // all. The angle itself has to be interpolated: -90 + 360 * 0.5 = 90.
        spinner.Transform.TweenRotationZ(270f, 1f).WithEase(Ease.Linear);
        _host.RunFrames(4);
        // Half way from -90 to 270 is 90.
        Assert.Equal(90f, TransformTweens.AngleZ(spinner.Transform.Rotation), 3);
    }

    [Fact]
    public void CompletingAShakeAndStartingAnotherLeavesTheCameraAtRest()
    {
        // Two hits in a row: the first shake is completed (back to rest), then a new one starts from rest.
        var camera = new SceneObject("camera");
        var rest = new Vector3(0f, 0f, -10f);
        camera.Transform.LocalPosition = rest;
        var strength = new Vector3(0.1f, 0.1f, 0f);

        var shake = camera.Transform.ShakePosition(0.5f, strength, vibrato: 10, randomness: 90f).WithEase(Ease.Linear);
        _host.Step();
        Assert.NotEqual(rest, camera.Transform.LocalPosition);

        shake.Complete();
        shake.Kill();
        Assert.Equal(rest, camera.Transform.LocalPosition);
        shake = camera.Transform.ShakePosition(0.5f, strength).WithEase(Ease.Linear);
        // The shake lasts four frames; the fifth goes past its end, and the exact comparison shows
        // that no offset is left behind.
        _host.RunFrames(5);
        Assert.False(shake.IsActive);
        Assert.Equal(rest, camera.Transform.LocalPosition);
    }
}
