/*
 * Checks the transform hierarchy: mapping between local and world space, reparenting, the order of
 * children, and the version number that tells readers their placement may be out of date. Small
 * cases compare against values worked out by hand. The child-list tests remove and add children
 * and compare the result with a plain list, and a randomised test compares world matrices with a
 * direct calculation up the parent chain. Each test builds its objects in the world of its own
 * headless host.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, because rotations leave small rounding errors that an exact comparison
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ChildOfARotatedScaledParentLandsWhereTheParentMapsIt()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalRotation = Transform.RotationZ(90);
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);

        // Scale (2, 3), then a quarter turn: (1, 1) -> (2, 3) -> (-3, 2), then the parent's offset.
        Near(new Vector3(2, 2, 0), child.Transform.Position);
        Near(new Vector3(1, 1, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // The child has no rotation of its own, so both its angle and its right axis are the
        // parent's quarter turn.
        Assert.Equal(90f, child.Transform.AngleZ, 3);
        Near(new Vector3(0, 1, 0), child.Transform.Right);
    }

    [Fact]
    public void SettingWorldValuesUnderAParentAndReparentingKeepWorldPlacement()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(-2, 4, 0);
        parent.Transform.LocalRotation = Transform.RotationZ(30);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.Position = new Vector3(1, 1, 0);
        child.Transform.Rotation = Transform.RotationZ(45);
        Near(new Vector3(1, 1, 0), child.Transform.Position);
        Assert.Equal(45f, child.Transform.AngleZ, 3);

        child.Transform.SetParent(null);
        Near(new Vector3(1, 1, 0), child.Transform.Position);
        Assert.Equal(45f, child.Transform.AngleZ, 3);
        // On leaving the parent, the child takes over the scale of 2 it had inherited, so that its
        // size in the world stays the same.
        Near(new Vector3(2, 2, 1), child.Transform.LocalScale);

        var other = new SceneObject("o");
        other.Transform.LocalScale = new Vector3(-1, 1, 1);
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(1, 1, 0), child.Transform.Position);

        // Without keepWorld the local values stay as they are and the world position follows from
        // the new parent.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        Assert.Equal(parent.Transform.TransformPoint(child.Transform.LocalPosition), child.Transform.Position);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementBetweenPlainAndPlacedParents()
    {
        // Both plain and other sit at the origin without rotation or scale, so under them local
        // and world values are equal. Moving to placed must change the local values, and moving
        // back must restore (4, 5) and 10 degrees.
        var plain = new SceneObject("plain");
        var other = new SceneObject("other");
        var placed = new SceneObject("placed");
        placed.Transform.Position = new Vector3(1, -2, 0);
        placed.Transform.LocalRotation = Transform.RotationZ(30);
        var child = new SceneObject("c", plain.Transform);
        child.Transform.LocalPosition = new Vector3(4, 5, 0);
        child.Transform.LocalRotation = Transform.RotationZ(10);

        child.Transform.SetParent(other.Transform);
        Near(new Vector3(4, 5, 0), child.Transform.LocalPosition);
        Near(new Vector3(4, 5, 0), child.Transform.Position);

        child.Transform.SetParent(placed.Transform);
        Near(new Vector3(4, 5, 0), child.Transform.Position);
        Assert.Equal(10f, child.Transform.AngleZ, 3);

        child.Transform.SetParent(plain.Transform);
        Near(new Vector3(4, 5, 0), child.Transform.LocalPosition);
        Assert.Equal(10f, child.Transform.LocalAngleZ, 3);
    }

    [Fact]
    public void MirroredParentFlipsChildren()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(3, 1, 0);
        Near(new Vector3(-3, 1, 0), child.Transform.Position);
    }

    [Fact]
    public void LookRotationTurnsForwardTowardsTheTarget()
    {
        var q = Transform.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        // Forward is the positive Z axis: the rotation must carry it onto the requested direction
        // and leave up where it was.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    /// <summary>
    /// Covers the first, a middle and the last child leaving, every other one, and all but the two
    /// ends. At least one index is needed, as the test uses leaving[0].
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 9 })]
    [InlineData(new[] { 0, 2, 4, 6, 8 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void ChildrenThatLeaveKeepTheOthersInOrderWithTheirSiblingIndices(int[] leaving)
    {
        var parent = new SceneObject("p");
        var elsewhere = new SceneObject("elsewhere");
        var kids = Enumerable.Range(0, 10).Select(i => new SceneObject("c" + i, parent.Transform)).ToArray();
        foreach (int i in leaving)
        {
            kids[i].Transform.SetParent(elsewhere.Transform);
        }

        // This child already belongs to elsewhere, so destroying it must change that parent's
        // count and not disturb the first parent's list.
        kids[leaving[0]].Destroy();
        _host.Step();
        var back = new SceneObject("back", parent.Transform);
        // The expected order: those that stayed, then the newcomer at the end. With 0, 2, 4, 6 and
        // 8 gone it is c1, c3, c5, c7, c9, back, with indices 0 to 5.
        var staying = kids.Where((_, i) => !leaving.Contains(i)).Select(k => k.Transform).Append(back.Transform).ToArray();

        Assert.Equal(staying.Length, parent.Transform.ChildCount);
        for (int i = 0; i < staying.Length; i++)
        {
            Assert.Same(staying[i], parent.Transform.GetChild(i));
            Assert.Equal(i, staying[i].SiblingIndex);
        }

        Assert.Same(back.Transform, parent.Transform.Find("back"));
        Assert.Null(parent.Transform.Find("c" + leaving[0]));
        Assert.Equal(leaving.Length - 1, elsewhere.Transform.ChildCount);

        // With c1 to c8 gone the order c0, c9, back becomes back, c0, c9 and then back, c9, c0.
        staying[^1].SetAsFirstSibling();
        staying[0].SetAsLastSibling();
        Assert.Equal(0, staying[^1].SiblingIndex);
        Assert.Equal(staying.Length - 1, staying[0].SiblingIndex);
        Assert.Same(staying[0], parent.Transform.GetChild(staying.Length - 1));
    }

    // A list made full while some children have left is squeezed rather than grown: the order and the sibling
    // indices must come out as if every child had been added to a list without gaps.
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 3, 15 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new[] { 15 })]
    public void ChildrenAddedToAFullListWithGapsKeepTheirOrder(int[] leaving)
    {
        var parent = new SceneObject("p");
        var elsewhere = new SceneObject("elsewhere");
        // Sixteen places for sixteen children: the list is exactly full before any of them leave.
        parent.Transform.ReserveChildren(16);
        var kids = Enumerable.Range(0, 16).Select(i => new SceneObject("c" + i, parent.Transform).Transform).ToList();
        foreach (int i in leaving)
        {
            kids[i].SetParent(elsewhere.Transform);
        }

        var staying = kids.Where((_, i) => !leaving.Contains(i)).ToList();
        // Twenty additions go well past the reserved sixteen, so the list is first squeezed and
        // later has to grow. With only c0 gone, 15 children become 35.
        for (int i = 0; i < 20; i++)
        {
            var late = new SceneObject("late" + i, parent.Transform).Transform;
            staying.Add(late);
            // Checked after each addition, so a wrong index shows at the step that caused it and
            // not only at the end.
            Assert.Equal(staying.Count - 1, late.SiblingIndex);
        }

        Assert.Equal(staying.Count, parent.Transform.ChildCount);
        for (int i = 0; i < staying.Count; i++)
        {
            Assert.Same(staying[i], parent.Transform.GetChild(i));
            Assert.Equal(i, staying[i].SiblingIndex);
        }
    }

    [Fact]
    public void ChildrenThatMoveAwayWhileTheirParentIsSwitchedOffAreAllSwitchedOff()
    {
        var parent = new SceneObject("p");
        var holder = new SceneObject("holder");
        // The holder is inactive, so children arriving there stay switched off and their disable
        // hooks are not followed by a new enable.
        holder.SetActive(false);
        var kids = Enumerable.Range(0, 5).Select(i => new SceneObject("c" + i, parent.Transform).AddComponent<LeavesWhenDisabled>(l => l.Holder = holder.Transform)).ToArray();

        parent.SetActive(false);

        // Each child removes itself from the list while the parent is still working through it. A
        // count of exactly one means that no child was skipped and none was handled twice.
        Assert.All(kids, k => Assert.Equal(1, k.Disabled));
        Assert.All(kids, k => Assert.Same(holder.Transform, k.Transform.Parent));
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// Pairs a change with whether the version must move. Each name has to match a case label in
    /// the test's switch, because a name without one changes nothing.
    /// </summary>
    public static TheoryData<string, bool> VersionCases => new()
    {
        { "own position", true },
        { "own rotation", true },
        { "own scale", true },
        { "world position set", true },
        { "grandparent moved", true },
        { "new parent", true },
        { "to the roots", true },
        { "read only", false },
        { "child moved", false },
        { "sibling moved", false },
        { "same parent again", false },
    };

    [Theory]
    [MemberData(nameof(VersionCases))]
    public void TheVersionMovesWhenTheWorldPlacementMayHaveChanged(string change, bool moves)
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var below = new SceneObject("below", leaf.Transform);
        var sibling = new SceneObject("sibling", mid.Transform);
        var other = new SceneObject("other");
        // Placed away from the origin, so that moving the leaf under it really shifts the leaf.
        other.Transform.Position = new Vector3(3, 0, 0);
        var t = leaf.Transform;
        // The world placements are read before the version is noted, so that the change under test
        // is all that happens between the two readings of the version.
        _ = below.Transform.Position;
        _ = sibling.Transform.Position;
        _ = t.Position;
        int seen = t.Version;
        var placed = t.LocalToWorldMatrix;

        switch (change)
        {
            case "own position": t.LocalPosition = new Vector3(1, 0, 0); break;
            case "own rotation": t.LocalAngleZ = 30f; break;
            case "own scale": t.LocalScale = new Vector3(2, 2, 1); break;
            case "world position set": t.Position = new Vector3(0, 4, 0); break;
            case "grandparent moved": root.Transform.Position = new Vector3(0, 2, 0); break;
            case "new parent": t.SetParent(other.Transform, keepWorld: false); break;
            // The parents above the leaf are at the origin, so its world placement comes out the
            // same, yet the version must move: it announces a possible change, not a proven one.
            case "to the roots": t.SetParent(null, keepWorld: false); break;
            // Reading derived values must not count as a change.
            case "read only": _ = t.Rotation; _ = t.LossyScale; _ = t.WorldToLocalMatrix; break;
            case "child moved": below.Transform.LocalPosition = new Vector3(0, 1, 0); break;
            case "sibling moved": sibling.Transform.LocalPosition = new Vector3(0, 1, 0); break;
            // Setting the parent it already has must leave the version alone.
            case "same parent again": t.SetParent(mid.Transform); break;
        }

        Assert.Equal(moves, t.Version != seen);

        // Where the version stays, so does the placement a reader took before.
        if (!moves)
        {
            Assert.Equal(placed, t.LocalToWorldMatrix);
        }
    }

    [Fact]
    public void EveryChangeAfterAReadMovesTheVersionAgain()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var versions = new HashSet<int>();
        for (int i = 0; i < 5; i++)
        {
            parent.Transform.Position = new Vector3(i, 0, 0);
            Assert.Equal(i, child.Transform.Position.X);
            // HashSet.Add returns false for a value it already holds, so a version that stood
            // still or came back would fail here. The child is read in each round, between one
            // move and the next.
            Assert.True(versions.Add(child.Transform.Version), $"version {child.Transform.Version} seen twice");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WorldPlacementFollowsEveryChangeAboveItWhateverWasReadBetween(int seed)
    {
        // Moves, turns, scalings and new parents in a random order, with random reads between, against the placement
        // worked out from the local values up the chain.
        var random = new Random(seed);
        // Starts with two roots, a and b, and the chain c, d, e below a, so a change at a has to
        // reach three levels down.
        var nodes = new[] { new SceneObject("a"), new SceneObject("b") }.Select(o => o.Transform).ToList();
        nodes.Add(new SceneObject("c", nodes[0]).Transform);
        nodes.Add(new SceneObject("d", nodes[2]).Transform);
        nodes.Add(new SceneObject("e", nodes[3]).Transform);
        // Keeps the version and matrix last read for each node, to be compared at that node's next
        // read.
        var noted = nodes.ToDictionary(t => t, t => (t.Version, t.LocalToWorldMatrix));
        for (int step = 0; step < 300; step++)
        {
            var t = nodes[random.Next(nodes.Count)];
            switch (random.Next(5))
            {
                case 0: t.LocalPosition = new Vector3(random.Next(-5, 6), random.Next(-5, 6), 0); break;
                case 1: t.LocalAngleZ = random.Next(0, 8) * 45f; break;
                // Scales are whole numbers from 1 up and never zero, so the matrices can be
                // inverted, which keeping a world placement under a new parent depends on.
                case 2: t.LocalScale = new Vector3(random.Next(1, 4), random.Next(1, 3), 1); break;
                case 3:
                    var parent = nodes[random.Next(nodes.Count)];
                    // A node must not go under itself or one of its descendants, as that would
                    // close the parent chain into a loop.
                    if (!IsAtOrBelow(parent, t))
                    {
                        // One move in four makes the node a root. Whether keepWorld kept the
                        // placement is not judged here: the expected matrix is built from whatever
                        // local values result.
                        t.SetParent(random.Next(4) == 0 ? null : parent, keepWorld: random.Next(2) == 0);
                    }

                    break;
                default: _ = t.Position; break;
            }

            // Only one node is checked per step, so changes pile up above the others before they
            // are next read.
            var read = nodes[random.Next(nodes.Count)];
            var expected = Expected(read);
            var actual = read.LocalToWorldMatrix;
            Assert.True(Close(expected, actual), $"step {step}: {read.SceneObject.Name} at {actual.Translation}, expected {expected.Translation}");
            var (version, matrix) = noted[read];
            // Tests one direction only: a changed matrix needs a new version, but a new version
            // may come with the same matrix.
            if (!Close(matrix, actual))
            {
                Assert.NotEqual(version, read.Version);
            }

            noted[read] = (read.Version, actual);
        }

        static bool IsAtOrBelow(Transform? t, Transform top)
        {
            // Walks up from t to its root; a null start is below nothing and gives false.
            for (; t != null; t = t.Parent)
            {
                if (ReferenceEquals(t, top))
                {
                    return true;
                }
            }

            return false;
        }

        static Matrix4x4 Expected(Transform t)
        {
            // System.Numerics multiplies row vectors from the left, so the order reads as applied:
            // scale, then rotation, then translation, and after that the parent's matrix.
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent == null ? local : local * Expected(t.Parent);
        }

        static bool Close(Matrix4x4 a, Matrix4x4 b)
        {
            for (int r = 0; r < 4; r++)
            {
                for (int c = 0; c < 4; c++)
                {
                    // The tolerance grows with the value, since scales and offsets multiply down
                    // the chain: 0.001 is allowed at 0, and 0.1 at 99.
                    if (MathF.Abs(a[r, c] - b[r, c]) > 1e-3f * (1f + MathF.Abs(a[r, c])))
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }

    /// <summary>Moves its object under another parent when it stops being live, as a pooled copy going home does.</summary>
    private sealed class LeavesWhenDisabled : Component
    {
        public Transform? Holder;
        public int Disabled;

        protected override void OnDisabled()
        {
            Disabled++;
            // Runs while the old parent is still being switched off, so it changes the list of
            // children in the middle of that work.
            Transform.SetParent(Holder);
        }
    }
}
