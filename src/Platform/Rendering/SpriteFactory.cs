/*
 * Paints the sprites in code and packs them into an atlas. Build runs the drawing groups in
 * parallel, each filling a Sheet of its own, then joins the sheets in a fixed order and lets
 * SpriteAtlas place and copy them. The groups share no changing state except arrays in which each
 * writes its own index, and the backgrounds split one random stream whose starting points are
 * worked out beforehand. Shared and StartBuildingShared keep one process-wide result behind a
 * lock, while Build can be called on its own for a separate atlas. Drawing happens in pixels with
 * y down, and later paint lies over earlier paint.
 */
using System.Numerics;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Rendering;

/// <summary>
/// Draws every sprite the game uses (see <see cref="SpriteNames"/>) into an atlas at start-up: there are no picture files.
/// The pictures are simple shapes with thick dark outlines so they read at phone size.
/// <see cref="Shared"/> is the process's atlas, drawn on first use.
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// Guards _shared and _building. Shared holds it for the whole drawing, so code reached from
    /// Build must not ask for Shared or Get: the groups run on other threads and would wait for a
    /// lock whose holder is waiting for them.
    /// </summary>
    private static readonly object Gate = new();
    private static SpriteAtlas? _shared;
    /// <summary>
    /// A drawing that was started and not yet collected. It is null before a start, after Shared
    /// has taken it, and after a reset.
    /// </summary>
    private static Task<SpriteAtlas>? _building;

    /// <summary>
    /// These values are read by several drawing threads at once, which works because they are set
    /// once and only read afterwards.
    /// </summary>
    private static readonly Color Ink = Hex(0x1B1423);
    private static readonly Color Skin = Hex(0xFFD9B3);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The game's atlas with every sprite in <see cref="SpriteNames.All"/>, drawn once per process. While
    /// <see cref="StartBuildingShared"/>'s drawing is still going, the caller waits for it rather than drawing again.
    /// </summary>
    public static SpriteAtlas Shared
    {
        get
        {
            // Concurrent first callers queue here, and the later ones find the atlas already
            // stored. StartBuildingShared and ResetShared wait here too while a drawing is being
            // collected.
            lock (Gate)
            {
                if (_shared != null)
                {
                    return _shared;
                }

                var building = _building;
                // Cleared before waiting, so that a failed task is not kept. If GetResult throws,
                // both fields are null and the next call draws afresh instead of reporting the
                // same failure for ever.
                _building = null;
                // GetAwaiter().GetResult() rethrows the drawing's own exception, where Task.Result
                // would wrap it in an AggregateException.
                _shared = building != null ? building.GetAwaiter().GetResult() : Build();
                return _shared;
            }
        }
    }

    /// <summary>
    /// Starts drawing the shared atlas on a background thread, so that start-up can open the window and read the
    /// configuration meanwhile. Does nothing once the atlas exists or is being drawn. A drawing that fails is
    /// reported by the first <see cref="Shared"/> after it; the one after that draws again.
    /// </summary>
    public static void StartBuildingShared()
    {
        lock (Gate)
        {
            if (_shared == null && _building == null)
            {
                // LongRunning asks for a thread outside the pool, since this one spends its time
                // waiting for parallel work that needs pool threads. Naming the default scheduler
                // keeps the task from running on whichever scheduler the caller happens to be
                // under.
                _building = Task.Factory.StartNew(static () => Build(), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
        }
    }

    /// <summary>Shorthand for <c>Shared.Get(name)</c>.</summary>
    public static Sprite Get(string name) => Shared.Get(name);

    /// <summary>Forgets the shared atlas (tests).</summary>
    public static void ResetShared()
    {
        lock (Gate)
        {
            // A drawing still under way is not cancelled; its result is simply no longer
            // collected. Sprites handed out earlier keep pointing at the pages of the old atlas.
            _shared = null;
            _building = null;
        }
    }

    /// <summary>Draws every sprite into a new atlas.</summary>
    public static SpriteAtlas Build(int pageSize = 2048)
    {
        // The groups draw side by side, each into pictures of its own; the atlas then takes them in this fixed
        // order, so the layout and every pixel are the same however the drawing was scheduled. The four
        // backgrounds are the biggest pictures, so each is a group of its own.
        // Fresh memory costs a fault per 4 KB on its first write; the pages' arrays are made and written once
        // while the pictures are drawn, so copying onto them later is only copying.
        var blankPages = Task.Run(() => BlankPages(ExpectedPages, pageSize));
        // Four starting states, for grass, sand, stone and snow, computed before any background is
        // drawn so that none has to wait for another.
        var backgroundStarts = BackgroundStreamStarts();
        // Each background lambda writes only its own index, so no lock is needed. The values are
        // read once all groups have finished.
        var backgroundEnds = new uint[backgroundStarts.Length];
        // The order here is the order of packing. Inserting or moving a group shifts the places of
        // the pictures after it, though what is drawn in them stays the same.
        Action<Sheet>[] groups =
        {
            DrawShapes, DrawInterface, DrawSettingsIcons, DrawCardBacks, DrawCity, DrawHeroes, DrawEnemies,
            DrawProjectiles, DrawItems, DrawTrain, DrawTiles,
            sheet => backgroundEnds[0] = DrawGrass(sheet, backgroundStarts[0]),
            sheet => backgroundEnds[1] = DrawSand(sheet, backgroundStarts[1]),
            sheet => backgroundEnds[2] = DrawStone(sheet, backgroundStarts[2]),
            sheet => backgroundEnds[3] = DrawSnow(sheet, backgroundStarts[3]),
            DrawHomeIcons,
        };
        var sheets = new Sheet[groups.Length];
        RunSideBySide(groups.Length, i =>
        {
            // A sheet belongs to one group and one thread, and its list is not synchronised.
            // Storing it by group index, not by finishing time, is what makes the packing order
            // repeatable.
            var sheet = new Sheet();
            groups[i](sheet);
            sheets[i] = sheet;
        });

        // Checks that each background stopped exactly where the next began. The last one, snow,
        // has no successor, so its end value is not checked and its number of draws may change
        // freely.
        for (int i = 0; i + 1 < backgroundStarts.Length; i++)
        {
            if (backgroundEnds[i] != backgroundStarts[i + 1])
            {
                throw new InvalidOperationException($"Background {i} drew a different number of random values than {nameof(BackgroundDraws)} says.");
            }
        }

        var pictures = new List<(string, PixelBuffer, Vector2, bool, Vector4, float)>();
        foreach (var sheet in sheets)
        {
            sheet.AppendTo(pictures);
        }

        // The pages must take the 540 x 1200 backgrounds with 2 pixels of padding on each side, so
        // a pageSize below 1204 makes the atlas throw. On 2048-pixel pages no two backgrounds
        // share a page: with silhouettes two would need over 2164 pixels side by side, or over
        // 2400 stacked.
        var atlas = new SpriteAtlas(pageSize);
        // Waits for the blank pages if they are not ready yet. A duplicate sprite name also shows
        // up here, as an ArgumentException from the atlas.
        atlas.AddAll(pictures, blankPages.GetAwaiter().GetResult());
        return atlas;
    }

    // How many pages the game's pictures fill; a wrong guess costs only time or a little memory.
    private const int ExpectedPages = 5;

    /// <summary>
    /// Makes zeroed RGBA pages, four bytes a pixel. At 2048 x 2048 one page takes 16,777,216 bytes,
    /// so five take about 84 million.
    /// </summary>
    private static Queue<byte[]> BlankPages(int count, int pageSize)
    {
        var blanks = new Queue<byte[]>(count);
        for (int i = 0; i < count; i++)
        {
            // The array arrives without being zeroed, and Array.Clear then writes all of it. That
            // gives the zero content AddAll asks for and touches the memory here, on this thread,
            // and not during the later copy.
            var pixels = GC.AllocateUninitializedArray<byte>(pageSize * pageSize * 4);
            Array.Clear(pixels);
            blanks.Enqueue(pixels);
        }

        return blanks;
    }

    /// <summary>Runs the bodies on the thread pool and waits for all; a failure comes out as itself, not wrapped.</summary>
    private static void RunSideBySide(int count, Action<int> body)
    {
        try
        {
            // Blocks until the bodies that were started have ended, so on a normal return the
            // caller can read whatever they stored.
            Parallel.For(0, count, body);
        }
        catch (AggregateException ex) when (ex.InnerExceptions.Count > 0)
        {
            // Rethrows the first inner exception with its original stack trace. If several groups
            // failed, the others are not reported.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerExceptions[0]).Throw();
            throw;
        }
    }

    /// <summary>
    /// Reads 0xRRGGBB, one byte per channel: 0xFFD9B3 becomes 255, 217 and 179 over 255, or about
    /// 1, 0.85 and 0.70. Bits above the lowest 24 are masked off, so opacity comes only from alpha.
    /// </summary>
    public static Color Hex(uint rgb, float alpha = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// Scales the three colour channels and keeps alpha. Factors above 1 brighten, and the clamp
    /// stops a light colour from passing 1: 0.9 times 1.15 gives 1, not 1.035.
    /// </summary>
    private static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    private static Color Tint(Color c, float towardsWhite) => Color.Lerp(c, Color.White, towardsWhite);

    /// <summary>
    /// The usual way to draw a solid part. Parts that should share one outline are joined with
    /// Union first; outlining them one by one would leave ink lines across the joins.
    /// </summary>
    private static void Outlined(PixelBuffer p, Shape s, Fill fill, float outline = 4f) => Paint.FillOutlined(p, s, fill, outline, Ink);

    /// <summary>
    /// Lighter at y0 and darker at y1, as if lit from above. Callers pass the top and bottom of the
    /// shape in picture pixels, so both values need changing when the shape is moved or resized.
    /// </summary>
    private static Fill Gradient(float y0, float y1, Color c) => Fill.Vertical(y0, Tint(c, 0.3f), y1, Shade(c, 0.75f));

    /// <summary>
    /// Callers paint this before the figure, because the ellipse is meant to lie underneath;
    /// painted later, it would darken the feet or wheels.
    /// </summary>
    private static void Shadow(PixelBuffer p, float cx, float cy, float rx, float ry) => Paint.Fill(p, Shape.Ellipse(cx, cy, rx, ry), new Color(0f, 0f, 0f, 0.35f));

    /// <summary>
    /// gap is the distance from cx to each eye, not between the eyes: cx 48 and gap 9 put them at
    /// 39 and 57. The other measures scale with r.
    /// </summary>
    private static void Eyes(PixelBuffer p, float cx, float cy, float gap, float r, Color iris, bool angry)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + (side * gap);
            Outlined(p, Shape.Ellipse(ex, cy, r, r * 1.15f), Color.White, 2f);
            // Pupils to the right: a character faces +x, so a mirrored one is seen to look the other way.
            Paint.FillCircle(p, ex + (r * 0.42f), cy + (r * 0.2f), r * 0.55f, iris);
            // The glint overlaps the upper left edge of the pupil, so it has to be painted after
            // it.
            Paint.FillCircle(p, ex + (r * 0.05f), cy - (r * 0.1f), r * 0.2f, Color.White);
            if (angry)
            {
                // Multiplying by side mirrors the brow between the two eyes. The pupil offsets
                // above leave side out, so both eyes look the same way.
                Paint.Line(p, ex - (side * r * 1.1f), cy - (r * 1.6f), ex + (side * r * 0.9f), cy - (r * 0.9f), r * 0.55f, Ink);
            }
        }
    }

    /// <summary>
    /// Hands the picture to the group's sheet; despite the parameter's name nothing reaches the
    /// atlas yet. It uses the default pixels per unit, which is why the backgrounds go through
    /// AddBackground instead. A missing pivot means the centre.
    /// </summary>
    private static void Add(Sheet atlas, string name, PixelBuffer p, Vector2? pivot = null, Vector4 border = default) =>
        atlas.Add(name, p, pivot ?? Centre, withSilhouette: true, border);

    /// <summary>
    /// The plain shapes among these are pure white or white with varying opacity, while the arrow,
    /// coin, star, heart and shield carry an ink outline.
    /// </summary>
    private static void DrawShapes(Sheet atlas)
    {
        var sq = new PixelBuffer(16, 16);
        Paint.Fill(sq, Shape.Rect(0, 0, 16, 16), Color.White);
        Add(atlas, SpriteNames.WhiteSquare, sq);

        var circle = new PixelBuffer(128, 128);
        Paint.FillCircle(circle, 64, 64, 63, Color.White);
        Add(atlas, SpriteNames.Circle, circle);

        var ring = new PixelBuffer(128, 128);
        Paint.Ring(ring, 64, 64, 63, 12, Color.White);
        Add(atlas, SpriteNames.Ring, ring);

        var glow = new PixelBuffer(128, 128);
        Paint.Glow(glow, 64, 64, 64, Color.White);
        Add(atlas, SpriteNames.SoftGlow, glow);

        var rr = new PixelBuffer(64, 64);
        Paint.FillRoundedRect(rr, 0, 0, 64, 64, 16, Color.White);
        // The nine-slice border of 18 exceeds the corner radius of 16, so the curved corners lie
        // wholly in the corner pieces and do not stretch. The other bordered pictures in this
        // class keep the same rule; raise the border along with the radius.
        Add(atlas, SpriteNames.RoundedRect, rr, border: new Vector4(18));

        var arrow = new PixelBuffer(64, 64);
        Outlined(arrow, Shape.Polygon(new(6, 24), new(34, 24), new(34, 10), new(58, 32), new(34, 54), new(34, 40), new(6, 40)), Color.White, 4f);
        Add(atlas, SpriteNames.Arrow, arrow);

        var coin = new PixelBuffer(64, 64);
        // The circle spans 5 to 59, which leaves 5 pixels around it for the 4-pixel outline and
        // its smoothed edge.
        Outlined(coin, Shape.Circle(32, 32, 27), Fill.Vertical(6, Hex(0xFFE46B), 58, Hex(0xE09A12)), 4f);
        Paint.Ring(coin, 32, 32, 21, 3, Hex(0xB8700A));
        Paint.Fill(coin, Shape.RoundedRect(27, 18, 10, 28, 4), Hex(0xB8700A));
        Paint.Fill(coin, Shape.Ellipse(24, 20, 6, 4), new Color(1f, 1f, 1f, 0.7f));
        Add(atlas, SpriteNames.Coin, coin);

        var star = new PixelBuffer(64, 64);
        // Centred at y 34 and not 32 because a five-pointed star reaches less far down than up:
        // its tip is at 6 and its lowest points are near 56.7, so it looks centred in 64 pixels.
        Outlined(star, Shape.Star(32, 34, 28, 12), Fill.Vertical(6, Hex(0xFFF27A), 60, Hex(0xF2A81D)), 4f);
        Add(atlas, SpriteNames.Star, star);

        var heart = new PixelBuffer(64, 60);
        // Two circles form the lobes and a triangle from y 28 to 54 the point. They are joined
        // before painting so that one outline runs round the whole heart.
        var heartShape = Shape.Circle(21, 22, 14).Union(Shape.Circle(43, 22, 14)).Union(Shape.Polygon(new(8, 28), new(56, 28), new(32, 54)));
        Outlined(heart, heartShape, Fill.Vertical(6, Hex(0xFF6B7A), 54, Hex(0xC81E3A)), 4f);
        Paint.Fill(heart, Shape.Ellipse(18, 18, 5, 3.5f), new Color(1f, 1f, 1f, 0.7f));
        Add(atlas, SpriteNames.Heart, heart);

        var shield = new PixelBuffer(60, 68);
        Outlined(shield, ShieldShape(30, 6, 46, 56), Fill.Vertical(6, Hex(0x6FB6FF), 62, Hex(0x1F5FC8)), 4f);
        Paint.Fill(shield, ShieldShape(30, 14, 30, 40), Hex(0x9ED0FF, 0.6f));
        Add(atlas, SpriteNames.Shield, shield);
    }

    /// <summary>
    /// A rounded block on top of a triangle. The block covers the upper 55 percent and the triangle
    /// starts at 45 percent, so they overlap by a tenth of the height (5.6 pixels for h = 56) and
    /// leave no gap at the join.
    /// </summary>
    private static Shape ShieldShape(float cx, float top, float w, float h) =>
        Shape.RoundedRect(cx - (w / 2), top, w, h * 0.55f, w * 0.12f)
            .Union(Shape.Polygon(new(cx - (w / 2), top + (h * 0.45f)), new(cx + (w / 2), top + (h * 0.45f)), new(cx, top + h)));

    private static void DrawInterface(Sheet atlas)
    {
        var frame = new PixelBuffer(128, 32);
        Paint.Fill(frame, Shape.RoundedRect(0, 0, 128, 32, 12), Ink);
        Paint.Fill(frame, Shape.RoundedRect(4, 4, 120, 24, 9), Hex(0x3A3346));
        Paint.Fill(frame, Shape.RoundedRect(4, 4, 120, 8, 4), new Color(0f, 0f, 0f, 0.25f));
        Add(atlas, SpriteNames.BarFrame, frame, border: new Vector4(14));

        // The size and corner radius equal the inside of the frame above: 128 x 32 less 4 pixels
        // on each side is 120 x 24, with radius 9. Change the two together.
        var fill = new PixelBuffer(120, 24);
        Paint.Fill(fill, Shape.RoundedRect(0, 0, 120, 24, 9), Fill.Vertical(0, Color.White, 24, new Color(0.72f, 0.72f, 0.72f, 1f)));
        Paint.Fill(fill, Shape.RoundedRect(6, 3, 108, 6, 3), new Color(1f, 1f, 1f, 0.55f));
        Add(atlas, SpriteNames.BarFill, fill, border: new Vector4(10));

        var button = new PixelBuffer(192, 96);
        Paint.Fill(button, Shape.RoundedRect(0, 0, 192, 96, 30), Ink);
        Paint.Fill(button, Shape.RoundedRect(5, 5, 182, 86, 26), new Color(0.62f, 0.62f, 0.66f, 1f));
        // Ends 10 pixels above the grey layer beneath it, and the strip left showing forms the
        // lower lip of the button.
        Paint.Fill(button, Shape.RoundedRect(5, 5, 182, 76, 26), Fill.Vertical(5, Color.White, 81, new Color(0.86f, 0.86f, 0.9f, 1f)));
        Paint.Fill(button, Shape.RoundedRect(22, 12, 148, 16, 8), new Color(1f, 1f, 1f, 0.6f));
        Add(atlas, SpriteNames.Button, button, border: new Vector4(34));

        var panel = new PixelBuffer(128, 128);
        Paint.Fill(panel, Shape.RoundedRect(0, 0, 128, 128, 24), Ink);
        Paint.Fill(panel, Shape.RoundedRect(5, 5, 118, 118, 20), Hex(0x8FA8D8));
        Paint.Fill(panel, Shape.RoundedRect(10, 10, 108, 108, 16), Fill.Vertical(10, Hex(0x2E3F66), 118, Hex(0x1D2843)));
        Add(atlas, SpriteNames.Panel, panel, border: new Vector4(30));

        var card = new PixelBuffer(256, 352);
        Paint.Fill(card, Shape.RoundedRect(0, 0, 256, 352, 28), Ink);
        Paint.Fill(card, Shape.RoundedRect(6, 6, 244, 340, 24), Fill.Vertical(6, Hex(0xFFE08A), 346, Hex(0xC98A1E)));
        Paint.Fill(card, Shape.RoundedRect(18, 18, 220, 316, 16), Fill.Vertical(18, Hex(0xFFF6E0), 334, Hex(0xEAD7B0)));
        Paint.Outline(card, Shape.RoundedRect(18, 18, 220, 316, 16), 2f, Hex(0x9A6A1A));
        Add(atlas, SpriteNames.CardFrame, card, border: new Vector4(40));
    }

    // Round badges: green with the symbol for on, grey with the symbol struck through for off.
    private static void DrawSettingsIcons(Sheet atlas)
    {
        SettingsIcon(atlas, SpriteNames.MusicOn, SpriteNames.MusicOff, MusicNote);
        SettingsIcon(atlas, SpriteNames.SoundOn, SpriteNames.SoundOff, Speaker);
        SettingsIcon(atlas, SpriteNames.VibrationOn, SpriteNames.VibrationOff, Phone);

        var ad = new PixelBuffer(96, 72);
        Outlined(ad, Shape.RoundedRect(4, 4, 88, 64, 14), Fill.Vertical(4, Hex(0xFFB35C), 68, Hex(0xE0571A)), 4f);
        Outlined(ad, Shape.Polygon(new(38, 20), new(64, 36), new(38, 52)), Color.White, 3f);
        Add(atlas, SpriteNames.AdIcon, ad);
    }

    /// <summary>
    /// Draws the badge twice, so symbol is called once per state on a fresh 96 x 96 buffer. A
    /// symbol should stay within the circle of radius 42 around (48, 48).
    /// </summary>
    private static void SettingsIcon(Sheet atlas, string onName, string offName, Action<PixelBuffer> symbol)
    {
        foreach (bool on in new[] { true, false })
        {
            var p = new PixelBuffer(96, 96);
            Outlined(p, Shape.Circle(48, 48, 42), Gradient(6, 90, on ? Hex(0x3FBF5A) : Hex(0x8A8A94)), 4f);
            symbol(p);
            if (!on)
            {
                // The strike-through is two lines over the symbol: 10 wide in ink, then 5 wide in
                // red, which leaves an ink rim of 2.5 pixels on either side.
                Paint.Line(p, 22, 22, 74, 74, 10, Ink);
                Paint.Line(p, 22, 22, 74, 74, 5, Hex(0xE8283C));
            }

            Add(atlas, on ? onName : offName, p);
        }
    }

    private static void MusicNote(PixelBuffer p)
    {
        Outlined(p, Shape.Ellipse(36, 64, 11, 8), Color.White, 3f);
        Outlined(p, Shape.Ellipse(62, 58, 11, 8), Color.White, 3f);
        // The stems end at y 64 and 58, the centre heights of the two note heads, so the parts
        // meet. The polygon is the slanted beam across the top.
        Outlined(p, Shape.Rect(44, 24, 6, 40).Union(Shape.Rect(70, 18, 6, 40)).Union(Shape.Polygon(new(44, 24), new(76, 18), new(76, 28), new(44, 34))), Color.White, 2f);
    }

    private static void Speaker(PixelBuffer p)
    {
        // Both rings are centred near the speaker's mouth, and the intersection keeps only what
        // lies right of x = 58, leaving two arcs. They are painted first so that the body drawn
        // next lies over them.
        var waves = Shape.Ring(52, 48, 14, 4).Union(Shape.Ring(52, 48, 24, 4)).Intersect(Shape.Rect(58, 14, 30, 68));
        Paint.Fill(p, waves, Color.White);
        Outlined(p, Shape.Rect(22, 38, 16, 20).Union(Shape.Polygon(new(36, 38), new(54, 22), new(54, 74), new(36, 58))), Color.White, 3f);
    }

    private static void Phone(PixelBuffer p)
    {
        Outlined(p, Shape.RoundedRect(34, 18, 28, 60, 6), Color.White, 3f);
        Paint.Fill(p, Shape.RoundedRect(38, 26, 20, 40, 2), Hex(0x2E3F66));
        foreach (float side in new[] { -1f, 1f })
        {
            // Each zigzag starts 24 pixels from the centre, and the bends add side * 4, so on both
            // sides they point away from the phone.
            float x = 48 + (side * 24);
            Paint.Line(p, x, 30, x + (side * 4), 38, 3, Color.White);
            Paint.Line(p, x + (side * 4), 38, x, 46, 3, Color.White);
            Paint.Line(p, x, 46, x + (side * 4), 54, 3, Color.White);
            Paint.Line(p, x + (side * 4), 54, x, 62, 3, Color.White);
        }
    }

    // Same size as the card frame. The known back is warm and plain, so the card's picture reads on it; the unknown
    // one is dark with a question mark.
    private static void DrawCardBacks(Sheet atlas)
    {
        var known = new PixelBuffer(256, 352);
        Paint.Fill(known, Shape.RoundedRect(0, 0, 256, 352, 28), Ink);
        Paint.Fill(known, Shape.RoundedRect(6, 6, 244, 340, 24), Fill.Vertical(6, Hex(0x7FD3FF), 346, Hex(0x2F7FC9)));
        Paint.Fill(known, Shape.RoundedRect(18, 18, 220, 316, 16), Fill.Vertical(18, Hex(0xF2FAFF), 334, Hex(0xC9E4F5)));
        Paint.Outline(known, Shape.RoundedRect(18, 18, 220, 316, 16), 2f, Hex(0x2A5F93));
        Add(atlas, SpriteNames.CardBackKnown, known, border: new Vector4(40));

        var unknown = new PixelBuffer(256, 352);
        Paint.Fill(unknown, Shape.RoundedRect(0, 0, 256, 352, 28), Ink);
        Paint.Fill(unknown, Shape.RoundedRect(6, 6, 244, 340, 24), Fill.Vertical(6, Hex(0x6A6478), 346, Hex(0x3A3446)));
        Paint.Fill(unknown, Shape.RoundedRect(18, 18, 220, 316, 16), Fill.Vertical(18, Hex(0x4B4558), 334, Hex(0x2C2736)));
        Paint.Outline(unknown, Shape.RoundedRect(18, 18, 220, 316, 16), 2f, Hex(0x1B1423));
        // Builds the question mark's hook. The two rectangles cover the upper half and the lower
        // right quarter, so intersecting removes the ring's lower left quarter. The stem starts at
        // y 164, inside the ring's lowest part (164 to 184), and the union joins them under one
        // outline.
        var mark = Shape.Ring(128, 136, 48, 20).Intersect(Shape.Rect(70, 80, 116, 56).Union(Shape.Rect(128, 136, 60, 56)))
            .Union(Shape.RoundedRect(118, 164, 20, 50, 6));
        Outlined(unknown, mark, Hex(0xD9D3E6), 3f);
        Outlined(unknown, Shape.Circle(128, 246, 14), Hex(0xD9D3E6), 3f);
        Add(atlas, SpriteNames.CardBackUnknown, unknown, border: new Vector4(40));
    }

    private static void DrawCity(Sheet atlas)
    {
        var p = new PixelBuffer(256, 256);
        Color stone = Hex(0xB9B2A6), roofRed = Hex(0xD8453A), roofBlue = Hex(0x3A6FD8);
        Shadow(p, 128, 236, 112, 16);
        var wall = Shape.RoundedRect(30, 130, 196, 100, 8);
        // Seven battlements, 16 wide and 28 apart, from x 36 to 220. They reach down to 136 while
        // the wall begins at 130, so they fuse with it. Each union adds another level that
        // Distance walks for each pixel painted.
        for (int i = 0; i < 7; i++)
        {
            wall = wall.Union(Shape.Rect(36 + (i * 28), 116, 16, 20));
        }

        Outlined(p, wall, Gradient(116, 230, stone), 5f);
        // The towers are painted over the ends of the wall, and the central keep and the gate
        // after them; this order decides what stands in front.
        foreach (float tx in new[] { 38f, 218f })
        {
            Outlined(p, Shape.Rect(tx - 24, 90, 48, 140), Gradient(90, 230, Shade(stone, 0.92f)), 5f);
            Outlined(p, Shape.Polygon(new(tx - 32, 94), new(tx + 32, 94), new(tx, 40)), Gradient(40, 94, roofRed), 5f);
            Outlined(p, Shape.RoundedRect(tx - 7, 120, 14, 24, 7), Hex(0x2A2030), 2f);
        }

        Outlined(p, Shape.Rect(92, 70, 72, 110), Gradient(70, 180, Tint(stone, 0.1f)), 5f);
        Outlined(p, Shape.Polygon(new(82, 76), new(174, 76), new(128, 22)), Gradient(22, 76, roofBlue), 5f);
        Paint.Line(p, 128, 24, 128, 4, 4, Ink);
        Outlined(p, Shape.Polygon(new(130, 4), new(152, 10), new(130, 17)), Hex(0xFFD23F), 2f);
        Outlined(p, Shape.RoundedRect(119, 96, 18, 26, 9), Hex(0xFFD86B), 2f);
        // A rectangle with a circle at its upper edge makes the arch. The circle's top is at 184 -
        // 22 = 162, which is where the gradient starts.
        var gate = Shape.Rect(106, 184, 44, 46).Union(Shape.Circle(128, 184, 22));
        Outlined(p, gate, Fill.Vertical(162, Hex(0x5A3A22), 230, Hex(0x2E1C10)), 4f);
        Paint.Line(p, 128, 168, 128, 228, 3, Ink);
        Add(atlas, SpriteNames.City, p);

        // Uses the same canvas, pivot and shadow as the whole city, so the two pictures line up
        // when one takes the place of the other.
        var r = new PixelBuffer(256, 256);
        Shadow(r, 128, 236, 112, 16);
        Outlined(r, Shape.Polygon(new(30, 230), new(40, 160), new(70, 150), new(84, 190), new(110, 170), new(150, 200), new(170, 150), new(210, 140), new(228, 230)), Gradient(140, 230, Hex(0x857D74)), 5f);
        Outlined(r, Shape.Rect(24, 130, 34, 100), Gradient(130, 230, Hex(0x9A9288)), 5f);
        Outlined(r, Shape.Polygon(new(196, 230), new(200, 110), new(232, 124), new(236, 230)), Gradient(110, 230, Hex(0x9A9288)), 5f);
        foreach (var (x, y, s) in new[] { (80f, 214f, 16f), (120f, 220f, 12f), (160f, 212f, 18f), (100f, 196f, 10f) })
        {
            Outlined(r, Shape.Circle(x, y, s), Hex(0x6E665E), 3f);
        }

        Paint.Glow(r, 120, 120, 70, new Color(0.15f, 0.12f, 0.12f, 0.6f));
        Add(atlas, SpriteNames.CityRuin, r);
    }

    private static void DrawHeroes(Sheet atlas)
    {
        Hero(atlas, SpriteNames.HeroRed, Hex(0xE23B3B), weapon: 0);
        Hero(atlas, SpriteNames.HeroBlue, Hex(0x2F7BEA), weapon: 1);
        Hero(atlas, SpriteNames.HeroGreen, Hex(0x35B84A), weapon: 2);
        Hero(atlas, SpriteNames.HeroGold, Hex(0xF0B429), weapon: 0);
        Hero(atlas, SpriteNames.HeroPurple, Hex(0x9B4BE0), weapon: 1);
    }

    /// <summary>
    /// weapon selects what is held: 0 a blade, 1 a rod with a glowing ball in the team colour, and
    /// any other value a bow. The figure is centred at x 48 in a picture 104 wide, leaving room on
    /// the right for the weapon.
    /// </summary>
    private static void Hero(Sheet atlas, string name, Color team, int weapon)
    {
        var p = new PixelBuffer(104, 116);
        Shadow(p, 48, 106, 30, 7);
        // Painted before the body, so that the body covers the weapon where the two overlap.
        if (weapon == 0)
        {
            Outlined(p, Shape.Capsule(84, 80, 94, 22, 7), Fill.Vertical(20, Hex(0xF2F4F8), 80, Hex(0xA8B0BE)), 3f);
            Outlined(p, Shape.Capsule(76, 74, 96, 78, 6), Hex(0x7A4A22), 3f);
        }
        else if (weapon == 1)
        {
            Outlined(p, Shape.Capsule(88, 100, 88, 26, 6), Hex(0x8A5A2E), 3f);
            Paint.Glow(p, 88, 20, 18, Tint(team, 0.5f));
            Outlined(p, Shape.Circle(88, 20, 9), Tint(team, 0.6f), 3f);
        }
        else
        {
            Outlined(p, Shape.Ring(72, 62, 32, 5).Intersect(Shape.Rect(84, 20, 30, 84)), Hex(0x8A5A2E), 3f);
            Paint.Line(p, 93, 34, 93, 90, 2, Hex(0xEDE6D6));
        }

        Outlined(p, Shape.RoundedRect(22, 56, 52, 46, 18), Gradient(56, 102, team), 4f);
        Paint.Fill(p, Shape.Rect(23, 80, 50, 6), Hex(0x4A2E1A));
        Paint.Fill(p, Shape.RoundedRect(43, 79, 10, 8, 2), Hex(0xFFD23F));
        Outlined(p, Shape.Circle(48, 40, 24), Skin, 4f);
        // A circle 2 pixels larger than the head and 2 higher, cut off at y 34. It hugs the skull
        // and leaves the face below free for the eyes at y 46.
        var cap = Shape.Circle(48, 38, 26).Intersect(Shape.Rect(20, 8, 56, 26));
        Outlined(p, cap, Gradient(12, 34, Shade(team, 0.9f)), 3f);
        Eyes(p, 48, 46, 9, 5.5f, Ink, angry: false);
        Paint.Line(p, 44, 57, 52, 57, 2.5f, Hex(0x8A3A2A));
        Add(atlas, name, p);
    }

    private static void DrawEnemies(Sheet atlas)
    {
        var slime = new PixelBuffer(96, 84);
        Shadow(slime, 48, 76, 38, 6);
        // A wide ellipse and a smaller circle above it are merged into one outline, which gives
        // the body its sagging look.
        var blob = Shape.Ellipse(48, 54, 40, 24).Union(Shape.Circle(48, 40, 26));
        Outlined(slime, blob, Gradient(14, 78, Hex(0x5CD65C)), 4f);
        Paint.Fill(slime, Shape.Ellipse(34, 30, 9, 6), new Color(1f, 1f, 1f, 0.55f));
        Eyes(slime, 48, 46, 11, 6.5f, Ink, angry: true);
        Add(atlas, SpriteNames.EnemySlime, slime);

        var goblin = new PixelBuffer(100, 108);
        Color gob = Hex(0x7FAF3A);
        Shadow(goblin, 50, 100, 28, 6);
        Outlined(goblin, Shape.RoundedRect(28, 58, 44, 40, 14), Gradient(58, 98, Hex(0x8A5A2E)), 4f);
        Outlined(goblin, Shape.Polygon(new(28, 36), new(4, 22), new(24, 50)).Union(Shape.Polygon(new(72, 36), new(96, 22), new(76, 50))), Gradient(22, 50, gob), 3f);
        Outlined(goblin, Shape.Circle(50, 40, 24), Gradient(16, 64, gob), 4f);
        Eyes(goblin, 50, 38, 9, 5.5f, Hex(0xE0201E), angry: true);
        Paint.Fill(goblin, Shape.RoundedRect(38, 52, 24, 7, 3), Ink);
        Paint.Fill(goblin, Shape.Polygon(new(42, 52), new(46, 52), new(44, 57)).Union(Shape.Polygon(new(54, 52), new(58, 52), new(56, 57))), Color.White);
        Add(atlas, SpriteNames.EnemyGoblin, goblin);

        var bat = new PixelBuffer(116, 76);
        Color batC = Hex(0x7A3FB8);
        Shadow(bat, 58, 70, 22, 4);
        // The second polygon mirrors the first about x = 58, the middle of the picture: each pair
        // of x values adds up to 116. The ears on the body follow the same rule, so change both
        // sides together.
        var wings = Shape.Polygon(new(50, 30), new(6, 10), new(14, 30), new(4, 44), new(24, 42), new(30, 56), new(52, 44))
            .Union(Shape.Polygon(new(66, 30), new(110, 10), new(102, 30), new(112, 44), new(92, 42), new(86, 56), new(64, 44)));
        Outlined(bat, wings, Gradient(10, 56, Shade(batC, 0.85f)), 4f);
        Outlined(bat, Shape.Circle(58, 38, 20).Union(Shape.Polygon(new(42, 26), new(44, 6), new(54, 22))).Union(Shape.Polygon(new(74, 26), new(72, 6), new(62, 22))), Gradient(8, 58, batC), 4f);
        Eyes(bat, 58, 36, 8, 5f, Hex(0xFFD23F), angry: true);
        Add(atlas, SpriteNames.EnemyBat, bat);

        var brute = new PixelBuffer(128, 132);
        Color bruteC = Hex(0xC0524A);
        Shadow(brute, 64, 122, 46, 8);
        // The horns come before the body, whose rounded block then hides their lower ends.
        Outlined(brute, Shape.Polygon(new(30, 38), new(12, 6), new(42, 28)).Union(Shape.Polygon(new(98, 38), new(116, 6), new(86, 28))), Gradient(6, 38, Hex(0xF1E6C8)), 4f);
        Outlined(brute, Shape.RoundedRect(14, 30, 100, 88, 34), Gradient(30, 118, bruteC), 5f);
        Outlined(brute, Shape.Circle(20, 84, 14).Union(Shape.Circle(108, 84, 14)), Gradient(70, 98, Shade(bruteC, 0.85f)), 4f);
        Eyes(brute, 64, 58, 16, 7f, Ink, angry: true);
        Paint.Fill(brute, Shape.RoundedRect(46, 80, 36, 12, 5), Ink);
        Paint.Fill(brute, Shape.Polygon(new(50, 80), new(56, 80), new(53, 88)).Union(Shape.Polygon(new(72, 80), new(78, 80), new(75, 88))), Color.White);
        Add(atlas, SpriteNames.EnemyBrute, brute);

        var boss = new PixelBuffer(196, 196);
        Color bossC = Hex(0x8E1F2E);
        Shadow(boss, 98, 184, 78, 10);
        Paint.Glow(boss, 98, 110, 98, new Color(1f, 0.2f, 0.1f, 0.45f));
        Outlined(boss, Shape.RoundedRect(28, 52, 140, 128, 48), Gradient(52, 180, bossC), 6f);
        var crown = Shape.Polygon(new(50, 62), new(50, 18), new(72, 40), new(98, 8), new(124, 40), new(146, 18), new(146, 62));
        Outlined(boss, crown, Fill.Vertical(8, Hex(0xFFE46B), 62, Hex(0xD08A10)), 5f);
        Paint.FillCircle(boss, 98, 42, 7, Hex(0x3AD8FF));
        // The face sits a little right of centre: the boss faces +x, and a mirrored one looks the other way.
        const float face = 8f;
        // The warm glow goes under the eyes; the eyes, pupils and brows are then laid over it. The
        // face parts add the same offset, so they shift together.
        Paint.Glow(boss, 74 + face, 104, 22, Hex(0xFFB020, 0.8f));
        Paint.Glow(boss, 122 + face, 104, 22, Hex(0xFFB020, 0.8f));
        Outlined(boss, Shape.Ellipse(74 + face, 104, 12, 9), Hex(0xFFE060), 3f);
        Outlined(boss, Shape.Ellipse(122 + face, 104, 12, 9), Hex(0xFFE060), 3f);
        Paint.FillCircle(boss, 80 + face, 105, 5, Ink);
        Paint.FillCircle(boss, 128 + face, 105, 5, Ink);
        Paint.Line(boss, 56 + face, 84, 88 + face, 96, 7, Ink);
        Paint.Line(boss, 140 + face, 84, 108 + face, 96, 7, Ink);
        Paint.Fill(boss, Shape.RoundedRect(66 + face, 130, 64, 18, 8), Ink);
        for (int i = 0; i < 4; i++)
        {
            // The four teeth start at x 80, 96, 112 and 128 and are 8 wide, so they stay inside
            // the mouth, which runs from 74 to 138.
            float x = 72 + face + (i * 16);
            Paint.Fill(boss, Shape.Polygon(new(x, 130), new(x + 8, 130), new(x + 4, 140)), Color.White);
        }

        Add(atlas, SpriteNames.EnemyBoss, boss);
    }

    /// <summary>
    /// The arrow and the bolt point along +x, so that direction is the unrotated one. The orb is
    /// round and has no front.
    /// </summary>
    private static void DrawProjectiles(Sheet atlas)
    {
        var arrow = new PixelBuffer(76, 20);
        Outlined(arrow, Shape.Capsule(10, 10, 60, 10, 4), Hex(0xA8743E), 2f);
        Outlined(arrow, Shape.Polygon(new(56, 2), new(73, 10), new(56, 18)), Fill.Vertical(2, Hex(0xF2F4F8), 18, Hex(0x8A94A6)), 2f);
        Outlined(arrow, Shape.Polygon(new(4, 3), new(18, 10), new(4, 17), new(10, 10)), Hex(0xE23B3B), 2f);
        Add(atlas, SpriteNames.ProjectileArrow, arrow);

        var bolt = new PixelBuffer(60, 32);
        Paint.Glow(bolt, 30, 16, 30, Hex(0xFFE066, 0.8f));
        Outlined(bolt, Shape.Polygon(new(4, 16), new(24, 8), new(30, 13), new(56, 16), new(36, 24), new(30, 19)), Fill.Vertical(6, Color.White, 26, Hex(0xFFD23F)), 2.5f);
        Add(atlas, SpriteNames.ProjectileBolt, bolt);

        var orb = new PixelBuffer(52, 52);
        Paint.Glow(orb, 26, 26, 26, Hex(0x4FE3FF, 0.9f));
        // The bright centre sits at (22, 22), up and left of the ball's own centre at (26, 26), so
        // the orb looks lit from that side.
        Outlined(orb, Shape.Circle(26, 26, 12), Fill.Radial(new Vector2(22, 22), 14, Color.White, Hex(0x2FB8F0)), 3f);
        Add(atlas, SpriteNames.ProjectileOrb, orb);
    }

    private static void DrawItems(Sheet atlas)
    {
        var gem = new PixelBuffer(48, 56);
        Paint.Glow(gem, 24, 28, 24, Hex(0x6BFFB8, 0.6f));
        Outlined(gem, Shape.Polygon(new(24, 4), new(42, 22), new(24, 52), new(6, 22)), Fill.Vertical(4, Hex(0xB8FFE0), 52, Hex(0x18B070)), 3f);
        Paint.FillPolygon(gem, new Color(1f, 1f, 1f, 0.5f), new(24, 8), new(34, 22), new(24, 22));
        Paint.Line(gem, 8, 22, 40, 22, 1.5f, Hex(0x0E7A4C));
        Add(atlas, SpriteNames.ExperienceGem, gem);

        var heal = new PixelBuffer(56, 56);
        Outlined(heal, Shape.Circle(28, 28, 22), Fill.Vertical(6, Color.White, 50, Hex(0xE6E6EE)), 4f);
        Paint.Fill(heal, Shape.RoundedRect(23, 12, 10, 32, 3).Union(Shape.RoundedRect(12, 23, 32, 10, 3)), Hex(0xE8283C));
        Add(atlas, SpriteNames.ItemHeal, heal);

        var shield = new PixelBuffer(56, 60);
        Outlined(shield, Shape.Circle(28, 30, 24), Fill.Vertical(6, Hex(0xDCEBFF), 54, Hex(0x9CC4F0)), 4f);
        // The same outline as the large shield, scaled to 26 x 32 and set on a disc. A change to
        // ShieldShape alters both pictures.
        Outlined(shield, ShieldShape(28, 14, 26, 32), Fill.Vertical(14, Hex(0x6FB6FF), 46, Hex(0x1F5FC8)), 2f);
        Add(atlas, SpriteNames.ItemShield, shield);

        var attack = new PixelBuffer(56, 56);
        Outlined(attack, Shape.Circle(28, 28, 22), Fill.Vertical(6, Hex(0xFFB35C), 50, Hex(0xE0571A)), 4f);
        Outlined(attack, Shape.Capsule(20, 36, 38, 14, 6), Color.White, 2f);
        Paint.Line(attack, 14, 30, 26, 42, 5, Ink);
        Add(atlas, SpriteNames.ItemAttack, attack);
    }

    private static void DrawTrain(Sheet atlas)
    {
        var head = new PixelBuffer(148, 100);
        Color red = Hex(0xD93A3A);
        Shadow(head, 74, 92, 64, 6);
        // Painted back to front: chimney, boiler, cab, then lamp and wheels. The engine faces +x,
        // with its lamp at x 138.
        Outlined(head, Shape.Rect(90, 4, 18, 26), Fill.Vertical(4, Hex(0x4A4A55), 30, Hex(0x22222A)), 3f);
        Outlined(head, Shape.RoundedRect(12, 30, 118, 46, 12).Union(Shape.RoundedRect(112, 34, 28, 40, 14)), Gradient(30, 76, red), 4f);
        Outlined(head, Shape.RoundedRect(14, 8, 46, 48, 6), Gradient(8, 56, Shade(red, 0.8f)), 4f);
        Outlined(head, Shape.RoundedRect(22, 16, 30, 20, 4), Fill.Vertical(16, Hex(0xCFF2FF), 36, Hex(0x7FC8F0)), 2f);
        Paint.Fill(head, Shape.Rect(12, 58, 122, 5), Hex(0xFFD23F));
        Paint.Glow(head, 140, 50, 16, Hex(0xFFF2A0, 0.9f));
        Outlined(head, Shape.Circle(138, 50, 6), Hex(0xFFF2A0), 2f);
        foreach (float x in new[] { 32f, 64f, 96f, 120f })
        {
            Outlined(head, Shape.Circle(x, 80, 12), Hex(0x2A2A33), 3f);
            Paint.FillCircle(head, x, 80, 4, Hex(0xB8B8C8));
        }

        Add(atlas, SpriteNames.TrainHead, head);

        var car = new PixelBuffer(124, 84);
        Color wood = Hex(0x3A7BD5);
        Shadow(car, 62, 76, 54, 6);
        // The couplings run to the left and right edges of the picture, so cars set edge to edge
        // appear joined. The body, painted next, covers their inner ends.
        Paint.Fill(car, Shape.Rect(0, 52, 10, 6).Union(Shape.Rect(114, 52, 10, 6)), Ink);
        Outlined(car, Shape.RoundedRect(10, 12, 104, 50, 10), Gradient(12, 62, wood), 4f);
        Outlined(car, Shape.RoundedRect(6, 6, 112, 12, 5), Gradient(6, 18, Shade(wood, 0.7f)), 3f);
        foreach (float x in new[] { 22f, 52f, 82f })
        {
            Outlined(car, Shape.RoundedRect(x, 24, 20, 18, 3), Fill.Vertical(24, Hex(0xCFF2FF), 42, Hex(0x7FC8F0)), 2f);
        }

        foreach (float x in new[] { 30f, 94f })
        {
            Outlined(car, Shape.Circle(x, 66, 11), Hex(0x2A2A33), 3f);
            Paint.FillCircle(car, x, 66, 4, Hex(0xB8B8C8));
        }

        Add(atlas, SpriteNames.TrainCarriage, car);

        var rail = new PixelBuffer(64, 64);
        // The sleepers take up x 6 to 26 and 38 to 58. The gap between them is 12 pixels, and so
        // is the gap across the edge when the picture repeats (6 + 6), which keeps the spacing
        // even along a track.
        foreach (float x in new[] { 4f, 36f })
        {
            Outlined(rail, Shape.RoundedRect(x + 2, 6, 20, 52, 3), Fill.Vertical(6, Hex(0x9A6A3E), 58, Hex(0x6A4422)), 2f);
        }

        foreach (float y in new[] { 16f, 42f })
        {
            // The rails span the full width and have ink only above and below. An outline at their
            // ends would show as a bar at each join between repeated pieces.
            Paint.Fill(rail, Shape.Rect(0, y - 1, 64, 8), Ink);
            Paint.Fill(rail, Shape.Rect(0, y, 64, 6), Fill.Vertical(y, Hex(0xE8ECF2), y + 6, Hex(0x7A8290)));
        }

        Add(atlas, SpriteNames.RailStraight, rail);

        Sleeper(atlas, SpriteNames.RailSleeper, Hex(0x9A6A3E), Hex(0x6A4422));
        Sleeper(atlas, SpriteNames.RailSleeperSand, Hex(0xC99A5E), Hex(0x8E6436));
        Sleeper(atlas, SpriteNames.RailSleeperStone, Hex(0x8C8F99), Hex(0x575A64));
        Sleeper(atlas, SpriteNames.RailSleeperSnow, Hex(0xA7B8CC), Hex(0x6B7F99));
    }

    /// <summary>
    /// A single sleeper without rails, on a canvas as tall as the straight rail. Only the two
    /// gradient colours differ between the grounds.
    /// </summary>
    private static void Sleeper(Sheet atlas, string name, Color top, Color bottom)
    {
        var sleeper = new PixelBuffer(24, 64);
        Outlined(sleeper, Shape.RoundedRect(3, 3, 18, 58, 3), Fill.Vertical(3, top, 61, bottom), 2f);
        Add(atlas, name, sleeper);
    }

    private static void DrawTiles(Sheet atlas)
    {
        Tile(atlas, SpriteNames.TileGrass, Hex(0x5DAE4A), Hex(0x7CC85E), Hex(0x3F8A34), 11);
        Tile(atlas, SpriteNames.TileSand, Hex(0xE3C98A), Hex(0xF2DCA4), Hex(0xC4A466), 12);
        Tile(atlas, SpriteNames.TileSnow, Hex(0xE6F0FA), Hex(0xFFFFFF), Hex(0xB8CCE0), 13);

        var stone = new PixelBuffer(256, 256);
        Paint.Fill(stone, Shape.Rect(0, 0, 256, 256), Hex(0x6E6A66));
        uint s = 99;
        for (int row = 0; row < 8; row++)
        {
            // Odd rows are shifted by half a stone, so column -1 fills the gap at their left edge.
            // In even rows it lies outside the picture but still advances s, so skipping it there
            // would change the shade of the stones that follow.
            for (int col = -1; col < 8; col++)
            {
                float x = (col * 32) + ((row & 1) * 16);
                // Steps the generator inside the expression and uses its top byte, giving a shade
                // factor from 0.85 to 1.15. From 99 the first step yields 1178692198, whose top
                // byte is 70, so k is about 0.93. Later steps rely on uint arithmetic wrapping
                // round.
                float k = 0.85f + (0.3f * ((s = (s * 1664525u) + 1013904223u) >> 24) / 255f);
                Paint.Fill(stone, Shape.RoundedRect(x + 2, (row * 32) + 2, 28, 28, 7), Shade(Hex(0x9A958E), k));
            }
        }

        Add(atlas, SpriteNames.TileStone, stone);
    }

    // Backgrounds are drawn at half the design's resolution and shown at 50 pixels a unit: 10.8 x 24 units.
    private const int BgWidth = 540;
    private const int BgHeight = 1200;
    private const float BgPixelsPerUnit = 50f;

    // The details on the backgrounds come from one random stream, grass, sand, stone and snow in that order. Each
    // background is drawn on its own thread from where the stream stands once the ones before it are done, so
    // these are the values each of the first three draws (Build checks them).
    private const uint BackgroundSeed = 5;
    /// <summary>
    /// Calls to Rand per background: 70 tufts of 2 and 24 flowers of 3 make 212, 18 streaks and 40
    /// pebbles of 3 make 174, and 27 rows of 13 stones make 351. Snow needs no entry as nothing
    /// follows it. Adding or removing a Rand call in the first three means changing this too, or
    /// Build throws.
    /// </summary>
    private static readonly int[] BackgroundDraws = { (70 * 2) + (24 * 3), (18 * 3) + (40 * 3), 27 * 13 };

    /// <summary>
    /// Replays the stream without drawing and notes its state before each background, that is after
    /// 0, 212, 386 and 737 steps.
    /// </summary>
    private static uint[] BackgroundStreamStarts()
    {
        var starts = new uint[BackgroundDraws.Length + 1];
        uint s = BackgroundSeed;
        for (int i = 0; i < starts.Length; i++)
        {
            starts[i] = s;
            // The test on i comes first because starts has one more entry than BackgroundDraws;
            // for the last start there is nothing left to skip and no count to read.
            for (int n = 0; i < BackgroundDraws.Length && n < BackgroundDraws[i]; n++)
            {
                Rand(ref s);
            }
        }

        return starts;
    }

    /// <summary>
    /// s is this method's own copy. It is advanced by each Rand call and returned, so that Build
    /// can compare it with the start of the sand.
    /// </summary>
    private static uint DrawGrass(Sheet atlas, uint s)
    {
        var grass = Ground(Hex(0x5DAE4A), Hex(0x7CC85E), Hex(0x3F8A34), 21);
        for (int i = 0; i < 70; i++)
        {
            // x is drawn before y. Swapping them would keep the count right but change the
            // picture, and Build's check would not notice.
            float x = Rand(ref s) * BgWidth, y = Rand(ref s) * BgHeight;
            var tuft = Hex(0x357A2C, 0.8f);
            Paint.Line(grass, x, y, x - 5, y - 12, 3f, tuft);
            Paint.Line(grass, x, y, x + 1, y - 14, 3f, tuft);
            Paint.Line(grass, x, y, x + 6, y - 11, 3f, tuft);
        }

        for (int i = 0; i < 24; i++)
        {
            float x = Rand(ref s) * BgWidth, y = Rand(ref s) * BgHeight;
            // The draw happens whichever colour wins, so each flower uses exactly three values. A
            // Rand call made only in one branch would break the fixed count.
            var petal = Rand(ref s) < 0.5f ? Hex(0xFFF6D6) : Hex(0xFFD35A);
            Paint.FillCircle(grass, x, y, 4f, petal);
            Paint.FillCircle(grass, x, y, 1.6f, Hex(0xE88A2E));
        }

        AddBackground(atlas, SpriteNames.BgGrass, grass);
        return s;
    }

    private static uint DrawSand(Sheet atlas, uint s)
    {
        var sand = Ground(Hex(0xE3C98A), Hex(0xF2DCA4), Hex(0xC4A466), 22);
        for (int i = 0; i < 18; i++)
        {
            float x = Rand(ref s) * BgWidth, y = Rand(ref s) * BgHeight;
            // Half-widths run from 60 up to, but not including, 120, at a fixed half-height of 5,
            // which makes flat streaks.
            Paint.Fill(sand, Shape.Ellipse(x, y, 60 + (Rand(ref s) * 60), 5), Hex(0xCDAE70, 0.55f));
        }

        for (int i = 0; i < 40; i++)
        {
            float x = Rand(ref s) * BgWidth, y = Rand(ref s) * BgHeight, r = 4 + (Rand(ref s) * 5);
            Paint.Fill(sand, Shape.Ellipse(x, y, r * 1.3f, r), Hex(0xA88A58));
            // A smaller, lighter ellipse up and to the left, placed in proportion to r, gives
            // pebbles of different sizes the same highlight.
            Paint.Fill(sand, Shape.Ellipse(x - (r * 0.3f), y - (r * 0.3f), r * 0.5f, r * 0.35f), Hex(0xD9C08E));
        }

        AddBackground(atlas, SpriteNames.BgSand, sand);
        return s;
    }

    private static uint DrawStone(Sheet atlas, uint s)
    {
        var stone = new PixelBuffer(BgWidth, BgHeight);
        var all = Shape.Rect(0, 0, BgWidth, BgHeight);
        Paint.Fill(stone, all, Hex(0x6E6A66));
        const int cell = 45;
        // Rows 0 to 26 start above 1200 and columns -1 to 11 start left of 540, hence the 27 * 13
        // draws. Changing cell, the picture size or the first column changes that count.
        for (int row = 0; row * cell < BgHeight; row++)
        {
            for (int col = -1; col * cell < BgWidth; col++)
            {
                float x = (col * cell) + ((row & 1) * (cell / 2f));
                float k = 0.85f + (0.3f * Rand(ref s));
                Paint.Fill(stone, Shape.RoundedRect(x + 3, (row * cell) + 3, cell - 6, cell - 6, 9), Shade(Hex(0x9A958E), k));
            }
        }

        // Speckle has a seed of its own and does not advance s, so the specks are not part of the
        // counted draws.
        Paint.Speckle(stone, all, 500, 2.5f, Hex(0x5A5652, 0.5f), 23);
        // Darkens the finished floor, stones included. In the other three backgrounds Ground does
        // this before the details are added, so those keep their full brightness.
        Vignette(stone);
        AddBackground(atlas, SpriteNames.BgStone, stone);
        return s;
    }

    private static uint DrawSnow(Sheet atlas, uint s)
    {
        var snow = Ground(Hex(0xE6F0FA), Hex(0xFFFFFF), Hex(0xB8CCE0), 24);
        for (int i = 0; i < 16; i++)
        {
            float x = Rand(ref s) * BgWidth, y = Rand(ref s) * BgHeight;
            // Four draws a drift: two for the place, one for the half-width (50 to 100) and one
            // for the half-height (14 to 24).
            Paint.Fill(snow, Shape.Ellipse(x, y, 50 + (Rand(ref s) * 50), 14 + (Rand(ref s) * 10)), Hex(0xC9DAEC, 0.6f));
            Paint.Fill(snow, Shape.Ellipse(x - 6, y - 4, 40, 8), Hex(0xFFFFFF, 0.7f));
        }

        AddBackground(atlas, SpriteNames.BgSnow, snow);
        return s;
    }

    /// <summary>
    /// The base that grass, sand and snow share: a faint vertical gradient, dark specks, lighter
    /// specks over them, then the darkened edges. Only the colours and the seed differ.
    /// </summary>
    private static PixelBuffer Ground(Color baseColor, Color light, Color dark, uint seed)
    {
        var p = new PixelBuffer(BgWidth, BgHeight);
        var all = Shape.Rect(0, 0, BgWidth, BgHeight);
        Paint.Fill(p, all, Fill.Vertical(0, Tint(baseColor, 0.08f), BgHeight, Shade(baseColor, 0.94f)));
        Paint.Speckle(p, all, 900, 5f, dark.WithAlpha(0.5f), seed);
        // Multiplying gives the light specks another seed than the dark ones (21 becomes 166299).
        // A seed of 0 would give both the same.
        Paint.Speckle(p, all, 900, 4f, light.WithAlpha(0.6f), seed * 7919);
        Vignette(p);
        return p;
    }

    // The edges a little darker, so the field in the middle reads as the stage.
    private static void Vignette(PixelBuffer p) =>
        Paint.Fill(p, Shape.Rect(0, 0, p.Width, p.Height), Fill.Radial(new Vector2(p.Width / 2f, p.Height / 2f), p.Height * 0.62f, new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.28f)));

    /// <summary>
    /// Passes the backgrounds' own pixels per unit; the default of 100 would show them at half the
    /// size. The silhouette makes each take 540 * 2 + 2 = 1082 pixels of width on its page.
    /// </summary>
    private static void AddBackground(Sheet atlas, string name, PixelBuffer p) =>
        atlas.Add(name, p, Centre, withSilhouette: true, pixelsPerUnit: BgPixelsPerUnit);

    /// <summary>
    /// Advances s by three shift-and-xor steps and turns its low 24 bits into a value from 0 up to,
    /// but not including, 1. From 5 the state becomes 1351845, which gives about 0.081. The state
    /// must not be 0, because zero stays zero; from any other seed it never gets there.
    /// </summary>
    private static float Rand(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Paints a flat base without the gradient and darkened edges of Ground, which would show as a
    /// pattern when tiles are laid next to each other.
    /// </summary>
    private static void Tile(Sheet atlas, string name, Color baseColor, Color light, Color dark, uint seed)
    {
        var p = new PixelBuffer(256, 256);
        var all = Shape.Rect(0, 0, 256, 256);
        Paint.Fill(p, all, baseColor);
        Paint.Speckle(p, all, 90, 5f, dark.WithAlpha(0.5f), seed);
        Paint.Speckle(p, all, 90, 4f, light.WithAlpha(0.6f), seed * 7919);
        Add(atlas, name, p);
    }

    private static void DrawHomeIcons(Sheet atlas)
    {
        var padlock = new PixelBuffer(96, 112);
        // Subtracting everything below y = 44 leaves the upper half of the ring as the shackle.
        // The grey ring on top is 6 wide inside the ink's 12, which leaves 3 pixels of ink on each
        // side.
        Paint.Fill(padlock, Shape.Ring(48, 44, 30, 12).Subtract(Shape.Rect(0, 44, 96, 68)), Ink);
        Paint.Fill(padlock, Shape.Ring(48, 44, 27, 6).Subtract(Shape.Rect(0, 44, 96, 68)), Hex(0xB8BCC8));
        Outlined(padlock, Shape.RoundedRect(10, 46, 76, 60, 12), Gradient(46, 106, Hex(0xF2C14E)));
        Paint.Fill(padlock, Shape.Circle(48, 70, 8).Union(Shape.Rect(45, 72, 6, 18)), Ink);
        Add(atlas, SpriteNames.IconPadlock, padlock);

        var gear = new PixelBuffer(112, 112);
        var teeth = Shape.Circle(56, 56, 38);
        // Eight capsules from the centre, 45 degrees apart. Each ends 42 pixels out and is 18
        // wide, so the rounded teeth reach 51 pixels, 13 beyond the disc.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float x = 56 + (MathF.Cos(a) * 42);
            float y = 56 + (MathF.Sin(a) * 42);
            teeth = teeth.Union(Shape.Capsule(56, 56, x, y, 18));
        }

        // The hole is cut after all the teeth are joined. They start at the centre, so cutting it
        // from the disc alone would let them fill it again.
        Outlined(gear, teeth.Subtract(Shape.Circle(56, 56, 14)), Gradient(8, 104, Hex(0xC9CED8)));
        Add(atlas, SpriteNames.IconGear, gear);

        var badge = new PixelBuffer(128, 128);
        Outlined(badge, Shape.Circle(64, 64, 56), Gradient(8, 120, Hex(0x4F8DE0)));
        Paint.Ring(badge, 64, 64, 46, 5, Hex(0xFFE08A));
        Add(atlas, SpriteNames.LevelBadge, badge);
    }

    /// <summary>One group's finished pictures, in the order drawn, waiting to go into the atlas.</summary>
    private sealed class Sheet
    {
        /// <summary>
        /// Kept in the order of the Add calls, which becomes the packing order within the group.
        /// </summary>
        private readonly List<Entry> _entries = new();

        public void Add(string name, PixelBuffer picture, Vector2 pivot, bool withSilhouette = true, Vector4 border = default, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit) =>
            _entries.Add(new Entry(name, picture, pivot, withSilhouette, border, pixelsPerUnit));

        /// <summary>
        /// Called from Build once the groups have finished, one sheet after another. It passes on
        /// references to the pictures, so no pixels are copied here.
        /// </summary>
        public void AppendTo(List<(string, PixelBuffer, Vector2, bool, Vector4, float)> pictures)
        {
            foreach (var e in _entries)
            {
                pictures.Add((e.Name, e.Picture, e.Pivot, e.WithSilhouette, e.Border, e.PixelsPerUnit));
            }
        }

        private readonly record struct Entry(string Name, PixelBuffer Picture, Vector2 Pivot, bool WithSilhouette, Vector4 Border, float PixelsPerUnit);
    }
}
