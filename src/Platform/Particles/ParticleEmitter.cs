using System.Numerics;
using Railguard.Platform.Randomness;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Timing;

namespace Railguard.Platform.Particles;

/// <summary>
/// A particle effect on a scene object. It emits over time and in bursts while playing, for one cycle of
/// <see cref="Duration"/> or looping; <see cref="Stop"/> ends the emission and lets the live particles finish.
/// When the emission has ended and the last particle has died, the emitter stops and runs its <see cref="StopAction"/> once.
/// Deactivating the object (or disabling the component) clears the particles silently, with no stop action;
/// with <see cref="PlayOnActivation"/> a pooled copy plays again each time it is activated.
/// Particles live in one array, made for as many as the effect can have alive (a one-off cycle's births, at most
/// <see cref="MaxParticles"/>); once made, nothing is allocated per particle or per frame.
/// Each particle draws as <see cref="Sprite"/> (its width the particle's size), or as a disc of that diameter without one.
/// On the screen, positions are canvas pixels and the emitter's up is the screen's up.
/// </summary>
public sealed class ParticleEmitter : DrawableComponent
{
    public bool PlayOnActivation = true;
    public bool Looping = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    /// <summary>The most particles alive at once; births past it are dropped. Read when the emitter starts playing.</summary>
    public int MaxParticles = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;

    public EmissionBurst[] Bursts = Array.Empty<EmissionBurst>();

    /// <summary>Seconds.</summary>
    public FloatRange StartLifetime = 5f;

    /// <summary>World units per second along the shape's direction.</summary>
    public FloatRange StartSpeed = 5f;

    /// <summary>World units (or pixels when drawn on the screen).</summary>
    public FloatRange StartSize = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;

    public ColorRange StartColor = Colors.Color.White;

    public EmitterShape Shape = new();

    /// <summary>Acceleration in units per second squared, in world axes.</summary>
    public Vector2 Gravity;

    public ColorGradient ColorOverLife = ColorGradient.None;

    public FloatCurve SizeOverLife = FloatCurve.One;

    /// <summary>Step on real time, so the effect keeps running while the game is paused.</summary>
    public bool UseUnscaledTime;

    public SimulationSpace SimulationSpace = SimulationSpace.Local;

    public DrawSpace DrawSpace = DrawSpace.World;

    /// <summary>The picture of each particle; null draws discs.</summary>
    public Sprite? Sprite;

    public int SortingLayer = SortingLayers.Effects;

    public int SortingOrder;

    public StopAction StopAction = StopAction.None;

    /// <summary>
    /// Where births draw their randomness; null draws from <see cref="GameRandom.Shared"/>. A purely visual effect can
    /// take its own, so it never shifts the game's seeded stream. Copies of the emitter draw from the same stream.
    /// </summary>
    public GameRandom? Random
    {
        get => _stream?.Random;
        set => _stream = value == null ? null : new SharedStream(value);
    }

    // Held as an asset so that pooled copies keep the original's stream rather than fall back to the game's.
    [Authored] private SharedStream? _stream;

    // Both live inside the emitter: a frame's step touches the emitter and its particle array, nothing else.
    private ParticleBuffer _particles;
    private EmissionSchedule _schedule;
    private GameClock? _clock;
    private bool _playing;
    private bool _emitting;

    /// <summary>Raised once per play, when the emitter has stopped and <see cref="StopAction"/> is <see cref="StopAction.Callback"/>.</summary>
    public event Action<ParticleEmitter>? Stopped;

    /// <summary>From <see cref="Play"/> until the emitter stops (emission over and every particle dead) or is cleared by deactivation.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still emitting: playing and neither stopped nor past the end of a one-off cycle.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while any particle is alive.</summary>
    public bool HasLiveParticles => _particles.Count > 0;

    public int ParticleCount => _particles.Count;

    /// <summary>The live particles, in simulation space (see <see cref="DrawPosition"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.Live;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float EmissionTime => _schedule.Time;

    /// <summary>
    /// Starts emitting from the beginning of a cycle; particles still alive from before stay.
    /// No effect while emitting, nor on an inactive object or a template.
    /// </summary>
    public void Play()
    {
        if (_emitting || !IsLive)
        {
            return;
        }

        _particles.SetLimit(MaxParticles, _particles.Count + ExpectedBirths());
        _schedule.Restart(Bursts?.Length ?? 0);
        _emitting = true;
        _playing = true;
    }

    /// <summary>Plays this emitter and every emitter on active objects below it.</summary>
    public void PlayWithChildren()
    {
        foreach (var emitter in SceneObject.GetComponentsInChildren<ParticleEmitter>())
        {
            emitter.Play();
        }
    }

    /// <summary>Ends the emission; live particles run out their lifetimes, then the emitter stops.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once. A stopped emission then finishes on the next step.</summary>
    public void Clear() => _particles.Clear();

    /// <summary>Where a particle is drawn: world units, or canvas pixels (y down) when drawn on the screen.</summary>
    public Vector2 DrawPosition(in Particle particle)
    {
        var p = particle.Position;
        if (SimulationSpace == SimulationSpace.Local)
        {
            p = DrawSpace == DrawSpace.World ? Vector2.Transform(p, Transform.LocalToWorldMatrix) : Origin() + Rotate(p, Transform.AngleZ);
        }

        return DrawSpace == DrawSpace.Screen ? new Vector2(p.X, -p.Y) : p;
    }

