/*
 * Builds one scene in Setup, then times RenderSystem.BuildDrawList on it directly, without
 * stepping the host, so component updates stay out of the figures. MoveAndBuild first shifts the
 * transforms listed in _movers, while BuildOnly takes the scene as the previous call left it.
 * Setup has to run before either, as it fills the lists and fetches the render system. Both return
 * the draw-list length, which gives the measured work a used result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Bench;

/// <summary>
/// The draw-list build of a crowded battle: 1,000 moving units, each a sprite with a health and a shield bar (back and
/// fill sprites as child objects, the fill scaled to its ratio; every tenth unit mid hit flash), and 2,000 moving
/// projectile sprites. Target: at most 2 ms a frame and no allocation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class RenderDrawListBench
{
    private const int Units = 1000;
    private const int Projectiles = 2000;

    /// <summary>
    /// Paired by index with _velocity, so each Add here needs one there. Bars are left out because
    /// they are children of a unit and move with it.
    /// </summary>
    private readonly List<Transform> _movers = new();
    private readonly List<Vector3> _velocity = new();
    private HeadlessHost _host = null!;
    private RenderSystem _render = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var atlas = SpriteFactory.Shared;
        new SceneObject("cam").AddComponent<Camera2D>();
        // The fixed seed repeats the layout from run to run; adding or reordering Next calls
        // shifts the values drawn after them.
        var rng = new Random(5);
        string[] kinds = { SpriteNames.EnemySlime, SpriteNames.EnemyGoblin, SpriteNames.EnemyBat, SpriteNames.HeroRed, SpriteNames.HeroBlue };
        string[] shots = { SpriteNames.ProjectileArrow, SpriteNames.ProjectileBolt, SpriteNames.ProjectileOrb };
        var white = atlas.Get(SpriteNames.WhiteSquare);
        for (int i = 0; i < Units; i++)
        {
            var unit = new SceneObject("Unit");
            unit.Transform.LocalPosition = new Vector3(Next(rng, -5f, 5f), Next(rng, -9f, 9f), 0f);
            unit.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            var r = unit.AddComponent<SpriteRenderer>();
            r.Sprite = atlas.Get(kinds[i % kinds.Length]);
            r.SortingLayer = SortingLayers.Units;
            r.SetFloat(MaterialProperties.HitEffectBlend, i % 10 == 0 ? 0.5f : 0f);
            Bar(unit.Transform, white, -0.75f, Next(rng, 0.2f, 1f), Color.Green);
            Bar(unit.Transform, white, -0.95f, Next(rng, 0.2f, 1f), Color.Blue);
            _movers.Add(unit.Transform);
            _velocity.Add(new Vector3(Next(rng, -1f, 1f), Next(rng, -1f, 1f), 0f));
        }

        for (int i = 0; i < Projectiles; i++)
        {
            var p = new SceneObject("Projectile");
            p.Transform.LocalPosition = new Vector3(Next(rng, -5f, 5f), Next(rng, -9f, 9f), 0f);
            p.Transform.LocalAngleZ = Next(rng, 0f, 360f);
            var r = p.AddComponent<SpriteRenderer>();
            r.Sprite = atlas.Get(shots[i % shots.Length]);
            r.SortingLayer = SortingLayers.Projectiles;
            _movers.Add(p.Transform);
            _velocity.Add(new Vector3(Next(rng, -4f, 4f), Next(rng, -4f, 4f), 0f));
        }

        // Three frames and one build run unmeasured, so first-time work stays out of the timings.
        _host.RunFrames(3);
        _render = RenderSystem.Of(_host.World);
        _render.BuildDrawList();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Everything moved since the last frame, so every transform is recomputed while the list is built.</summary>
    [Benchmark]
    public int MoveAndBuild()
    {
        _t += 1f / 70f;
        // The sine makes movers swing instead of drifting off: the steps add up to about 0.7 * (1
        // - cos _t), so a velocity of 4 strays about 5.6 units at most, then comes back.
        float step = MathF.Sin(_t) * 0.01f;
        for (int i = 0; i < _movers.Count; i++)
        {
            _movers[i].LocalPosition += _velocity[i] * step;
        }

        _render.BuildDrawList();
        return _render.DrawList.Count;
    }

    /// <summary>The build alone, transforms unchanged.</summary>
    [Benchmark]
    public int BuildOnly()
    {
        _render.BuildDrawList();
        return _render.DrawList.Count;
    }

    /// <summary>
    /// Both sprites hang under the unit, so its 0.6 scale multiplies the sizes here: the back's 9
    /// becomes 5.4. With two bars a unit has five sprites, which makes 7,000 in the scene with the
    /// projectiles.
    /// </summary>
    private static void Bar(Transform unit, Sprite white, float y, float ratio, Color fill)
    {
        var back = new SceneObject("Bar", unit);
        back.Transform.LocalPosition = new Vector3(0f, y, 0f);
        back.Transform.LocalScale = new Vector3(9f, 1.1f, 1f);
        var b = back.AddComponent<SpriteRenderer>();
        b.Sprite = white;
        b.Color = Color.Black;
        b.SortingLayer = SortingLayers.Effects;

        var front = new SceneObject("Fill", unit);
        // The fill moves left as it shrinks: ratio 1 gives x 0 and scale 8.4, ratio 0.5 gives x
        // -0.336 and scale 4.2. Change 0.672 in proportion with 8.4, or the fill's left end shifts
        // with the ratio.
        front.Transform.LocalPosition = new Vector3(-0.672f * (1f - ratio), y, 0f);
        front.Transform.LocalScale = new Vector3(8.4f * ratio, 0.75f, 1f);
        var f = front.AddComponent<SpriteRenderer>();
        f.Sprite = white;
        f.Color = fill;
        f.SortingLayer = SortingLayers.Effects;
        f.SortingOrder = 1;
    }

    private static float Next(Random rng, float min, float max) => min + ((float)rng.NextDouble() * (max - min));
}
