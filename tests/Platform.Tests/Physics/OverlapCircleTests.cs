/*
 * Checks circle overlap queries on the 2D physics world: which colliders are found, in what order,
 * and when changes to them become visible. Tests place circles and boxes through the fixture's
 * helpers, change transforms, layers or activity, step the simulation where a sync is needed, and
 * compare the names a query returns. Expected orders follow slots: a new or returning collider
 * takes the lowest free slot, and results are listed by slot. The two derived classes at the end
 * rerun the inherited tests with the search forced to the grid or the sweep, so both must give the
 * same answers.
 */
using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;
using Queries = Railguard.Platform.Physics2D.Physics2D;

namespace Railguard.Platform.Tests.Physics;

public class OverlapCircleTests : Physics2DFixture
{
    /// <summary>
    /// xUnit needs a public constructor, and declaring the one below stops the compiler from adding
    /// a default, so this empty one has to stay.
    /// </summary>
    public OverlapCircleTests()
    {
    }

    /// <summary>The same tests with every circle query forced one way (by default, small worlds are swept).</summary>
    private protected OverlapCircleTests(CircleSearchMode mode)
    {
        // xUnit builds a new instance for each test case, so the mode is set before the test's
        // body runs.
        Physics.CircleSearchMode = mode;
    }

    [Fact]
    public void ResultsComeInRegistrationOrderWhateverTheirPlaces()
    {
        // Made right to left and spread over several cells, so grid order and registration order differ.
        for (int i = 0; i < 6; i++)
        {
            Circle($"c{i}", new Vector2(5f - i * 2f, (i % 2) * 3f));
        }

        var expected = new[] { "c0", "c1", "c2", "c3", "c4", "c5" };
        Assert.Equal(expected, Names(Vector2.Zero, 10f));
        Assert.Equal(expected, Names(Vector2.Zero, 10f));
    }

    [Fact]
    public void AFreedSlotIsReusedSoOrderStaysDeterministic()
    {
        var a = Circle("a", new Vector2(0, 0));
        Circle("b", new Vector2(1, 0));
        Circle("c", new Vector2(2, 0));

        a.SceneObject.SetActive(false);
        Circle("d", new Vector2(3, 0));

        // d takes a's freed slot, the lowest.
        Assert.Equal(new[] { "d", "b", "c" }, Names(Vector2.Zero, 10f));

        // Slot 0 now belongs to d, and b and c hold 1 and 2, so a comes back in slot 3 and is
        // listed last.
        a.SceneObject.SetActive(true);
        Assert.Equal(new[] { "d", "b", "c", "a" }, Names(Vector2.Zero, 10f));
    }

