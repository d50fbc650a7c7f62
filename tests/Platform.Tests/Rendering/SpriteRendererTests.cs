/*
 * Checks how SpriteRenderer components turn into draw items. Each test builds scene objects, lets
 * Frame step the headless host once, and reads the sorted DrawList of that world's RenderSystem.
 * The objects are made without naming a world yet show up in the host's, so the host field has to
 * exist before them. Later tests cover copying a renderer and handing the list to a render
 * backend.
 */
using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private static readonly SpriteAtlas Atlas = MakeAtlas();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SpriteAtlas MakeAtlas()
    {
        var atlas = new SpriteAtlas(128);
        // The size and the off-centre pivot matter to the transform test: 50 x 100 pixels come out
        // as 0.5 x 1 world units before scaling.
        atlas.Add("unit", new PixelBuffer(50, 100), new Vector2(0.5f, 0f));
        return atlas;
    }

    private static SpriteRenderer MakeRenderer(string name = "unit")
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Atlas.Get("unit");
        return r;
    }

    private DrawList Frame()
    {
        // A step rebuilds the list instead of adding to it, so a change to a renderer shows only
        // after the next call.
        _host.Step();
        return RenderSystem.Of(_host.World).DrawList;
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-0.5f, 1)]
    [InlineData(0.001f, 2)]
    [InlineData(1f, 2)]
    [InlineData(3f, 2)]
    public void HitFlashAddsTheSilhouetteOnlyWhenTheBlendIsAboveZero(float blend, int items)
    {
        var r = MakeRenderer();
        // Zero and negative blends leave the sprite alone, while even 0.001 adds a second item. A
        // blend of 3 still gives a flash alpha of 1.
        r.SetFloat(MaterialProperties.HitEffectBlend, blend);
        var list = Frame();
        Assert.Equal(items, list.Count);
        if (items == 2)
        {
            // Index 1 sorts after the sprite at index 0, so the flash is drawn over it.
            ref readonly var flash = ref list.Sorted(1);
            Assert.Same(r.Sprite!.Silhouette!.Page, flash.Page);
            Assert.Equal(r.Sprite.Silhouette.Rect, flash.Source);
            Assert.Equal(Math.Min(blend, 1f), flash.Color.A, 5);
            Assert.Equal(list.Sorted(0).Position, flash.Position);
        }
    }

    [Fact]
    public void FlashTakesTheHitColourAndItsAlpha()
    {
        var r = MakeRenderer();
        r.SetColor(MaterialProperties.HitEffectColor, new Color(1f, 0f, 0f, 0.5f));
        r.SetFloat(MaterialProperties.HitEffectBlend, 0.5f);
        var list = Frame();
        ref readonly var flash = ref list.Sorted(1);
        // The flash alpha is the colour's alpha times the blend: 0.5 * 0.5 = 0.25.
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), flash.Color);
        // The plain string name reads the value that was written through the MaterialProperties
        // key.
        Assert.Equal(0.5f, r.GetFloat("_HitEffectBlend"));
    }

    [Fact]
    public void TransformDrivesTheQuadAndANegativeScaleMirrors()
    {
        var r = MakeRenderer();
        r.Transform.Position = new Vector3(1, 2, 0);
        // The negative X scale must end up in the flip and not in the size: 0.5 * 2 = 1 wide and 1
        // * 3 = 3 high, both positive.
        r.Transform.LocalScale = new Vector3(-2, 3, 1);
        r.Transform.LocalAngleZ = 30f;
        r.SortingLayer = SortingLayers.Units;
        r.SortingOrder = 7;
        var it = Frame().Sorted(0);
        Assert.Equal(new Vector2(1, 2), it.Position);
        Assert.Equal(1f, it.Size.X, 5);
        Assert.Equal(3f, it.Size.Y, 5);
        Assert.Equal(30f, it.Rotation, 3);
        Assert.Equal(SpriteFlip.X, it.Flip);
        Assert.Equal((SortingLayers.Units, 7), (it.Layer, it.Order));
        Assert.Equal(new Vector2(0.5f, 0f), it.Pivot);
    }

    [Fact]
    public void OnlyLiveRenderersWithASpriteDraw()
    {
        var a = MakeRenderer("a");
        var b = MakeRenderer("b");
        var c = MakeRenderer("c");
        c.Sprite = null;
        Assert.Equal(2, Frame().Count);
        a.Enabled = false;
        Assert.Equal(1, Frame().Count);
        b.SceneObject.SetActive(false);
        Assert.Equal(0, Frame().Count);
        // Switching both back on first means that only the destruction of b can explain the single
        // item that follows.
        a.Enabled = true;
        b.SceneObject.SetActive(true);
        b.SceneObject.Destroy();
        Assert.Equal(1, Frame().Count);
        // The two are a and c: a renderer without a sprite stays registered though it draws
        // nothing, while the destroyed b is gone.
        Assert.Equal(2, RenderSystem.Of(_host.World).DrawableCount);
    }

    [Fact]
    public void EqualKeysDrawInTheOrderRenderersBecameLive()
    {
        var a = MakeRenderer("a");
        var b = MakeRenderer("b");
        a.Color = Color.Red;
        b.Color = Color.Blue;
        // Layer and order are equal, so only the time of going live decides. Turning a off and on
        // again moves it behind b, even with no frame in between.
        a.Enabled = false;
        a.Enabled = true;
        var list = Frame();
        Assert.Equal(Color.Blue, list.Sorted(0).Color);
        Assert.Equal(Color.Red, list.Sorted(1).Color);
    }

    [Fact]
    public void CopiesKeepTheSpriteAndMaterialValuesButOwnThem()
    {
        var template = SceneObject.CreateTemplate("t");
        var r = template.AddComponent<SpriteRenderer>();
        r.Sprite = Atlas.Get("unit");
        r.SetColor(MaterialProperties.HitEffectColor, Color.Red);
        r.SetFloat("_Custom", 2f);
        var copy = SceneObject.Copy(template).GetComponent<SpriteRenderer>()!;
        Assert.Same(r.Sprite, copy.Sprite);
        Assert.NotSame(r.Material, copy.Material);
        Assert.Equal(Color.Red, copy.GetColor(MaterialProperties.HitEffectColor));
        Assert.Equal(2f, copy.GetFloat("_Custom"));
        // Writing to the copy must not reach the template's material, which still reads 0 on the
        // next line.
        copy.SetFloat(MaterialProperties.HitEffectBlend, 1f);
        Assert.Equal(0f, r.GetFloat(MaterialProperties.HitEffectBlend));
        // Both items belong to the copy, its sprite and its flash at blend 1; the template itself
        // draws nothing.
        Assert.Equal(2, Frame().Count);
    }

    [Fact]
    public void TheBackendGetsTheSortedListAndTheMainCamera()
    {
        var backend = new HeadlessRenderBackend();
        // The backend has to be in place before the frames run, since it counts one render for
        // each of the three.
        RenderSystem.Of(_host.World).Backend = backend;
        var cam = new SceneObject("cam").AddComponent<Camera2D>();
        MakeRenderer();
        _host.RunFrames(3);
        Assert.Equal(3, backend.FramesRendered);
        Assert.Equal(1, backend.LastItemCount);
        Assert.Same(cam, backend.LastCamera);
    }
}