    public override void Emit(DrawList list)
    {
        var live = _particles.Live;
        if (live.Length == 0)
        {
            return;
        }

        var sprite = Sprite;
        float aspect = sprite != null && sprite.Size.X > 0f ? sprite.Size.Y / sprite.Size.X : 1f;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var at = DrawPosition(p);
            if (sprite != null)
            {
                list.AddSprite(DrawSpace, SortingLayer, SortingOrder, sprite, at, new Vector2(p.Size, p.Size * aspect), p.Rotation, p.Color);
            }
            else
            {
                list.AddCircle(DrawSpace, SortingLayer, SortingOrder, at, p.Size * 0.5f, p.Color);
            }
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (the frame step does this with the emitter's clock).</summary>
    internal void Simulate(float dt)
    {
        if (!_playing)
        {
            return;
        }

        if (dt > 0f)
        {
            _particles.Step(dt, GravityInSimulationSpace(), ColorOverLife, SizeOverLife);
            if (_emitting)
            {
                int due = _schedule.Advance(dt, Looping, Duration, RateOverTime, Bursts);
                Emit(due);
                if (_schedule.Finished)
                {
                    _emitting = false;
                }
            }
        }

        if (!_emitting && _particles.Count == 0)
        {
            Finish();
        }
    }

    protected override void OnCreated()
    {
        _clock = SceneObject.World.Clock;
        _particles.SetLimit(MaxParticles, ExpectedBirths());
    }

    // The births of one cycle when it does not loop (its bursts and its rate over the duration, rounded up);
    // a looping effect keeps emitting, so it takes its whole cap.
    private int ExpectedBirths()
    {
        if (Looping)
        {
            return MaxParticles;
        }

        long births = (long)MathF.Ceiling(Math.Max(0f, RateOverTime) * Math.Max(0f, Duration)) + 1;
        var bursts = Bursts;
        if (bursts != null)
        {
            for (int i = 0; i < bursts.Length; i++)
            {
                births += Math.Max(0, bursts[i].Count);
            }
        }

        return (int)Math.Min(births, MaxParticles);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnActivation)
        {
            Play();
        }
    }

    protected override void OnUpdate()
    {
        var clock = _clock ??= SceneObject.World.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();

        // Deactivation is not a stop: no stop action runs.
        _particles.Clear();
        _emitting = false;
        _playing = false;
    }

    private void Finish()
    {
        _playing = false;
        switch (StopAction)
        {
            case StopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case StopAction.Destroy:
                SceneObject.Destroy();
                break;
            case StopAction.Callback:
                Stopped?.Invoke(this);
                break;
        }
    }

    private void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var random = Random ?? GameRandom.Shared;
        bool world = SimulationSpace == SimulationSpace.World;
        Vector2 origin = Vector2.Zero;
        float cos = 1f;
        float sin = 0f;
        if (world)
        {
            origin = Origin();
            float angle = Transform.AngleZ * (MathF.PI / 180f);
            cos = MathF.Cos(angle);
            sin = MathF.Sin(angle);
        }

        for (int i = 0; i < count && !_particles.IsFull; i++)
        {
            Shape.Sample(random, out var offset, out var direction);
            if (world)
            {
                offset = origin + Rotate(offset, cos, sin);
                direction = Rotate(direction, cos, sin);
            }

            ref var p = ref _particles.Add();
            p.Position = offset;
            p.Velocity = direction * StartSpeed.Pick(random);
            p.Age = 0f;
            p.Lifetime = Math.Max(StartLifetime.Pick(random), 1e-4f);
            p.StartSize = StartSize.Pick(random);
            p.StartColor = StartColor.Pick(random);
            p.Rotation = StartRotation.Pick(random);
            ParticleBuffer.Refresh(ref p, ColorOverLife, SizeOverLife);
        }
    }

    private Vector2 GravityInSimulationSpace()
    {
        if (Gravity == Vector2.Zero || SimulationSpace == SimulationSpace.World)
        {
            return Gravity;
        }

        var local = Transform.InverseTransformDirection(new Vector3(Gravity, 0f));
        return new Vector2(local.X, local.Y);
    }

    // The emitter's place in the space world-simulated particles live in: world units, or canvas pixels with y up.
    private Vector2 Origin()
    {
        if (DrawSpace == DrawSpace.Screen && Transform is UI.RectTransform rect)
        {
            var c = rect.CanvasPosition;
            return new Vector2(c.X, -c.Y);
        }

        var p = Transform.Position;
        return DrawSpace == DrawSpace.Screen ? new Vector2(p.X, -p.Y) : new Vector2(p.X, p.Y);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        float a = degrees * (MathF.PI / 180f);
        return Rotate(v, MathF.Cos(a), MathF.Sin(a));
    }

    private static Vector2 Rotate(Vector2 v, float cos, float sin) => new((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));

    private sealed class SharedStream : IAsset
    {
        public SharedStream(GameRandom random) => Random = random;

        public GameRandom Random { get; }
    }
}
