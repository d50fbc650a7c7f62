/*
 * Fills the current world once with a showcase scene and then leaves the motion to the components
 * it attached. DemoScene.Build goes from back to front: camera, ground, rails, city, train, units,
 * shots, items, HUD. Its Sprite helper turns an atlas name into a placed renderer, and Bar hangs a
 * health bar on a unit. From then on Orbit, Bob, Flyer and HitPulse move things from the world
 * clock each update, while WorldBar and DemoHud redraw through Emit. DemoToolkit.Build comes last
 * because it needs the position of the flashing enemy found earlier.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Scenes;

/// <summary>
/// The rendering demo: tiled ground, the rail loop with a moving train, the city, heroes, enemies with bars and one
/// pulsing hit flash, flying projectiles, items, and a screen HUD with text and a filled bar.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(SpriteAtlas atlas)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera2D>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.BackgroundColor = SpriteFactory.Hex(0x2B5A2E);

        var ground = new SceneObject("Ground");
        var tile = atlas.Get(SpriteNames.TileGrass);
        // Nine rows by five columns, centred on the origin. Stepping by the sprite's own size
        // makes neighbouring tiles meet edge to edge whatever size the atlas gives.
        for (int y = -4; y <= 4; y++)
        {
            for (int x = -2; x <= 2; x++)
            {
                var r = Sprite(atlas, SpriteNames.TileGrass, new Vector3(x * tile.Size.X, y * tile.Size.Y, 0), SortingLayers.Background, 0, ground.Transform);
                r.SceneObject.Name = $"Tile {x},{y}";
            }
        }

        var loop = new SceneObject("Rails");
        const int rails = 30;
        for (int i = 0; i < rails; i++)
        {
            // Thirty pieces put one every 12 degrees. The radius 3.2 must match Orbit's default
            // Radius, or the train would run beside its track.
            float a = i * MathF.Tau / rails;
            var r = Sprite(atlas, SpriteNames.RailStraight, new Vector3(MathF.Cos(a) * 3.2f, MathF.Sin(a) * 3.2f, 0), SortingLayers.Ground, 0, loop.Transform);
            // A quarter turn past the radius lays the piece along the circle: piece 0 sits at
            // (3.2, 0) and is turned 90 degrees, so it runs vertically. Orbit.Place turns the cars
            // by the same formula.
            r.Transform.LocalAngleZ = (a * 180f / MathF.PI) + 90f;
            // The stretch is on the local X axis, which the rotation has laid along the track, so
            // it lengthens each piece by 8% towards its neighbours and leaves the width alone.
            r.Transform.LocalScale = new Vector3(1.08f, 1f, 1f);
        }

        Sprite(atlas, SpriteNames.City, Vector3.Zero, SortingLayers.Units, 0);

        var train = new SceneObject("Train");
        string[] cars = { SpriteNames.TrainHead, SpriteNames.TrainCarriage, SpriteNames.TrainCarriage, SpriteNames.TrainCarriage };
        for (int i = 0; i < cars.Length; i++)
        {
            // The order falls from 10 for the head to 7 for the last carriage, which keeps the
            // cars above the city's order 0 in the same layer and each car above the one behind
            // it.
            var car = Sprite(atlas, cars[i], Vector3.Zero, SortingLayers.Units, 10 - i, train.Transform);
            car.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            var orbit = car.SceneObject.AddComponent<Orbit>();
            // Orbit raises Angle over time, so a smaller angle means further behind. Each car
            // trails the one ahead by 0.4 radians, about 1.28 units of arc at radius 3.2.
            orbit.Angle = -i * 0.4f;
            // The cars were created at the origin; placing them here puts them on the track before
            // their first update.
            orbit.Place();
        }

        string[] heroes = { SpriteNames.HeroRed, SpriteNames.HeroBlue, SpriteNames.HeroGreen, SpriteNames.HeroGold, SpriteNames.HeroPurple };
        for (int i = 0; i < heroes.Length; i++)
        {
            // Five heroes spaced 1.8 apart run from x -3.6 to 3.6, symmetric about the centre. The
            // position is set before Bob is added, since Bob takes the position it finds at start
            // as its home.
            var h = Sprite(atlas, heroes[i], new Vector3(-3.6f + (i * 1.8f), -5.2f, 0), SortingLayers.Units, 0);
            var bob = h.SceneObject.AddComponent<Bob>();
            bob.Phase = i * 0.7f;
            // The ratio drops by 0.15 per hero, from 1 for the first to 0.4 for the fifth, to show
            // the bar at different fills. The bar reads the unit's position when drawn, so it bobs
            // along.
            Bar(h.SceneObject, 1f - (i * 0.15f), SpriteFactory.Hex(0x3CD65A));
        }

        var enemies = new[]
        {
            (SpriteNames.EnemySlime, new Vector3(-3.8f, 3.8f, 0), 0.8f),
            (SpriteNames.EnemyGoblin, new Vector3(-1.9f, 4.5f, 0), 0.55f),
            (SpriteNames.EnemyBat, new Vector3(3.8f, 3.9f, 0), 0.3f),
            (SpriteNames.EnemyBrute, new Vector3(2.0f, 4.4f, 0), 0.65f),
        };
        // Set in the loop when the brute comes up. The table must keep its brute entry, because
        // the toolkit call at the end reads this renderer's position without a null check.
        SpriteRenderer? flashing = null;
        foreach (var (name, pos, health) in enemies)
        {
            var e = Sprite(atlas, name, pos, SortingLayers.Units, 0);
            // Mirrors the enemies on the right half, so the two sides face opposite ways.
            e.FlipX = pos.X > 0;
            Bar(e.SceneObject, health, SpriteFactory.Hex(0xE8373C));
            if (name == SpriteNames.EnemyBrute)
            {
                flashing = e;
            }
        }

        var boss = Sprite(atlas, SpriteNames.EnemyBoss, new Vector3(0, 6.0f, 0), SortingLayers.Units, 0);
        // The boss overrides both defaults: its bar is twice as wide as a normal one and hangs
        // 1.15 below its centre instead of 0.65.
        Bar(boss.SceneObject, 0.9f, SpriteFactory.Hex(0xE8373C), width: 1.8f, offsetY: -1.15f);
        // The pulse sits on an object of its own and reaches the brute only through Target.
        var pulse = new SceneObject("Hit pulse").AddComponent<HitPulse>();
        pulse.Target = flashing;

        // Sprite name, start, end and offset. The offset is a share of the flight, not seconds:
        // 0.5 starts that arrow halfway along its path, which keeps the shots from flying in step.
        var shots = new[]
        {
            (SpriteNames.ProjectileArrow, new Vector2(-3.6f, -4.7f), new Vector2(-3.8f, 3.4f), 0f),
            (SpriteNames.ProjectileBolt, new Vector2(0f, -4.7f), new Vector2(2.0f, 3.9f), 0.3f),
            (SpriteNames.ProjectileOrb, new Vector2(3.6f, -4.7f), new Vector2(3.8f, 3.5f), 0.6f),
            (SpriteNames.ProjectileArrow, new Vector2(-1.8f, -4.7f), new Vector2(-1.9f, 4.0f), 0.5f),
            (SpriteNames.ProjectileOrb, new Vector2(0f, 0.8f), new Vector2(0f, 5.0f), 0.2f),
        };
        foreach (var (name, from, to, offset) in shots)
        {
            var s = Sprite(atlas, name, new Vector3(from, 0), SortingLayers.Projectiles, 0);
            var f = s.SceneObject.AddComponent<Flyer>();
            f.From = from;
            f.To = to;
            f.Offset = offset;
            f.Seconds = 1.1f;
        }

        string[] items = { SpriteNames.ExperienceGem, SpriteNames.ItemHeal, SpriteNames.ItemShield, SpriteNames.ItemAttack };
        for (int i = 0; i < items.Length; i++)
        {
            var it = Sprite(atlas, items[i], new Vector3(-2.4f + (i * 1.6f), -3.75f, 0), SortingLayers.Effects, 0);
            it.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
            // One radian of phase per item staggers the bobbing, so the row ripples.
            it.SceneObject.AddComponent<Bob>().Phase = i;
        }

        // DemoHud draws nothing until Atlas is set, so the assignment has to follow the creation.
        var hud = new SceneObject("HUD").AddComponent<DemoHud>();
        hud.Atlas = atlas;
        DemoToolkit.Build(atlas, flashing!.Transform.Position);
    }

    private static SpriteRenderer Sprite(SpriteAtlas atlas, string name, Vector3 position, int layer, int order, Transform? parent = null)
    {
        // The parent is given at creation and the position is then set as a local one, so callers
        // pass coordinates relative to the parent, or world coordinates when there is none.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = atlas.Get(name);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    private static void Bar(SceneObject unit, float ratio, Color fill, float width = 0.9f, float offsetY = -0.65f)
    {
        var bar = unit.AddComponent<WorldBar>();
        bar.Ratio = ratio;
        bar.Fill = fill;
        bar.Size = new Vector2(width, 0.13f);
        bar.Offset = new Vector2(0f, offsetY);
    }
}

/// <summary>The demo's drawn screen layer: title, experience bar with its level and the coin counter.</summary>
internal sealed class DemoHud : DrawableComponent
{
    private const string Title = "Railguard";
    private const string Level = "Level 3";
    private const string Coins = "1250";

    public SpriteAtlas? Atlas;

    public override void Emit(DrawList list)
    {
        var atlas = Atlas;
        if (atlas == null)
        {
            return;
        }

        const int ui = SortingLayers.UI;
        var centre = new Vector2(0.5f, 0.5f);
        float t = SceneObject.World.Clock.Time;

        // The shadow is the same title drawn 5 units right and down at order 0, under the white
        // text at order 1. A new title position has to be changed in both calls.
        list.AddText(DrawSpace.Screen, ui, 0, Title, new Vector2(545, 95), new Vector2(1000, 120), centre, 96f, new Color(0, 0, 0, 0.55f), HorizontalAlign.Center, VerticalAlign.Middle, false, FontWeight.Bold);
        list.AddText(DrawSpace.Screen, ui, 1, Title, new Vector2(540, 90), new Vector2(1000, 120), centre, 96f, Color.White, HorizontalAlign.Center, VerticalAlign.Middle, false, FontWeight.Bold);

        // Experience bar: framed, filling and emptying.
        float ratio = 0.15f + (0.8f * ((MathF.Sin(t * 1.3f) * 0.5f) + 0.5f));
        var frame = atlas.Get(SpriteNames.BarFrame);
        var fill = atlas.Get(SpriteNames.BarFill);
        var barAt = new Vector2(140, 170);
        var barSize = new Vector2(800, 56);
        list.AddSliced(DrawSpace.Screen, ui, 0, frame, barAt, barSize, Color.White);
        var inner = barSize - new Vector2(12, 12);
        // The fill is inset 6 units on each side, which is why the inner size is 12 smaller than
        // the frame. With 788 units inside, a ratio of 0.55 draws about 433.
        list.AddSliced(DrawSpace.Screen, ui, 1, fill, barAt + new Vector2(6, 6), new Vector2(MathF.Max(24f, inner.X * ratio), inner.Y), SpriteFactory.Hex(0x4FD0FF));
        list.AddText(DrawSpace.Screen, ui, 2, Level, barAt + (barSize * 0.5f), barSize, centre, 36f, Color.White, HorizontalAlign.Center, VerticalAlign.Middle, false, FontWeight.Bold);

        // Coin counter.
        var coin = atlas.Get(SpriteNames.Coin);
        list.AddSprite(DrawSpace.Screen, ui, 0, coin, new Vector2(860, 290), new Vector2(72, 72), 0f, Color.White);
        // The pivot (0, 0.5) makes x 905 the left edge of the text, so a longer number grows away
        // from the coin.
        list.AddText(DrawSpace.Screen, ui, 1, Coins, new Vector2(905, 290), new Vector2(200, 72), new Vector2(0f, 0.5f), 52f, SpriteFactory.Hex(0xFFE08A), HorizontalAlign.Left, VerticalAlign.Middle, false, FontWeight.Bold);

        list.AddRectOutline(DrawSpace.Screen, ui, 0, new Vector2(4, 4), new Vector2(1072, 1912), Vector2.Zero, 8f, new Color(1f, 1f, 1f, 0.25f));
    }
}
