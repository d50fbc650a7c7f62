using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Particles;
using Railguard.Platform.Randomness;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The battle's one-shot effects: a unit's hit and death, a projectile's impact, an enemy's explosion and a summon.
/// Each template plays once when its pooled copy is activated, stops on its own well within
/// <see cref="MaxLifeSeconds"/> and returns to its pool through <see cref="PsDisableOnFinished"/>. They draw their
/// randomness from a stream of their own, so showing them never moves the battle's seeded draws.
/// The configuration files name them (impact, explosion, summon); the unit templates carry <see cref="UnitEffects"/>.
/// </summary>
internal sealed class EffectTemplates
{
    public const string Hit = "HitEffect";
    public const string Death = "DeathEffect";
    public const string Impact = "ImpactEffect";
    public const string Explosion = "ExplosionEffect";
    public const string Summon = "SummonEffect";

    /// <summary>The longest any of these effects lasts: its emission and its longest-lived particle.</summary>
    public const float MaxLifeSeconds = 1.5f;

    private const int StreamSeed = 0x5EED_F00;

    private EffectTemplates(HealthComponentSO unitEffects, IReadOnlyList<SceneObject> all)
    {
        UnitEffects = unitEffects;
        All = all;
    }

    /// <summary>Every unit's hit and death effects.</summary>
    public HealthComponentSO UnitEffects { get; }

    /// <summary>Every effect template, in the order they were built.</summary>
    public IReadOnlyList<SceneObject> All { get; }

    /// <summary>Builds the effect templates into <paramref name="templates"/>, so the configuration files can name them.</summary>
    public static EffectTemplates AddTo(TemplateLibrary templates)
    {
        var random = new GameRandom(new SeededRandomSource(StreamSeed));
        var hit = templates.Add(Build(Hit, random, p =>
        {
            p.Bursts = [new EmissionBurst(0f, 7)];
            p.StartLifetime = FloatRange.Between(0.18f, 0.32f);
            p.StartSpeed = FloatRange.Between(2f, 4f);
            p.StartSize = FloatRange.Between(0.18f, 0.3f);
            p.StartColor = ColorRange.Between(Color.White, SpriteFactory.Hex(0xFFE08A));
            p.Sprite = SpriteFactory.Get(SpriteNames.Star);
            p.StartRotation = FloatRange.Between(0f, 90f);
        }));
        var death = templates.Add(Build(Death, random, p =>
        {
            p.Bursts = [new EmissionBurst(0f, 14)];
            p.StartLifetime = FloatRange.Between(0.4f, 0.7f);
            p.StartSpeed = FloatRange.Between(0.8f, 2.4f);
            p.StartSize = FloatRange.Between(0.25f, 0.5f);
            p.StartColor = ColorRange.Between(SpriteFactory.Hex(0xF4F1EC, 0.9f), SpriteFactory.Hex(0xA9A2B8, 0.9f));
            p.Shape = new EmitterShape { Kind = ShapeKind.Circle, Radius = 0.25f };
            p.Gravity = new Vector2(0f, 1.2f);
            p.SizeOverLife = new FloatCurve(0.6f, 1.3f);
        }));
        templates.Add(Build(Impact, random, p =>
        {
            p.Bursts = [new EmissionBurst(0f, 5)];
            p.StartLifetime = FloatRange.Between(0.1f, 0.25f);
            p.StartSpeed = FloatRange.Between(1.5f, 3f);
            p.StartSize = FloatRange.Between(0.14f, 0.24f);
            p.StartColor = ColorRange.Between(SpriteFactory.Hex(0xFFB347), SpriteFactory.Hex(0xFFF3C4));
        }));
        templates.Add(Build(Explosion, random, p =>
        {
            p.Bursts = [new EmissionBurst(0f, 26)];
            p.StartLifetime = FloatRange.Between(0.4f, 0.8f);
            p.StartSpeed = FloatRange.Between(2f, 5f);
            p.StartSize = FloatRange.Between(0.3f, 0.65f);
            p.StartColor = ColorRange.Between(SpriteFactory.Hex(0xFF5A1F), SpriteFactory.Hex(0xFFD35A));
            p.Shape = new EmitterShape { Kind = ShapeKind.Circle, Radius = 0.3f };
            p.Sprite = SpriteFactory.Get(SpriteNames.SoftGlow);
            p.SizeOverLife = new FloatCurve(1f, 1.6f);
        }));
        templates.Add(Build(Summon, random, p =>
        {
            p.Duration = 0.3f;
            p.RateOverTime = 30f;
            p.Bursts = [new EmissionBurst(0f, 12)];
            p.StartLifetime = FloatRange.Between(0.5f, 0.9f);
            p.StartSpeed = FloatRange.Between(0.3f, 1f);
            p.StartSize = FloatRange.Between(0.2f, 0.35f);
            p.StartColor = ColorRange.Between(SpriteFactory.Hex(0xB86BFF), SpriteFactory.Hex(0xE7C8FF));
            p.Shape = new EmitterShape { Kind = ShapeKind.Circle, Radius = 0.7f };
            p.Gravity = new Vector2(0f, 1.5f);
            p.Sprite = SpriteFactory.Get(SpriteNames.SoftGlow);
        }));
        var all = new[] { hit, death, templates.Get(Impact), templates.Get(Explosion), templates.Get(Summon) };
        return new EffectTemplates(new HealthComponentSO { _hitVfxPrefab = hit, _deathVfxPrefab = death }, all);
    }

    // A one-shot burst by default: plays on activation, no loop, reports its end; each effect sets its own look.
    private static SceneObject Build(string name, GameRandom random, Action<ParticleEmitter> look)
    {
        var root = SceneObject.CreateTemplate(name);
        var emitter = root.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnActivation = true;
            p.Looping = false;
            p.Duration = 0.1f;
            p.RateOverTime = 0f;
            p.MaxParticles = 48;
            p.ColorOverLife = ColorGradient.FadeOut;
            p.SizeOverLife = new FloatCurve(1f, 0.4f);
            p.SimulationSpace = SimulationSpace.World;
            p.SortingLayer = SortingLayers.Effects;
            p.StopAction = StopAction.Callback;
            p.Random = random;
            look(p);
        });
        root.AddComponent<PsDisableOnFinished>(d => d._ps = emitter);
        return root;
    }
}
