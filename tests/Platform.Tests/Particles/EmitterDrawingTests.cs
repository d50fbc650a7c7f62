/*
 * Checks what particle emitters put on the draw list: kind, place, size, turn and layer, in world,
 * screen and canvas space. Make builds a one-shot emitter of four motionless particles that a test
 * can alter, and Frame steps the host and returns the items drawn. The constructor resets the
 * global random stream and uses up one step, so the frames a test takes have a real length.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Particles;
using Railguard.Platform.Randomness;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Platform.Tests.Particles;

public sealed class EmitterDrawingTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);

    public EmitterDrawingTests()
    {
        GameRandom.Reset(99);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private ParticleEmitter Make(Action<ParticleEmitter> configure)
    {
        return new SceneObject("fx").AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 0.1f;
            e.RateOverTime = 0f;
            e.Bursts = new[] { new EmissionBurst(0f, 4) };
            e.StartLifetime = 2f;
            e.StartSpeed = 0f;
            e.StartSize = 0.5f;
            e.StartColor = Color.Yellow;
            // Runs after the defaults, so a test can override each of them.
            configure(e);
        });
    }

    private DrawItem[] Frame()
    {
        _host.Step();
        // Copied out so that a test can keep one frame's items while the next step draws again.
        return RenderSystem.Of(_host.World).DrawList.Items.ToArray();
    }

    [Fact]
    public void EachParticleIsADiscAtItsPlaceOnTheEffectsLayer()
    {
        var e = Make(e => e.SimulationSpace = SimulationSpace.World);
        // Set after creation yet before the first step; births happen in the step, so the
        // particles still appear here.
        e.Transform.Position = new Vector3(3f, -2f, 0f);

        var items = Frame();

        Assert.Equal(4, items.Length);
        Assert.All(items, item =>
        {
            Assert.Equal(DrawKind.Circle, item.Kind);
            Assert.Equal(DrawSpace.World, item.Space);
            Assert.Equal(SortingLayers.Effects, item.Layer);
            Assert.Equal(new Vector2(3f, -2f), item.Position);
            // Half of the start size of 0.5, since a disc is given by its radius.
            Assert.Equal(0.25f, item.Size.X);
            Assert.Equal(Color.Yellow, item.Color);
        });
    }

    [Fact]
    public void ASpriteKeepsItsAspectAndTurnsWithTheParticle()
    {
        var sprite = new Sprite("spark", new AtlasPage(64, 64), new RectF(0, 0, 40, 20), new Vector2(0.5f, 0.5f));
        var e = Make(e =>
        {
            e.Sprite = sprite;
            e.StartRotation = 30f;
        });

        var items = Frame();

        Assert.Equal(4, items.Length);
        Assert.All(items, item =>
        {
            Assert.Equal(DrawKind.Sprite, item.Kind);
            Assert.Same(sprite.Page, item.Page);
            // The width takes the start size of 0.5 and the height follows the sprite's 20 to 40
            // ratio, 0.5 x 20 / 40 = 0.25.
            Assert.Equal(new Vector2(0.5f, 0.25f), item.Size);
            Assert.Equal(30f, item.Rotation);
        });
    }

    [Fact]
    public void LocalParticlesAreDrawnWhereTheEmitterIsNow()
    {
        var e = Make(e => e.SimulationSpace = SimulationSpace.Local);
        // The particles are born with the emitter at its first place, so the move below shows
        // whether they follow it.
        Frame();
        e.Transform.Position = new Vector3(5f, 1f, 0f);

        Assert.All(Frame(), item => Assert.Equal(new Vector2(5f, 1f), item.Position));
    }

    [Theory]
    [InlineData(SimulationSpace.Local)]
    [InlineData(SimulationSpace.World)]
    public void OnTheScreenUpIsUpAndGravityFallsDown(SimulationSpace space)
    {
        var e = Make(e =>
        {
            e.DrawSpace = DrawSpace.Screen;
            e.SimulationSpace = space;
            // An angle of 0 leaves the cone no spread, so all four particles fly straight up.
            e.Shape = new EmitterShape { Kind = ShapeKind.Cone, Angle = 0f };
            e.StartSpeed = 100f;
        });
        e.Transform.Position = new Vector3(200f, 300f, 0f);

        // On its birth frame a particle has not moved yet, so it is drawn right at the emitter.
        var first = Frame();
        Assert.All(first, item => Assert.Equal(new Vector2(200f, 300f), item.Position));
        Assert.All(first, item => Assert.Equal(DrawSpace.Screen, item.Space));
        var rising = Frame();
        // Screen Y grows downwards: one frame of 0.05 s at speed 100 is 5 units up, from 300 to
        // 295.
        Assert.All(rising, item => Assert.Equal(295f, item.Position.Y, 3));

        e.StartSpeed = 0f;
        // Gravity is written with up as positive in both draw spaces, so a negative Y must make
        // the drawn Y larger on the screen.
        e.Gravity = new Vector2(0f, -400f);
        // Removes the rising particles, so the last check sees just the ones born after the
        // restart.
        e.Clear();
        e.Play();
        // The birth frame shows no movement, so gravity gets further frames to act before the
        // check.
        Frame();
        Frame();
        Assert.All(Frame(), item => Assert.True(item.Position.Y > 300f));
    }

    [Fact]
    public void AnEmitterOnAUiElementDrawsAtTheElementsCanvasPosition()
    {
        var canvas = Ui.CreateCanvas("hud");
        var element = Ui.CreateElement("coin burst", canvas.Transform).Rect();
        element.Place(Vector2.Zero, Vector2.Zero, new Vector2(40f, 60f), new Vector2(20f, 20f));
        var e = element.SceneObject.AddComponent<ParticleEmitter>(e =>
        {
            e.DrawSpace = DrawSpace.Screen;
            e.SimulationSpace = SimulationSpace.World;
            e.Bursts = new[] { new EmissionBurst(0f, 2) };
            e.RateOverTime = 0f;
            e.StartSpeed = 0f;
            e.StartLifetime = 1f;
        });

        _host.Step();

        Assert.Equal(2, e.ParticleCount);
        // Guards the next check: with the element at zero, particles left at the origin would pass
        // by accident.
        Assert.NotEqual(Vector2.Zero, element.CanvasPosition);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(element.CanvasPosition, e.DrawPosition(p)));
    }

    [Fact]
    public void DeactivatedEmittersDrawNothing()
    {
        var e = Make(_ => { });
        // Shows that the emitter did draw before, so the empty frame below is due to the
        // deactivation.
        Assert.Equal(4, Frame().Length);

        e.SceneObject.SetActive(false);

        Assert.Empty(Frame());
        // The emitter must leave the render system altogether, not just be skipped while drawing.
        Assert.False(RenderSystem.Of(_host.World).IsRegistered(e));
    }
}
