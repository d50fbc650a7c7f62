/*
 * Checks the life of particle emitters: when particles are born, when an effect counts as over,
 * what its stop action does, and how copies, caps, time scale and spaces change the result. Make
 * builds an emitter, often with Burst for one-shot settings, and the host's steps of 0.05 s move
 * it on. Tests count Stopped events to see an effect end. The constructor resets the global random
 * stream and spends one step, so FramesRun is already 1 when a test begins.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Particles;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Particles;

public sealed class EmitterTests : IDisposable
{
    /// <summary>
    /// The frame counts in the tests follow from this length: 0.5 s is 10 frames.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly HeadlessHost _host = new(Frame);

    public EmitterTests()
    {
        GameRandom.Reset(1234);
        _host.Step(); // the clock's first frame has no length
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A one-off burst of <paramref name="count"/> particles that live <paramref name="lifetime"/> seconds.</summary>
    private static void Burst(ParticleEmitter e, int count = 5, float lifetime = 0.5f, StopAction stop = StopAction.Callback)
    {
        e.Looping = false;
        // Emission lasts four frames, less than the default lifetime of 0.5 s, so there is a tail
        // in which particles live on but nothing is emitted.
        e.Duration = 0.2f;
        e.RateOverTime = 0f;
        e.Bursts = new[] { new EmissionBurst(0f, count) };
        e.StartLifetime = lifetime;
        // Callback is the default because the other actions do not raise Stopped, which the tests
        // count.
        e.StopAction = stop;
    }

    private static ParticleEmitter Make(Action<ParticleEmitter> configure, string name = "fx", Transform? parent = null) =>
        new SceneObject(name, parent).AddComponent(configure);

    [Fact]
    public void BurstRaisesStoppedOnceWhenItsLastParticleDies()
    {
        int stops = 0;
        var e = Make(e => Burst(e, lifetime: 0.5f));
        e.Stopped += s =>
        {
            stops++;
            // When the event is raised the effect is already over: no particle is left and the
            // emitter no longer counts as playing.
            Assert.False(s.HasLiveParticles);
            Assert.False(s.IsPlaying);
        };

        _host.Step();
        Assert.Equal(5, e.ParticleCount);
        Assert.True(_host.RunUntil(() => stops > 0, 40));
        Assert.InRange(_host.FramesRun, 10, 13); // born on frame 2, 0.5 s later is 10 frames on
        // Two more seconds show that an idle emitter does not raise the event again.
        _host.RunFrames(40);
        Assert.Equal(1, stops);
    }

    [Theory]
    [InlineData(StopAction.None)]
    [InlineData(StopAction.Disable)]
    [InlineData(StopAction.Destroy)]
    [InlineData(StopAction.Callback)]
    public void StopActionRunsWhenTheEffectEnds(StopAction action)
    {
        int stops = 0;
        var e = Make(e => Burst(e, stop: action));
        e.Stopped += _ => stops++;
        // Thirty frames are 1.5 s, well past the last particle's death at about 0.5 s.
        _host.RunFrames(30);

        Assert.False(e.IsPlaying);
        // Just Callback raises the event. Disable deactivates the object, Destroy removes it, and
        // None leaves it active and in existence.
        Assert.Equal(action == StopAction.Callback ? 1 : 0, stops);
        Assert.Equal(action != StopAction.Disable, e.SceneObject.ActiveSelf);
        Assert.Equal(action != StopAction.Destroy, e.SceneObject.Exists);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeactivationOrDestructionClearsWithoutStopping(bool destroy)
    {
        int stops = 0;
        var e = Make(e =>
        {
            // A life of 1 s outlasts the three frames run below, so particles are still alive when
            // the object goes.
            Burst(e, lifetime: 1f);
            e.PlayOnActivation = true;
        });
        e.Stopped += _ => stops++;
        _host.RunFrames(3);
        Assert.True(e.HasLiveParticles);

        if (destroy)
        {
            e.SceneObject.Destroy();
        }
        else
        {
            e.SceneObject.SetActive(false);
        }

        // Checked before another step: the clearing happens within the call to Destroy or
        // SetActive.
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        _host.RunFrames(40);
        // The stop action is Callback here, so zero events shows that neither way out counts as
        // the effect ending.
        Assert.Equal(0, stops);
    }

    [Fact]
    public void StoppedLoopWaitsForItsParticlesAndCanBeRestarted()
    {
        int stops = 0;
        var e = Make(e =>
        {
            e.Looping = true;
            e.Duration = 1f;
            e.RateOverTime = 40f;
            e.StartLifetime = 0.3f;
            e.StopAction = StopAction.Callback;
        });
        e.Stopped += _ => stops++;
        // Forty frames are 2 s, or two full cycles, after which a loop must still be emitting.
        _host.RunFrames(40);
        Assert.True(e.IsEmitting);
        Assert.Equal(0, stops);

        e.Stop();
        // Stop ends the emission alone; the emitter counts as playing until its last particle has
        // died.
        Assert.True(e.IsPlaying);
        _host.Step();
        Assert.True(e.HasLiveParticles);
        Assert.Equal(0, stops);
        // Ten frames are 0.5 s, enough for particles that live 0.3 s.
        _host.RunFrames(10);
        Assert.Equal(1, stops);

        // Play starts the finished loop afresh, and its next end must raise the event a second
        // time.
        e.Play();
        _host.RunFrames(5);
        Assert.True(e.IsEmitting);
        Assert.True(e.HasLiveParticles);
        e.Stop();
        _host.RunFrames(10);
        Assert.Equal(2, stops);
    }

    [Fact]
    public void PlayDuringTheTailRestartsEmissionAndPostponesTheStop()
    {
        int stops = 0;
        var e = Make(e => Burst(e, lifetime: 0.5f));
        e.Stopped += _ => stops++;
        // Born on the first of these frames, the particles are now 0.25 s old: the emission time
        // of 0.2 s is over, their life of 0.5 s is not.
        _host.RunFrames(6);
        Assert.False(e.IsEmitting);
        Assert.True(e.HasLiveParticles);

        e.Play();
        _host.Step();
        // Five particles from the first play and five from the second.
        Assert.Equal(10, e.ParticleCount);
        _host.RunFrames(5);
        Assert.Equal(0, stops); // the first five have died, the second five still live
        _host.RunFrames(10);
        Assert.Equal(1, stops);
    }

    /// <summary>
    /// With ample room the result is 5 + 5 = 10. With a cap of 8, the five living particles stay
    /// and just three of the new ones fit.
    /// </summary>
    [Theory]
    [InlineData(1000, 10)]
    [InlineData(8, 8)]
    public void ReplayingAOneShotThatNeedsMoreRoomKeepsTheParticlesAlreadyAlive(int cap, int expected)
    {
        var e = Make(e =>
        {
            Burst(e, lifetime: 0.5f);
            e.MaxParticles = cap;
        });
        _host.RunFrames(6);
        // A snapshot taken before the replay, to be compared with the same positions afterwards.
        var first = e.Particles.ToArray();

        // A burst added after creation, then a second play while the first burst still lives.
        e.Bursts = new[] { new EmissionBurst(0f, 5), new EmissionBurst(0.05f, 0) };
        // The new list has two bursts, the second of zero particles, so the replay has more bursts
        // to track but still adds five births at most.
        e.Play();
        _host.Step();

        Assert.Equal(expected, e.ParticleCount);
        var now = e.Particles.ToArray();
        for (int i = 0; i < first.Length; i++)
        {
            // The older particles keep their places at the front with their lifetimes unchanged,
            // and are just one frame older. Losing them while making room would show here.
            Assert.Equal(first[i].Lifetime, now[i].Lifetime);
            Assert.Equal(first[i].Age + Frame, now[i].Age, 4);
        }
    }

    [Fact]
    public void CopiesOfAnEmitterWithItsOwnStreamDrawFromThatStreamNotTheGames()
    {
        var template = SceneObject.CreateTemplate("Spark");
        var own = new GameRandom(new SeededRandomSource(9));
        var authored = template.AddComponent<ParticleEmitter>(e =>
        {
            Burst(e, count: 6);
            e.StartSpeed = FloatRange.Between(1f, 3f);
            e.Random = own;
        });

        var copies = new[] { SceneObject.Copy(template).GetComponent<ParticleEmitter>()!, SceneObject.Copy(template).GetComponent<ParticleEmitter>()! };
        GameRandom.Reset(new ScriptedRandomSource());
        _host.Step();

        // The game's scripted stream is empty and would throw on a draw; both copies drew from the shared one.
        Assert.All(copies, c => Assert.Same(own, c.Random));
        Assert.All(copies, c => Assert.Equal(6, c.ParticleCount));
        // Both copies draw from one stream, so the second gets the numbers after the first one's.
        // Separate streams with equal seeds would have given equal velocities.
        Assert.NotEqual(copies[0].Particles[0].Velocity, copies[1].Particles[0].Velocity);
        // Without a stream of its own an emitter holds null and does not keep a reference to the
        // game's.
        Assert.Null(new SceneObject("plain").AddComponent<ParticleEmitter>().Random);
        Assert.Same(own, authored.Random);
    }

    [Fact]
    public void CopiesOfATemplatePlayOnEachActivationAndTheTemplateNever()
    {
        var template = SceneObject.CreateTemplate("Spark");
        var authored = template.AddComponent<ParticleEmitter>();
        // Set on the template alone; the copy has to carry these settings over, as its seven
        // particles and its Stopped events show.
        Burst(authored, count: 7, lifetime: 0.3f, stop: StopAction.Callback);
        authored.MaxParticles = 50;
        authored.Shape = new EmitterShape { Kind = ShapeKind.Circle, Radius = 2f };

        // Copied inactive, so the two frames below must pass without it starting.
        var copy = SceneObject.Copy(template, active: false).GetComponent<ParticleEmitter>()!;
        int stops = 0;
        copy.Stopped += _ => stops++;
        _host.RunFrames(2);
        Assert.False(copy.IsPlaying);

        for (int round = 1; round <= 2; round++)
        {
            copy.SceneObject.SetActive(true);
            // Playing begins with the activation itself; the particles come with the next step.
            Assert.True(copy.IsPlaying);
            _host.Step();
            Assert.Equal(7, copy.ParticleCount);
            // The copy has a shape object of its own, so replacing values in one does not alter
            // the other.
            Assert.NotSame(authored.Shape, copy.Shape);
            Assert.Equal(ShapeKind.Circle, copy.Shape.Kind);
            // A life of 0.3 s is six frames, so ten are enough for this round's single Stopped
            // event.
            _host.RunFrames(10);
            Assert.Equal(round, stops);
            // Deactivating here lets the next round's activation start the effect again, as when
            // an object is reused.
            copy.SceneObject.SetActive(false);
        }

        // Even a direct Play must have no effect on a template.
        authored.Play();
        _host.Step();
        Assert.False(authored.IsPlaying);
        Assert.Equal(0, authored.ParticleCount);
    }

    /// <summary>
    /// The first row asks for 1000 x 0.05 = 50 births a frame against a cap of 20, and the second
    /// for 500 at once. The third combines both with room for a single particle.
    /// </summary>
    [Theory]
    [InlineData(20, 1000f, 0)]
    [InlineData(20, 0f, 500)]
    [InlineData(1, 200f, 3)]
    public void LiveParticlesNeverExceedTheCap(int cap, float rate, int burst)
    {
        var e = Make(e =>
        {
            e.MaxParticles = cap;
            e.RateOverTime = rate;
            e.Bursts = burst > 0 ? new[] { new EmissionBurst(0f, burst), new EmissionBurst(0.5f, burst) } : Array.Empty<EmissionBurst>();
            e.Duration = 1f;
            // Mixed lifetimes free places at different moments, so the cap is tested while
            // particles die and are replaced.
            e.StartLifetime = FloatRange.Between(0.2f, 2f);
        });

        int most = 0;
        for (int i = 0; i < 80; i++)
        {
            _host.Step();
            Assert.InRange(e.ParticleCount, 0, cap);
            most = Math.Max(most, e.ParticleCount);
        }

        // The cap must also be reached; an emitter that gave too few particles would pass the
        // range check alone.
        Assert.Equal(cap, most);
    }

    [Fact]
    public void ScaledEffectsFreezeUnderTimeScaleZeroAndUnscaledOnesRunOn()
    {
        void Config(ParticleEmitter e)
        {
            e.RateOverTime = 20f;
            // Ten seconds outlast the 30 frames, or 1.5 s, of this test, so no death disturbs the
            // counts.
            e.StartLifetime = 10f;
            e.StartSpeed = 1f;
        }

        var scaled = Make(Config);
        var unscaled = Make(e =>
        {
            Config(e);
            e.UseUnscaledTime = true;
        });
        _host.RunFrames(10);
        int count = scaled.ParticleCount;
        float age = scaled.Particles[0].Age;
        var position = scaled.Particles[0].Position;
        float time = scaled.EmissionTime;
        int unscaledCount = unscaled.ParticleCount;

        _host.World.Clock.TimeScale = 0f;
        _host.RunFrames(20);

        Assert.Equal(count, scaled.ParticleCount);
        Assert.Equal(age, scaled.Particles[0].Age);
        Assert.Equal(position, scaled.Particles[0].Position);
        Assert.Equal(time, scaled.EmissionTime);
        // The clock's scale is zero, yet 20 frames of 0.05 s are one unscaled second, which at 20
        // births a second adds about 20. One either way allows for where a birth falls between
        // frames.
        Assert.InRange(unscaled.ParticleCount, unscaledCount + 19, unscaledCount + 21);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void WorldSpaceParticlesStayBehindWhenTheEmitterMoves(SimulationSpace space, float expectedShift)
    {
        var e = Make(e =>
        {
            Burst(e, count: 3, lifetime: 5f);
            e.StartSpeed = 0f;
            e.SimulationSpace = space;
        });
        e.Transform.Position = new Vector3(2f, 3f, 0f);
        _host.RunFrames(2);
        var before = e.DrawPosition(e.Particles[0]);
        Assert.Equal(new Vector2(2f, 3f), before);

        // No step follows the move, so the shift comes from DrawPosition alone: it places a local
        // particle by the emitter's present position, 12 - 2 = 10, and leaves a world one where it
        // was.
        e.Transform.Position = new Vector3(12f, 3f, 0f);
        var after = e.DrawPosition(e.Particles[0]);
        Assert.Equal(expectedShift, after.X - before.X, 4);
    }

    [Fact]
    public void ConeShapeAimsAlongTheEmittersTurnedUpAxis()
    {
        var e = Make(e =>
        {
            Burst(e, count: 30, lifetime: 5f);
            e.Shape = new EmitterShape { Kind = ShapeKind.Cone, Angle = 20f };
            e.SimulationSpace = SimulationSpace.World;
            e.StartSpeed = 2f;
        });
        e.Transform.LocalAngleZ = -90f; // up now points along +x
        _host.RunFrames(2);
        foreach (var p in e.Particles)
        {
            float degrees = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            // The cone's angle of 20 is its full width, so directions reach 10 degrees to either
            // side of the axis; the extra 0.01 allows for rounding.
            Assert.InRange(degrees, -10.01f, 10.01f);
            // The turn and the spread change the direction and must leave the speed as set.
            Assert.Equal(2f, p.Velocity.Length(), 3);
        }
    }

    [Fact]
    public void SizeAndColourFollowTheirLifeCurves()
    {
        var e = Make(e =>
        {
            Burst(e, count: 1, lifetime: 1f);
            e.StartSize = 2f;
            e.SizeOverLife = new FloatCurve(1f, 0f);
            e.StartColor = Colors.Color.Red;
            e.ColorOverLife = ColorGradient.FadeOut;
            e.Gravity = new Vector2(0f, -10f);
            e.StartSpeed = 0f;
        });
        // The particle is born in this step with age 0, so the ten frames that follow make it 0.5
        // s old out of a life of 1 s.
        _host.Step();
        _host.RunFrames(10); // half a second old
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        // The curve falls from 1 to 0, so halfway it gives 0.5, and 2 x 0.5 = 1.
        Assert.Equal(1f, p.Size, 3);
        // The fade halves the alpha at mid-life and leaves the red of the start colour as it was.
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.Equal(1f, p.Color.R, 3);
        // Gravity of -10 over 0.5 s gives a speed of about -5; the limit of -4.9 leaves room for
        // rounding.
        Assert.True(p.Velocity.Y < -4.9f && p.Position.Y < 0f);
    }

    [Fact]
    public void PlayWithChildrenStartsTheEmittersBelow()
    {
        // Starting on activation is turned off for all three emitters, or they would already be
        // playing and the call below would prove nothing.
        var root = Make(e => { Burst(e); e.PlayOnActivation = false; }, "root");
        var child = Make(e => { Burst(e); e.PlayOnActivation = false; }, "child", root.Transform);
        var grandchild = Make(e => { Burst(e); e.PlayOnActivation = false; }, "grandchild", child.Transform);

        root.PlayWithChildren();

        // The grandchild shows that the call goes down the whole branch and not just to direct
        // children. No step is needed before they count as playing.
        Assert.True(root.IsPlaying && child.IsPlaying && grandchild.IsPlaying);
    }
}
