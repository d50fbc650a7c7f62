/*
 * Checks what SceneObject.Copy carries over from a template. Plain values and owned data are
 * duplicated, references to the template's own parts are pointed at the copy's parts, and
 * references to outside objects and assets are kept. The nested component types at the end supply
 * one field for each of these cases, and their OnCreated hooks show that fields are already filled
 * when creation runs. The host is there to give the copies a world to live in.
 */
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Scenes;

public sealed class CopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CopyTakesAuthoredValuesRemapsInnerReferencesAndKeepsRuntimeStateFresh()
    {
        var config = new SharedConfig();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("Unit");
        var muzzle = new SceneObject("Muzzle", template.Transform);
        muzzle.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        var unit = template.AddComponent<UnitLike>();
        unit.Speed = 3.5f;
        unit.Config = config;
        // Muzzle lies inside the template and must be remapped to the copy's child, whereas
        // Outside lies beyond it and must stay the same object.
        unit.Muzzle = muzzle.Transform;
        unit.Outside = outside;
        unit.Tags.Add("melee");
        unit.Data = new Payload { Value = 7 };
        // Filled so that the empty dictionary on the copy proves the entry was left behind.
        unit.RuntimeOnly.Add("cached", 1);

        var copyObject = SceneObject.Copy(template);
        var copy = copyObject.GetComponent<UnitLike>()!;

        Assert.Equal("Unit(Clone)", copyObject.Name);
        Assert.Equal(3.5f, copy.Speed);
        Assert.Same(config, copy.Config);
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(muzzle.Transform, copy.Muzzle);
        Assert.Same(copyObject.Transform.Find("Muzzle"), copy.Muzzle);
        Assert.Equal(new[] { "melee" }, copy.Tags);
        Assert.NotSame(unit.Tags, copy.Tags);
        Assert.Equal(7, copy.Data!.Value);
        Assert.NotSame(unit.Data, copy.Data);
        Assert.Empty(copy.RuntimeOnly);
        Assert.NotSame(unit.Bus, copy.Bus);
        Assert.Equal(1, copy.CreatedWithSpeed); // the creation hook saw the copied field
    }

    [Fact]
    public void CopyAtAPlaceUnderAParentAndActiveFlagFollowsTheTemplateOrTheCaller()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("T");
        // The first copy below gives no active flag and so inherits this one; the second passes
        // active: true, which overrides it.
        template.SetActive(false);

        var inactive = SceneObject.Copy(template, parent.Transform);
        Assert.False(inactive.ActiveSelf);
        Assert.Same(parent, inactive.Parent);

        // The place is given in world space: under a parent at x = 10 the copy still lands at x =
        // 1, which makes its local x -9.
        var placed = SceneObject.Copy(template, new System.Numerics.Vector3(1, 2, 0), Transform.RotationZ(90), parent.Transform, active: true);
        Assert.True(placed.ActiveInHierarchy);
        Assert.Equal(1f, placed.Transform.Position.X, 4);
        Assert.Equal(2f, placed.Transform.Position.Y, 4);
        Assert.Equal(90f, placed.Transform.AngleZ, 3);
    }

    [Fact]
    public void CopyingAComponentReturnsTheCopysComponent()
    {
        var template = SceneObject.CreateTemplate("T");
        var unit = template.AddComponent<UnitLike>();
        // Passing a component copies the whole object it sits on and returns the matching
        // component there. The copy is live, while the template's component stays out of the
        // running scene.
        var copy = SceneObject.Copy(unit);
        Assert.NotSame(unit, copy);
        Assert.Same(copy, copy.SceneObject.GetComponent<UnitLike>());
        Assert.True(copy.IsLive);
        Assert.False(unit.IsLive);
    }

    [Fact]
    public void CopiesMadeInsideAnotherCopyAndOneAfterAnotherEachPointAtTheirOwnParts()
    {
        var inner = SceneObject.CreateTemplate("Inner");
        var innerChild = new SceneObject("Child", inner.Transform);
        // Inner and outer both have a child named "Child", so a reference remapped with the wrong
        // copy's table would show up as the wrong transform.
        inner.AddComponent<UnitLike>().Muzzle = innerChild.Transform;

        var outer = SceneObject.CreateTemplate("Outer");
        var outerChild = new SceneObject("Child", outer.Transform);
        // CopyMaker copies the inner template from its creation hook, so one copy starts before
        // the other has finished. The remapping of each has to stay separate.
        var maker = outer.AddComponent<CopyMaker>();
        maker.Template = inner;
        maker.Muzzle = outerChild.Transform;
        maker.Counts = new[] { 1, 2 };
        maker.Span = new Payload2(3, "three");

        var first = SceneObject.Copy(outer).GetComponent<CopyMaker>()!;
        // A second copy from the same template catches references left over from the first.
        var second = SceneObject.Copy(outer).GetComponent<CopyMaker>()!;

        foreach (var copy in new[] { first, second })
        {
            Assert.Same(copy.Transform.Find("Child"), copy.Muzzle);
            var made = copy.Made!.GetComponent<UnitLike>()!;
            Assert.Same(copy.Made.Transform.Find("Child"), made.Muzzle);
            Assert.Equal(new[] { 1, 2 }, copy.Counts);
            Assert.NotSame(maker.Counts, copy.Counts);
            Assert.Equal(new Payload2(3, "three"), copy.Span);
            // The inner template is not part of the outer one, so the reference is kept and not
            // copied.
            Assert.Same(inner, copy.Template);
        }

        Assert.NotSame(first.Muzzle, second.Muzzle);
        Assert.Equal("Inner(Clone)", first.Made!.Name);
        // The name is read at the time of each copy, so a rename after earlier copies still
        // counts.
        outer.Name = "Renamed";
        Assert.Equal("Renamed(Clone)", SceneObject.Copy(outer).Name);
    }

    public readonly record struct Payload2(int Value, string Label);

    /// <summary>Makes a copy of another template while its own copy is still being put together.</summary>
    public sealed class CopyMaker : Component
    {
        public SceneObject? Template;
        public Transform? Muzzle;
        public int[] Counts = Array.Empty<int>();
        public Payload2 Span;
        [NonSerialized] public SceneObject? Made;

        /// <summary>
        /// Template is assigned only after AddComponent returns, so the hook has to accept null.
        /// </summary>
        protected override void OnCreated() => Made = Template != null ? SceneObject.Copy(Template) : null;
    }

    /// <summary>
    /// Being an IAsset, it is shared: the copy holds the same instance as the template.
    /// </summary>
    public sealed class SharedConfig : IAsset
    {
    }

    /// <summary>
    /// As a serializable class it is duplicated, so the copy gets its own instance with the same
    /// Value.
    /// </summary>
    [Serializable]
    public sealed class Payload
    {
        public int Value;
    }

    /// <summary>
    /// Neither an asset nor serializable, so the copy keeps the instance made by its own field
    /// initializer.
    /// </summary>
    public sealed class Bus
    {
    }

    public sealed class UnitLike : Component
    {
        public float Speed;
        public SharedConfig? Config;
        public Transform? Muzzle;
        public SceneObject? Outside;
        public List<string> Tags = new();
        public Payload? Data;
        public Dictionary<string, int> RuntimeOnly = new();
        public Bus Bus = new();
        public int CreatedWithSpeed;

        /// <summary>
        /// The template's Speed is set after AddComponent, so its own CreatedWithSpeed stays 0. A 1
        /// on the copy can therefore come only from this hook seeing 3.5.
        /// </summary>
        protected override void OnCreated() => CreatedWithSpeed = Speed > 3f ? 1 : 0;
    }
}