    /// <summary>
    /// Layer 31 is the sign bit of the int mask, and no collider is on layer 5, so naming it adds
    /// nothing to the result.
    /// </summary>
    public static TheoryData<int, string[]> Masks => new()
    {
        { PhysicsLayers.All, new[] { "l0", "l3", "l8", "l31" } },
        { PhysicsLayers.Mask(3), new[] { "l3" } },
        { PhysicsLayers.Mask(0, 31), new[] { "l0", "l31" } },
        { PhysicsLayers.Mask(8, 5), new[] { "l8" } },
        { PhysicsLayers.None, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void TheLayerMaskFilters(int mask, string[] expected)
    {
        foreach (int layer in new[] { 0, 3, 8, 31 })
        {
            Circle($"l{layer}", new Vector2(layer * 0.1f, 0), layer: layer);
        }

        Assert.Equal(expected, Names(Vector2.Zero, 5f, mask));
    }

    [Fact]
    public void AMaskOfSeveralLayersListsTheHitsOfAllItsLayersInSlotOrder()
    {
        // Layers interleaved in registration order, spread over several cells.
        int[] layers = { 1, 2, 1, 3, 2, 2, 1, 3 };
        var colliders = new CircleCollider2D[layers.Length];
        for (int i = 0; i < layers.Length; i++)
        {
            colliders[i] = Circle($"c{i}", new Vector2(4f - i, (i % 3) - 1f), layer: layers[i]);
        }

        int oneAndTwo = PhysicsLayers.Mask(1, 2);
        Assert.Equal(new[] { "c0", "c1", "c2", "c4", "c5", "c6" }, Names(Vector2.Zero, 10f, oneAndTwo));
        Assert.Equal(new[] { "c1", "c3", "c4", "c5", "c7" }, Names(Vector2.Zero, 10f, PhysicsLayers.Mask(2, 3)));
        // The query reaches 1.6 plus the circles' 0.5, which is 2.1: c1 at distance 2 is in, c5 at
        // 2.24 is out, and c3 is near enough but on layer 3.
        Assert.Equal(new[] { "c1", "c2", "c4" }, Names(new Vector2(1f, 0f), 1.6f, oneAndTwo));

        // Moves keep the order; a collider moved to another layer of the mask keeps its place, one moved out goes.
        colliders[0].Transform.Position = new Vector3(-3f, 3f, 0f);
        colliders[2].SceneObject.Layer = 2;
        colliders[4].SceneObject.Layer = 3;
        // The moves and layer changes must be in place after this step: c2, now on layer 2, stays
        // listed, and c4, now on layer 3, drops out.
        FixedStep();
        Assert.Equal(new[] { "c0", "c1", "c2", "c5", "c6" }, Names(Vector2.Zero, 10f, oneAndTwo));

        // A newcomer takes the lowest free slot, and with it that place in the order; the one that left comes
        // back last.
        colliders[1].SceneObject.SetActive(false);
        Circle("new", new Vector2(0f, 5f), layer: 1);
        Assert.Equal(new[] { "c0", "new", "c2", "c5", "c6" }, Names(Vector2.Zero, 10f, oneAndTwo));
        // Slots 0 to 7 are all taken, so c1 gets slot 8.
        colliders[1].SceneObject.SetActive(true);
        Assert.Equal(new[] { "c0", "new", "c2", "c5", "c6", "c1" }, Names(Vector2.Zero, 10f, oneAndTwo));
    }

    [Fact]
    public void EveryMaskOfSeveralLayersKeepsToSlotOrderHoweverManyAreAsked()
    {
        const int layerCount = 5;
        var layerOf = new List<int>();
        for (int i = 0; i < 3 * layerCount; i++)
        {
            // Multiplying by 3 deals the layers out as 0, 3, 1, 4, 2 and repeats, so each layer
            // owns three slots that are never adjacent.
            int layer = (i * 3) % layerCount;
            layerOf.Add(layer);
            Circle($"c{i}", new Vector2(i % 4, i / 4), layer: layer);
        }

        // Every mask of two or more of the five layers: more masks than get columns of their own.
        for (int mask = 1; mask < 1 << layerCount; mask++)
        {
            // Of the 31 masks, the 5 with a single layer are skipped, which leaves 26.
            if (BitOperations.PopCount((uint)mask) < 2)
            {
                continue;
            }

            var expected = Enumerable.Range(0, layerOf.Count).Where(i => (mask & (1 << layerOf[i])) != 0).Select(i => $"c{i}");
            Assert.Equal(expected, Names(Vector2.Zero, 20f, mask));
        }
    }

    [Fact]
    public void AFreedSlotTakenByAColliderOfTheSameShapeAndPlaceIsFound()
    {
        // The newcomer's shape equals what the slot held, so nothing but the slot's emptying tells it apart.
        var a = Circle("a", new Vector2(1, 1), layer: 2);
        FixedStep();
        a.SceneObject.SetActive(false);
        FixedStep();
        Circle("b", new Vector2(1, 1), layer: 2);
        Assert.Equal(new[] { "b" }, Names(new Vector2(1, 1), 0.1f, PhysicsLayers.Mask(2)));
        FixedStep();
        Assert.Equal(new[] { "b" }, Names(new Vector2(1, 1), 0.1f, PhysicsLayers.Mask(2)));
    }

    [Fact]
    public void AColliderThatStandsStillStaysFoundAndOneThatMovesBackAndForthIsFoundWhereItIs()
    {
        Circle("still", Vector2.Zero);
        var mover = Circle("mover", new Vector2(10, 0));
        for (int step = 0; step < 3; step++)
        {
            // The mover goes to 20, back to 10, then to 20 again, so the place it left must be
            // emptied and later filled again.
            mover.Transform.Position = new Vector3(step % 2 == 0 ? 20f : 10f, 0f, 0f);
            FixedStep();
            Assert.Equal(new[] { "still" }, Names(Vector2.Zero, 0.1f));
            Assert.Equal(step % 2 == 0 ? new[] { "mover" } : Array.Empty<string>(), Names(new Vector2(20, 0), 0.1f));
        }
    }

    /// <summary>
    /// The circle starts at (1, 0) with the default radius of 0.5. Moving the grandparent by 4 puts
    /// it at (5, 0), a quarter turn at (0, 1), and doubling the scale at (2, 0) with radius 1.
    /// Under the other parent at (-4, 0) its local (1, 0) becomes (-3, 0).
    /// </summary>
    public static TheoryData<string, Vector2, float> AncestorChanges => new()
    {
        // What happens to the grandparent or parent only, where the collider's own transform is never touched.
        { "grandparent moved", new Vector2(5, 0), 0.5f },
        { "parent turned", new Vector2(0, 1), 0.5f },
        { "parent scaled", new Vector2(2, 0), 1f },
        { "moved to another parent", new Vector2(-3, 0), 0.5f },
    };

    [Theory]
    [MemberData(nameof(AncestorChanges))]
    public void ACollidersShapeFollowsItsAncestorsAfterTheNextStep(string change, Vector2 expectedCenter, float expectedRadius)
    {
        var grandparent = Place("grandparent", Vector2.Zero);
        var parent = Place("parent", Vector2.Zero);
        parent.Transform.SetParent(grandparent.Transform);
        var other = Place("other", new Vector2(-4, 0));
        var c = Circle("c", new Vector2(1, 0));
        c.Transform.SetParent(parent.Transform);
        FixedStep();
        FixedStep();

        switch (change)
        {
            case "grandparent moved":
                grandparent.Transform.Position = new Vector3(4, 0, 0);
                break;
            case "parent turned":
                parent.Transform.LocalRotation = Transform.RotationZ(90f);
                break;
            case "parent scaled":
                parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                break;
            default:
                c.Transform.SetParent(other.Transform, keepWorld: false);
                break;
        }

        FixedStep();
        Assert.Equal(new[] { "c" }, Names(expectedCenter, 0.01f));
        // These two probes bracket the radius. For 0.5, the first sits 0.55 out with a reach of
        // 0.6 and must hit; the second sits 0.7 out and must miss.
        Assert.Equal(new[] { "c" }, Names(expectedCenter + new Vector2(expectedRadius + 0.05f, 0), 0.1f));
        Assert.Empty(Names(expectedCenter + new Vector2(expectedRadius + 0.2f, 0), 0.1f));
    }

    /// <summary>
    /// World values are the settings times the parent's scale of 2: radius 0.75 gives 1.5, offset
    /// (1, 0) gives (2, 0) with the default radius 0.5 grown to 1, and radius 0.25 with offset (0,
    /// -0.5) gives 0.5 and (0, -1).
    /// </summary>
    public static TheoryData<string, Vector2, float> SettingChanges => new()
    {
        // A circle under a parent scaled by 2; the setting changes, then only the parent moves, twice.
        { "radius", Vector2.Zero, 1.5f },
        { "offset", new Vector2(2, 0), 1f },
        { "both", new Vector2(0, -1), 0.5f },
    };

    [Theory]
    [MemberData(nameof(SettingChanges))]
    public void ACircleKeepsItsNewSettingsAsItsParentMovesItOn(string change, Vector2 expectedOffset, float expectedRadius)
    {
        var parent = Place("parent", Vector2.Zero);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var c = Circle("c", Vector2.Zero);
        c.Transform.SetParent(parent.Transform, keepWorld: false);
        FixedStep();

        if (change is "radius")
        {
            c.Radius = 0.75f;
        }
        else if (change is "offset")
        {
            c.Offset = new Vector2(1, 0);
        }
        else
        {
            c.Radius = 0.25f;
            c.Offset = new Vector2(0, -0.5f);
        }

        foreach (float x in new[] { 3f, 7f })
        {
            parent.Transform.Position = new Vector3(x, 0, 0);
            FixedStep();
            // The second step finds nothing moved, and must leave the circle where the first one
            // put it.
            FixedStep();
            Vector2 center = new Vector2(x, 0) + expectedOffset;
            Assert.Equal(new[] { "c" }, Names(center, 0.01f));
            Assert.Equal(new[] { "c" }, Names(center + new Vector2(expectedRadius + 0.05f, 0), 0.1f));
            Assert.Empty(Names(center + new Vector2(expectedRadius + 0.2f, 0), 0.1f));
        }
    }

    [Fact]
    public void ALayerChangeIsSeenAfterTheNextStep()
    {
        var c = Circle("c", Vector2.Zero, layer: 1);
        c.SceneObject.Layer = 2;
        FixedStep();
        // Both masks are asked, so a collider left behind in its old layer would show as well as
        // one missing from the new.
        Assert.Empty(Names(Vector2.Zero, 1f, PhysicsLayers.Mask(1)));
        Assert.Equal(new[] { "c" }, Names(Vector2.Zero, 1f, PhysicsLayers.Mask(2)));
    }

    [Fact]
    public void CollidersThatAreNotLiveAreNotFound()
    {
        var inactive = Circle("inactive", new Vector2(0, 0));
        var disabled = Circle("disabled", new Vector2(0.5f, 0));
        var destroyed = Circle("destroyed", new Vector2(1, 0));
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<CircleCollider2D>();
        Circle("kept", new Vector2(-1, 0));

        // No step runs before the query, so each of these four ways to leave, the last through a
        // parent, has to count at once.
        inactive.SceneObject.SetActive(false);
        disabled.Enabled = false;
        destroyed.SceneObject.Destroy();
        parent.SetActive(false);

        Assert.Equal(new[] { "kept" }, Names(Vector2.Zero, 3f));
        Assert.False(inactive.IsInSimulation);

        // The two return to the lowest free slots, 0 and then 1, while kept still holds slot 4, so
        // they are listed ahead of it.
        inactive.SceneObject.SetActive(true);
        parent.SetActive(true);
        Assert.Equal(new[] { "inactive", "child", "kept" }, Names(Vector2.Zero, 3f));
    }

    [Fact]
    public void TheCallersListIsClearedAndReused()
    {
        var stale = Circle("stale", new Vector2(50, 50));
        for (int i = 0; i < 20; i++)
        {
            Circle($"c{i}", new Vector2(i * 0.1f, 0));
        }

        var results = new List<Collider2D> { stale, stale, stale };
        Assert.Equal(20, Physics.OverlapCircle(Vector2.Zero, 3f, PhysicsLayers.All, results));
        Assert.Equal(20, results.Count);
        Assert.DoesNotContain(stale, results);
        // Taken after 20 results; the later queries return no more than that, so the list must
        // neither grow nor be trimmed.
        int capacity = results.Capacity;

        Assert.Equal(0, Physics.OverlapCircle(new Vector2(-30, 0), 1f, PhysicsLayers.All, results));
        Assert.Empty(results);
        Assert.Equal(20, Physics.OverlapCircle(Vector2.Zero, 3f, PhysicsLayers.All, results));
        // The reach is 0.01 + 0.5 = 0.51 around x = 0.95, which takes in c5 at 0.5 to c14 at 1.4.
        Assert.Equal(10, Physics.OverlapCircle(new Vector2(0.95f, 0f), 0.01f, PhysicsLayers.All, results));
        Assert.Equal(Enumerable.Range(5, 10).Select(i => $"c{i}"), results.Select(c => c.Name));
        Assert.Equal(capacity, results.Capacity);
    }

    [Fact]
    public void TheArrayVariantStoresWhatFitsInOrder()
    {
        for (int i = 0; i < 5; i++)
        {
            Circle($"c{i}", new Vector2(i, 0), radius: 0.1f);
        }

        var buffer = new Collider2D[3];
        // All five circles are in reach, so the returned 3 is the number stored, not the number
        // found.
        Assert.Equal(3, Physics.OverlapCircle(new Vector2(2, 0), 3f, PhysicsLayers.All, buffer));
        Assert.Equal(new[] { "c0", "c1", "c2" }, buffer.Select(c => c.Name));

        // The hits beyond the buffer leave nothing behind for the next query.
        var all = new Collider2D[8];
        Assert.Equal(2, Physics.OverlapCircle(new Vector2(3.5f, 0), 0.5f, PhysicsLayers.All, all));
        Assert.Equal(new[] { "c3", "c4" }, all.Take(2).Select(c => c.Name));
    }

    [Theory]
    [InlineData(1.49f, true)] // circles of 0.5 and 1 meet at 1.5
    [InlineData(1.5f, true)] // touching counts
    [InlineData(1.51f, false)]
    public void CircleReachIsTheSumOfTheRadii(float distance, bool found)
    {
        Circle("c", new Vector2(distance, 0), radius: 0.5f);
        Assert.Equal(found, Names(Vector2.Zero, 1f).Count == 1);
    }

    [Theory]
    [InlineData(1f, 1f, 1.9f, true)]
    [InlineData(1f, 1f, 2.1f, false)]
    [InlineData(3f, 1f, 2.9f, true)] // radius scales by the larger of |x| and |y|
    [InlineData(1f, -3f, 2.9f, true)]
    [InlineData(0.5f, 0.5f, 1.6f, false)]
    public void CircleRadiusScalesWithTheObject(float scaleX, float scaleY, float distance, bool found)
    {
        var c = Circle("c", new Vector2(distance, 0), radius: 1f);
        c.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        // The scale was set after the circle had registered, and the refresh reads it into the
        // shape without a step.
        Physics.RefreshFromTransforms();
        Assert.Equal(found, Names(Vector2.Zero, 1f).Count == 1);
    }

    [Theory]
    [InlineData(0f, 2.2f, 0f, false)] // axis-aligned box of half width 1: its side is at x = 1
    [InlineData(0f, 1.9f, 0f, true)]
    [InlineData(45f, 2.2f, 0f, true)] // turned 45 degrees its corner reaches x = 1.41
    [InlineData(45f, 1.6f, 1.6f, false)] // ... but its side now faces the diagonal
    [InlineData(0f, 1.6f, 1.6f, true)] // where the unturned box has its corner
    public void BoxesTurnWithTheObject(float angle, float x, float y, bool found)
    {
        // For (1.6, 1.6) the unturned corner (1, 1) is 0.85 away. Turned, the side lies 1 out
        // along that diagonal and the query centre 2.26, a gap of 1.26, beyond the radius of 1.
        Box("box", Vector2.Zero, new Vector2(2f, 2f), angle);
        Assert.Equal(found, Names(new Vector2(x, y), 1f).Count == 1);
    }

    [Fact]
    public void OffsetMovesTheShapeInLocalSpace()
    {
        var c = Circle("c", new Vector2(10, 0), radius: 0.5f);
        c.Transform.LocalRotation = Transform.RotationZ(90f);
        // No step follows, so the shape has to take up both the turn and the offset once Offset is
        // set.
        c.Offset = new Vector2(2f, 0f);

        // Turned a quarter, the local x offset points up.
        Assert.Single(Names(new Vector2(10, 2), 0.1f));
        Assert.Empty(Names(new Vector2(12, 0), 0.1f));
    }

    [Fact]
    public void LargeCollidersAndFarCellsAreHandled()
    {
        Circle("big", new Vector2(0, 0), radius: 6f);
        Box("wall", new Vector2(0, -20), new Vector2(40, 1));

        // 256 units apart is 128 cells: the same bucket of the grid.
        Circle("far", new Vector2(256, 0));
        Circle("near", new Vector2(0.5f, 0));

        Assert.Equal(new[] { "big", "near" }, Names(new Vector2(0.5f, 0), 0.2f));
        Assert.Equal(new[] { "big" }, Names(new Vector2(5.5f, 0), 0.2f));
        // The wall's top is at y = -19.5, half a unit below the query centre, and x = 18 is near
        // its end at 20, many cells from its centre.
        Assert.Equal(new[] { "wall" }, Names(new Vector2(18f, -19f), 0.6f));
        Assert.Equal(new[] { "far" }, Names(new Vector2(256, 0), 0.2f));
    }

    [Fact]
    public void AQueryWiderThanTheGridTableFindsEverythingInReach()
    {
        // The grid's table is 64 cells of 2 units across; this circle spans far more than that.
        Circle("centre", Vector2.Zero);
        Circle("north", new Vector2(0f, 140f));
        Circle("rim", new Vector2(-106f, -106f));
        Circle("beyond", new Vector2(0f, 300f));
        Circle("wrapped", new Vector2(128f, 0f));

        // The query spans 300 units while the table repeats every 128, so buckets are met more
        // than once, but each collider may be listed only once.
        Assert.Equal(new[] { "centre", "north", "rim", "wrapped" }, Names(Vector2.Zero, 150f));
        Assert.Equal(new[] { "wrapped" }, Names(new Vector2(128f, 0f), 0.2f));
    }

    [Fact]
    public void QueriesSeeTransformsAsOfTheLastSync()
    {
        var c = Circle("c", Vector2.Zero);
        c.Transform.Position = new Vector3(5, 0, 0);
        Assert.Single(Names(Vector2.Zero, 0.1f));

        FixedStep();
        Assert.Empty(Names(Vector2.Zero, 0.1f));
        Assert.Single(Names(new Vector2(5, 0), 0.1f));
    }

    [Fact]
    public void TheFreeFunctionsUseTheCurrentWorld()
    {
        Circle("c", Vector2.Zero);
        var results = new List<Collider2D>();
        // The static call takes no world, so finding the circle shows that it went to the
        // fixture's one.
        Assert.Equal(1, Queries.OverlapCircle(Vector2.Zero, 1f, PhysicsLayers.All, results));
        Assert.Same(Physics, Queries.Current);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ANegativeOrMissingRadiusFindsNothing(float radius)
    {
        // At distance 0 the reach of 0.5 - 1 is -0.5, whose square is positive, so a comparison of
        // squares alone would report a hit. NaN makes every ordered comparison false.
        Circle("c", Vector2.Zero);
        Assert.Empty(Names(Vector2.Zero, radius));
    }
}

/// <summary>
/// Covers the grid on worlds so small that the default mode would sweep them.
/// </summary>
public sealed class OverlapCircleByGridTests : OverlapCircleTests
{
    public OverlapCircleByGridTests()
        : base(CircleSearchMode.Grid)
    {
    }
}

/// <summary>
/// Puts the cases built around cells and shared buckets through the sweep, which must agree on
/// them.
/// </summary>
public sealed class OverlapCircleBySweepTests : OverlapCircleTests
{
    public OverlapCircleBySweepTests()
        : base(CircleSearchMode.Sweep)
    {
    }
}
