/*
 * Compares font faces prepared ahead of the window with what raylib loads by itself, and checks
 * how they are handed over. PreparedFonts.Start begins the work for a folder and Take gives the
 * faces out once. Two tests need no window and look at the faces directly. The third passes the
 * prepared fonts to WindowHost.TryOpen, then holds each of the window's fonts against a fresh load
 * of the same file, using SameImage for the pixels.
 */
using Raylib_cs;
using Railguard.Platform.Raylib;
using Railguard.Platform.Rendering;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Railguard.Platform.Tests.Rendering;

/// <summary>
/// The window's faces are drawn on a worker and only uploaded when the window opens. They must be the very faces
/// the graphics library makes when it loads the files itself: same glyphs, places, metrics and pixels. Needs a
/// real window, so it runs where CI's screen step runs (RAILGUARD_CI_ARTIFACTS set, a display answering).
/// </summary>
public sealed unsafe class PreparedFontsTests
{
    [Fact]
    public void FacesAreDrawnWithoutAWindowAndHandedOverOnce()
    {
        var codepoints = RaylibFonts.Codepoints();
        var prepared = PreparedFonts.Start(TestFonts.Folder());
        var faces = prepared.Take();
        try
        {
            Assert.Equal(2, faces.Length);
            foreach (var face in faces)
            {
                Assert.False(face.IsEmpty);
                Assert.Equal(codepoints.Length, face.Count);
                // The glyphs must follow the order of the code points, not just contain the same
                // set.
                Assert.Equal(codepoints, Enumerable.Range(0, face.Count).Select(i => face.Glyphs[i].Value));
                Assert.True(face.Picture.Width > 0 && face.Picture.Height > 0);
            }

            // The first call handed the faces over, so a second must fail rather than give out the
            // same native memory twice.
            Assert.Throws<InvalidOperationException>(() => prepared.Take());
        }
        finally
        {
            prepared.Dispose();
            // Taken faces belong to the caller, so the test frees them itself, even when an
            // assertion fails.
            foreach (var face in faces)
            {
                face.Free();
            }
        }
    }

    [Fact]
    public void AFolderWithoutTheFontsGivesEmptyFaces()
    {
        var empty = Directory.CreateTempSubdirectory("railguard-fonts-");
        try
        {
            // The using ends with the try block, so the prepared fonts are disposed before the
            // folder is deleted.
            using var prepared = PreparedFonts.Start(empty.FullName);
            Assert.All(prepared.Take(), face => Assert.True(face.IsEmpty));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void FacesDrawnAheadMatchTheLibrarysOwnLoading_OnlyWhenCiArtifactsAreSet()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RAILGUARD_CI_ARTIFACTS")), "RAILGUARD_CI_ARTIFACTS is not set: no window to draw in");
        // Gives a reason when no window can be opened, and null when one can.
        var noWindow = DisplayCheck.WhyNoWindow();
        Skip.If(noWindow != null, $"no window here: {noWindow}");

        string folder = TestFonts.Folder();
        var settings = new WindowSettings { Width = 270, Height = 480, Resizable = false, FontFolder = folder };
        // Started before the window opens, since preparing without one is what is being tested.
        var prepared = PreparedFonts.Start(folder);
        Assert.True(WindowHost.TryOpen(settings, () => SpriteFactory.Shared, prepared, out var window, out var error), error);
        // The fonts and textures below need the window's graphics context, so the comparison stays
        // inside this block.
        using (window)
        {
            var codepoints = RaylibFonts.Codepoints();
            foreach (var (file, weight) in new[] { ("DejaVuSans.ttf", FontWeight.Regular), ("DejaVuSans-Bold.ttf", FontWeight.Bold) })
            {
                var ours = window!.Fonts[weight];
                // Uses the same size and code points as the prepared faces, because either would
                // change the glyphs and their packing.
                var theirs = RL.LoadFontEx(Path.Combine(folder, file), RaylibFonts.LoadSize, codepoints, codepoints.Length);
                try
                {
                    // Equal glyph counts also keep the loop below within both native arrays, which
                    // have no bounds checks.
                    Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
                    for (int i = 0; i < theirs.GlyphCount; i++)
                    {
                        var (a, b) = (theirs.Glyphs[i], ours.Glyphs[i]);
                        Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                        // The rectangles say where each glyph sits in the texture, so both
                        // packings must agree, not only the glyphs.
                        Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                        Assert.True(SameImage(a.Image, b.Image), $"{file}: glyph {a.Value} differs");
                    }

                    // The textures live on the graphics card, so they are copied back to memory to
                    // compare what was really uploaded.
                    var theirPixels = RL.LoadImageFromTexture(theirs.Texture);
                    var ourPixels = RL.LoadImageFromTexture(ours.Texture);
                    try
                    {
                        Assert.True(SameImage(theirPixels, ourPixels), $"{file}: the face's picture differs");
                    }
                    finally
                    {
                        // These copies are native memory that the garbage collector does not free.
                        RL.UnloadImage(theirPixels);
                        RL.UnloadImage(ourPixels);
                    }
                }
                finally
                {
                    RL.UnloadFont(theirs);
                }
            }
        }
    }

    /// <summary>
    /// Exact comparison, byte for byte, with no tolerance.
    /// </summary>
    private static bool SameImage(Image a, Image b)
    {
        // Must come first: the byte count below is worked out from a alone and then used to read b
        // as well.
        if ((a.Width, a.Height, a.Format, a.Mipmaps) != (b.Width, b.Height, b.Format, b.Mipmaps))
        {
            return false;
        }

        int size = RL.GetPixelDataSize(a.Width, a.Height, a.Format);
        return new ReadOnlySpan<byte>(a.Data, size).SequenceEqual(new ReadOnlySpan<byte>(b.Data, size));
    }
}
