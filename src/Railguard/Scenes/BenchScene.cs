/*
 * Fills a scene with a fixed crowd of moving sprites so that drawing and transform updates can be
 * timed under a steady load. The outer Build makes the camera and one Crowd component, then calls
 * the component's own Build, which creates all the objects and records each mover with its
 * velocity. From then on OnUpdate advances that list every frame. Crowd's Build appends to the
 * list, so it is to be called once per component.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Scenes;

/// <summary>
/// The frame-rate scene: 1,000 walking units, each with a health and a shield bar (back and fill sprites, the fill scaled
/// to its ratio), and 2,000 flying projectiles. Run with --bench-scene --frames N.
/// </summary>
internal static class BenchScene
{
    public const string Name = "Bench";
    /// <summary>
    /// Each unit costs five sprite renderers (its body plus a back and a fill for two bars), so
    /// 1,000 units give 5,000 and the projectiles add 2,000.
    /// </summary>
    public const int Units = 1000;
    public const int Projectiles = 2000;

    public static void Build(SpriteAtlas atlas)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera2D>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.BackgroundColor = SpriteFactory.Hex(0x2B5A2E);
        new SceneObject("Crowd").AddComponent<Crowd>().Build(atlas);
    }

    /// <summary>Moves every unit and projectile each frame (one component, so the scene's own cost stays small).</summary>
    internal sealed class Crowd : Component
    {
        /// <summary>
        /// Holds units and projectiles only; bars are children of their unit and move with it.
        /// </summary>
        private readonly List<(Transform T, Vector2 Velocity)> _movers = new();

        public void Build(SpriteAtlas atlas)
        {
            // The fixed seed repeats the same crowd on each run. Adding, removing or reordering a
            // draw shifts all values drawn after it.
            var rng = new Random(5);
            string[] kinds = { SpriteNames.EnemySlime, SpriteNames.EnemyGoblin, SpriteNames.EnemyBat, SpriteNames.HeroRed, SpriteNames.HeroBlue };
            string[] shots = { SpriteNames.ProjectileArrow, SpriteNames.ProjectileBolt, SpriteNames.ProjectileOrb };
            var white = atlas.Get(SpriteNames.WhiteSquare);
            for (int i = 0; i < Units; i++)
            {
                var unit = new SceneObject("Unit", Transform);
                unit.Transform.LocalPosition = new Vector3(Next(rng, -5f, 5f), Next(rng, -9f, 9f), 0f);
                unit.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
                var r = unit.AddComponent<SpriteRenderer>();
                r.Sprite = atlas.Get(kinds[i % kinds.Length]);
                r.SortingLayer = SortingLayers.Units;
                // Units 0, 10, 20 and so on get the half blend: 100 of the 1,000.
                r.SetFloat(MaterialProperties.HitEffectBlend, i % 10 == 0 ? 0.5f : 0f);
                AddBar(unit.Transform, white, -0.75f, Next(rng, 0.2f, 1f), SpriteFactory.Hex(0x3CD65A));
                AddBar(unit.Transform, white, -0.95f, Next(rng, 0.2f, 1f), SpriteFactory.Hex(0x4FB0FF));
                _movers.Add((unit.Transform, new Vector2(Next(rng, -1f, 1f), Next(rng, -1f, 1f))));
            }

            for (int i = 0; i < Projectiles; i++)
            {
                var p = new SceneObject("Projectile", Transform);
                p.Transform.LocalPosition = new Vector3(Next(rng, -5f, 5f), Next(rng, -9f, 9f), 0f);
                var v = new Vector2(Next(rng, -4f, 4f), Next(rng, -4f, 4f));
                // Turns the sprite along its flight, in degrees: a velocity of (0, 3) gives 90.
                p.Transform.LocalAngleZ = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
                var r = p.AddComponent<SpriteRenderer>();
                r.Sprite = atlas.Get(shots[i % shots.Length]);
                r.SortingLayer = SortingLayers.Projectiles;
                _movers.Add((p.Transform, v));
            }
        }

        protected override void OnUpdate()
        {
            float dt = SceneObject.World.Clock.DeltaTime;
            for (int i = 0; i < _movers.Count; i++)
            {
                var (t, v) = _movers[i];
                var p = t.LocalPosition + new Vector3(v * dt, 0f);
                // The limits lie outside the spawn ranges of 5 and 9, so nothing starts beyond
                // them. Only the velocity is turned; the position is not clamped.
                if (p.X < -5.4f || p.X > 5.4f)
                {
                    v.X = -v.X;
                }

                if (p.Y < -9.6f || p.Y > 9.6f)
                {
                    v.Y = -v.Y;
                }

                t.LocalPosition = p;
                // The tuple was copied out of the list, so a turned velocity is lost unless
                // written back.
                _movers[i] = (t, v);
            }
        }

        private static void AddBar(Transform unit, Sprite white, float y, float ratio, Color fill)
        {
            // Bar sizes are in the unit's space (scale 0.6): 1.4 x 0.14 units of a 0.16-unit white square.
            var back = new SceneObject("Bar", unit);
            back.Transform.LocalPosition = new Vector3(0f, y, 0f);
            back.Transform.LocalScale = new Vector3(9f, 1.1f, 1f);
            var b = back.AddComponent<SpriteRenderer>();
            b.Sprite = white;
            b.Color = SpriteFactory.Hex(0x1B1423);
            b.SortingLayer = SortingLayers.Effects;

            var front = new SceneObject("Fill", unit);
            // Shifting the centre keeps the left edge at -0.672 for any ratio. At 0.5 the fill is
            // 0.672 wide and centred on -0.336, so it spans -0.672 to 0.
            front.Transform.LocalPosition = new Vector3(-4.2f * 0.16f * (1f - ratio), y, 0f);
            front.Transform.LocalScale = new Vector3(8.4f * ratio, 0.75f, 1f);
            var f = front.AddComponent<SpriteRenderer>();
            f.Sprite = white;
            f.Color = fill;
            f.SortingLayer = SortingLayers.Effects;
            f.SortingOrder = 1;
        }

        private static float Next(Random rng, float min, float max) => min + ((float)rng.NextDouble() * (max - min));
    }
}
