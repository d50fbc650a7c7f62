/*
 * Checks which collider pairs become contacts, when enter and exit callbacks come, in what order,
 * and what callbacks may change while a step is delivering them. Most tests place shapes, attach
 * recorders that write to one shared journal, run fixed steps and compare the journal's text.
 * Moves go through transforms and count from the next step, so each change needs a FixedStep
 * before its entries are read. The larger tests compare the engine's contacts and queries with a
 * plain search over all pairs, using fixed random seeds so that failures repeat.
 */
using System.Numerics;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Physics;

public sealed class ContactTests : Physics2DFixture
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// The recorder's own object comes first in an entry: "T+U" is T hearing that U entered its
    /// trigger, "T-U" that it left, and "A*B" a solid contact. The entry is written before onEnter
    /// runs, so a callback that throws still leaves its line.
    /// </summary>
    private ContactRecorder Record(Collider2D collider, Action<ContactRecorder, Collider2D>? onEnter = null) =>
        collider.SceneObject.AddComponent<ContactRecorder>(r =>
        {
            r.Journal = _journal;
            r.OnEnter = onEnter;
        });

    /// <summary>
    /// Sets the transform only; the contacts follow at the next FixedStep.
    /// </summary>
    private static void MoveTo(Collider2D c, float x, float y) => c.Transform.Position = new Vector3(x, y, 0);

    [Fact]
    public void TriggerEnterFiresOncePerNewOverlapOnBothSides()
    {
        var trigger = Circle("T", Vector2.Zero, trigger: true);
        var unit = Circle("U", new Vector2(3, 0));
        Record(trigger);
        Record(unit);

        FixedStep();
        Assert.Empty(_journal);

        MoveTo(unit, 0.8f, 0);
        FixedStep();
        // Two more steps with the overlap unchanged must add nothing to the journal.
        FixedStep();
        FixedStep();
        Assert.Equal(new[] { "T+U", "U+T" }, _journal);

        _journal.Clear();
        MoveTo(unit, 3f, 0);
        FixedStep();
        FixedStep();
        Assert.Equal(new[] { "T-U", "U-T" }, _journal);

        _journal.Clear();
        MoveTo(unit, 0f, 0.9f);
        FixedStep();
        Assert.Equal(new[] { "T+U", "U+T" }, _journal);
        // Both sides heard of it, but a touching pair counts as one contact.
        Assert.Equal(1, Physics.ContactCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(300)]
    public void ABigTriggerInACrowdEntersEachOnceKeepsThemAndSeesTheLeaversGo(int crowd)
    {
        var trigger = Circle("T", Vector2.Zero, radius: 20f, trigger: true);
        Record(trigger);
        // Rows of 30, one unit apart, starting at (-15, -5). That corner is about 15.8 from the
        // centre, so the whole crowd lies inside the radius of 20. The units are solid and have no
        // bodies, so they make no contacts among themselves.
        var units = Enumerable.Range(0, crowd).Select(i => Circle("U" + i, new Vector2((i % 30) - 15f, (i / 30) - 5f), radius: 0.4f)).ToArray();

        FixedStep();
        Assert.Equal(crowd, _journal.Count);
        // Equal counts with and without duplicates mean that no unit was entered twice.
        Assert.Equal(crowd, _journal.Distinct().Count());
        Assert.Equal(crowd, Physics.ContactCount);

        _journal.Clear();
        for (int i = 0; i < crowd; i += 3)
        {
            // Every third unit goes about 141 away: 1 of 3, or 100 of 300, which leaves 2 or 200
            // contacts. The leavers share one spot, but being solid without bodies they still make
            // no contact there.
            MoveTo(units[i], 100f, 100f);
        }

        FixedStep();
        FixedStep();
        var left = Enumerable.Range(0, crowd).Where(i => i % 3 == 0).Select(i => "T-U" + i).ToArray();
        // Sorted on both sides, because this test does not care in which order the exits come.
        Assert.Equal(left.Order(), _journal.Order());
        Assert.Equal(crowd - left.Length, Physics.ContactCount);
    }

    [Fact]
    public void ACallbackThatDeactivatesTheOtherObjectIsSafe()
    {
        var projectile = Circle("P", Vector2.Zero, trigger: true);
        Record(projectile, (_, other) => other.SceneObject.SetActive(false));
        var first = Circle("U1", new Vector2(0.5f, 0));
        var second = Circle("U2", new Vector2(-0.5f, 0));
        Record(first);
        Record(second);
        var sink = new CapturingLogSink();
        Log.SetSinks(sink);

        FixedStep();

        // Each unit was switched off by the projectile's callback before its own turn came.
        Assert.Equal(new[] { "P+U1", "P+U2" }, _journal);
        Assert.Empty(sink.Lines);
        // The query must already miss the units that were switched off, with no further step
        // needed.
        Assert.Equal(new[] { "P" }, Names(Vector2.Zero, 2f));

        FixedStep();
        Assert.Equal(2, _journal.Count);

        // Switching on again makes a new contact, so the projectile hears of it and switches the
        // unit off once more.
        first.SceneObject.SetActive(true);
        FixedStep();
        Assert.Equal(new[] { "P+U1", "P+U2", "P+U1" }, _journal);
    }

    [Fact]
    public void ContactsOfAColliderThatLeftDuringTheStepAreSkipped()
    {
        // A pick-up that two riders touch in the same step: only the first contact counts.
        var item = Circle("I", Vector2.Zero, trigger: true);
        // The item leaves at its first contact, so neither the second rider nor the first rider's
        // own side of the hit may be told afterwards.
        Record(item, (self, _) => self.SceneObject.SetActive(false));
        var rider1 = Circle("H1", new Vector2(0.4f, 0));
        var rider2 = Circle("H2", new Vector2(-0.4f, 0));
        Record(rider1);
        Record(rider2);

        FixedStep();

        Assert.Equal(new[] { "I+H1" }, _journal);
        // The two riders remain; the item is out of the count.
        Assert.Equal(2, Physics.ColliderCount);
    }

    [Fact]
    public void LeavingEndsContactsWithoutAnExitAndComingBackStartsAFreshOne()
    {
        var trigger = Circle("T", Vector2.Zero, trigger: true);
        var unit = Circle("U", new Vector2(0.5f, 0));
        Record(trigger);
        Record(unit);
        FixedStep();
        _journal.Clear();

        // Deactivation drops the contact silently. Only a collider that is still in the world and
        // moves apart, or whose layer pair is turned off, gives an exit.
        unit.SceneObject.SetActive(false);
        FixedStep();
        Assert.Empty(_journal);
        Assert.Equal(0, Physics.ContactCount);

        // A pooled object comes back in the same place.
        unit.SceneObject.SetActive(true);
        FixedStep();
        Assert.Equal(new[] { "T+U", "U+T" }, _journal);
    }

    [Fact]
    public void ASlotReusedWithinOneStepIsANewContact()
    {
        var trigger = Circle("T", Vector2.Zero, trigger: true);
        var unit = Circle("U", new Vector2(0.5f, 0));
        Record(trigger);
        FixedStep();
        _journal.Clear();

        // The newcomer takes the leaver's slot before the next step.
        unit.SceneObject.SetActive(false);
        var newcomer = Circle("N", new Vector2(0.5f, 0));
        FixedStep();
        // A contact remembered by slot alone would look like the old one going on, and T would
        // never hear of N. The leaver gives no "T-U" either.
        Assert.Equal(new[] { "T+N" }, _journal);
    }

    /// <summary>
    /// With layers 1 and 2 kept apart, only the first row has no contact. The second stays within
    /// layer 1, which is allowed, and the third allows the pair.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, 0)]
    [InlineData(1, 1, false, 1)]
    [InlineData(1, 2, true, 1)]
    public void TheLayerMatrixDecidesWhichPairsTouch(int triggerLayer, int unitLayer, bool allow12, int contacts)
    {
        Physics.LayerCollisions.SetLayerCollision(1, 2, allow12);
        Physics.LayerCollisions.SetLayerCollision(1, 1, true);
        var trigger = Circle("T", Vector2.Zero, layer: triggerLayer, trigger: true);
        Circle("U", new Vector2(0.5f, 0), layer: unitLayer);
        Record(trigger);

        FixedStep();
        Assert.Equal(contacts, _journal.Count);
        Assert.Equal(contacts, Physics.ContactCount);
    }

    [Fact]
    public void TurningALayerPairOffEndsItsContactWithAnExit()
    {
        var trigger = Circle("T", Vector2.Zero, layer: 1, trigger: true);
        Circle("U", new Vector2(0.5f, 0), layer: 2);
        Record(trigger);
        FixedStep();

        // The layers are given in the other order than the colliders were made in, so the setting
        // has to work both ways round.
        Physics.LayerCollisions.SetLayerCollision(2, 1, false);
        FixedStep();
        Assert.Equal(new[] { "T+U", "T-U" }, _journal);
    }

    /// <summary>
    /// Two solids without a body do not touch, and one body on either side is enough. "(body)"
    /// follows the other collider's name when that one has a body, so with a body only on B, A
    /// writes "A*B(body)" and B writes "B*A". A trigger on either side turns the pair into a
    /// trigger contact, even with a body present.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, new string[0])]
    [InlineData(false, true, false, false, new[] { "A*B(body)", "B*A" })]
    [InlineData(true, true, false, false, new[] { "A*B(body)", "B*A(body)" })]
    [InlineData(false, false, true, false, new[] { "A+B", "B+A" })]
    [InlineData(true, false, false, true, new[] { "A+B", "B+A" })]
    [InlineData(false, false, true, true, new[] { "A+B", "B+A" })]
    public void SolidPairsNeedABodyAndAnyTriggerMakesATriggerContact(bool bodyA, bool bodyB, bool triggerA, bool triggerB, string[] expected)
    {
        var a = Circle("A", Vector2.Zero, trigger: triggerA);
        var b = Circle("B", new Vector2(0.5f, 0), trigger: triggerB);
        if (bodyA)
        {
            a.SceneObject.AddComponent<RigidBody2D>();
        }

        if (bodyB)
        {
            b.SceneObject.AddComponent<RigidBody2D>();
        }

        Record(a);
        Record(b);
        FixedStep();
        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void CollidersOnOneObjectNeverTouchEachOther()
    {
        var a = Circle("A", Vector2.Zero, trigger: true);
        // The box overlaps the circle and the circle is a trigger, so only their shared object
        // keeps this pair from being a contact.
        a.SceneObject.AddComponent<BoxCollider2D>();
        Record(a);
        FixedStep();
        Assert.Empty(_journal);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOthersStillRun()
    {
        var sink = new CapturingLogSink();
        Log.SetSinks(sink);
        var trigger = Circle("T", Vector2.Zero, trigger: true);
        // The throw comes on T's side, which is called first, so U's entry shows that delivery
        // went on after it.
        Record(trigger, (_, _) => throw new InvalidOperationException("boom"));
        var unit = Circle("U", new Vector2(0.5f, 0));
        Record(unit);

        FixedStep();

        Assert.Equal(new[] { "T+U", "U+T" }, _journal);
        Assert.True(sink.Contains("boom"));
        Assert.Equal(1, sink.Count(LogLevel.Error));
    }

    [Fact]
    public void OnlyLiveComponentsHearOfContacts()
    {
        var trigger = Circle("T", Vector2.Zero, trigger: true);
        var recorder = Record(trigger);
        Circle("U", new Vector2(0.5f, 0));
        // Only the recorder is disabled; the trigger collider stays enabled.
        recorder.Enabled = false;

        FixedStep();
        Assert.Empty(_journal);
    }

    [Fact]
    public void ReceiversAddedOrRemovedBetweenStepsAreHeardOrNot()
    {
        var trigger = Circle("T", Vector2.Zero, trigger: true);
        var first = Record(trigger);
        var unit = Circle("U", new Vector2(0.5f, 0));
        FixedStep();
        Assert.Equal(new[] { "T+U" }, _journal);

        // A second listener joins, the first leaves.
        var second = trigger.SceneObject.AddComponent<ContactRecorder>(r => r.Journal = new List<string>());
        // The second recorder has its own journal, so the exit shows which of the two was called.
        trigger.SceneObject.RemoveComponent(first);
        MoveTo(unit, 5f, 0f);
        FixedStep();

        Assert.Equal(new[] { "T+U" }, _journal);
        // The newcomer hears the exit of a contact whose enter came before it was added.
        Assert.Equal(new[] { "T-U" }, second.Journal);
    }

    [Fact]
    public void ContactsRunInsideTheFrameLoopAfterTheFixedSteps()
    {
        var trigger = Circle("T", Vector2.Zero, trigger: true);
        Record(trigger);
        Circle("U", new Vector2(0.5f, 0));

        // No FixedStep here: the host's own loop has to run the physics. The contact lasts over
        // the frames, so it is entered once.
        Host.RunFrames(3);
        Assert.Equal(new[] { "T+U" }, _journal);
    }

    [Fact]
    public void PositionsAtInfinityOrNotANumberNeitherHangNorTouch()
    {
        var trigger = Circle("T", Vector2.Zero, trigger: true);
        Record(trigger);
        Circle("inf", new Vector2(float.PositiveInfinity, 0f));
        // A trigger, so it could pair with any of the others; only the overlap test keeps it out.
        Circle("nan", new Vector2(float.NaN, 1f), trigger: true);
        Box("huge", new Vector2(float.NegativeInfinity, float.PositiveInfinity), Vector2.One);

        FixedStep();

        Assert.Equal(Array.Empty<string>(), _journal);
        Assert.Equal(new[] { "T" }, Names(Vector2.Zero, 1f));
    }

    [Fact]
    public void ContactsMatchAPlainSearchOverEveryPair()
    {
        var random = new Random(1234);
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 400; i++)
        {
            Vector2 p = new(random.NextSingle() * 30f - 15f, random.NextSingle() * 30f - 15f);
            if (i % 50 == 0)
            {
                // Far away, but in the same buckets as the middle of the field.
                p += new Vector2(256f, -512f);
            }

            // One in seven is a turned box and one in seven a circle of radius 1 to 4, all of them
            // solid. The rest are circles of 0.1 to 0.9, triggers when i is even. Layers run from
            // 0 to 2.
            Collider2D c = (i % 7) switch
            {
                0 => Box($"b{i}", p, new Vector2(random.NextSingle() * 2f, random.NextSingle() * 2f), random.NextSingle() * 90f, layer: i % 3),
                1 => Circle($"big{i}", p, radius: 1f + random.NextSingle() * 3f, layer: i % 3),
                _ => Circle($"c{i}", p, radius: 0.1f + random.NextSingle() * 0.8f, layer: i % 3, trigger: i % 2 == 0),
            };
            if (i % 5 == 0)
            {
                // Bodies on every fifth collider let some solid pairs count as contacts too.
                c.SceneObject.AddComponent<RigidBody2D>();
            }

            colliders.Add(c);
        }

        Physics.LayerCollisions.SetLayerCollision(0, 2, false);

        for (int round = 0; round < 3; round++)
        {
            FixedStep();
            Assert.Equal(PlainContactCount(colliders), Physics.ContactCount);

            // Nudges each collider by up to half a unit on each axis, so some pairs part and
            // others meet. No step follows the last round's nudge, which is why the transforms are
            // refreshed before the queries.
            foreach (var c in colliders)
            {
                var p = c.Transform.Position;
                c.Transform.Position = p + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0f);
            }
        }

        // And the queries agree with the same plain search.
        Physics.RefreshFromTransforms();
        for (int q = 0; q < 50; q++)
        {
            Vector2 center = new(random.NextSingle() * 30f - 15f, random.NextSingle() * 30f - 15f);
            float radius = random.NextSingle() * 6f;
            int mask = q % 2 == 0 ? PhysicsLayers.All : PhysicsLayers.Mask(1);
            // A query asks only for layer mask and overlap. Triggers, bodies and the layer matrix,
            // which decide contacts, play no part.
            var expected = colliders
                .Where(c => (mask & (1 << c.Layer)) != 0 && Overlaps(Shape(c), WorldShape2D.Circle(center, radius)))
                .Select(c => c.Name)
                .OrderBy(n => n)
                .ToList();
            Assert.Equal(expected, Names(center, radius, mask).OrderBy(n => n).ToList());
        }
    }

    [Fact]
    public void ADenseClumpThatMovesAcrossTheFieldKeepsEveryContactAndQuery()
    {
        // Hundreds in a cell or two among a sparse field of one a cell, moving on, splitting and joining again:
        // crowded cells empty while others fill up as far, so the grid hands the room of the old cells to the new.
        var random = new Random(77);
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 300; i++)
        {
            // Rows 2 units apart from y = -21 down to -39, well below the clump's path.
            colliders.Add(Circle($"s{i}", new Vector2((i % 30) * 2f + 1f, -21f - (i / 30) * 2f), radius: 0.3f));
        }

        var offsets = new List<Vector2>();
        var clump = new List<Collider2D>();
        for (int i = 0; i < 300; i++)
        {
            // Up to 0.75 from the clump's centre on each axis, and kept for the whole test so that
            // the clump moves as one.
            offsets.Add(new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 1.5f);
            clump.Add(Circle($"c{i}", offsets[i], radius: 0.1f + random.NextSingle() * 0.2f, trigger: i % 3 != 0));
        }

        colliders.AddRange(clump);
        for (int step = 0; step < 24; step++)
        {
            // Moves 4 units right each step while y goes through 1, 5, 9 and 13.
            Vector2 center = new(step * 4f + 1f, (step % 4) * 4f + 1f);
            // Steps 4, 9, 14 and 19 lift the even half by 10, so at step 4 one half is around (17,
            // 1) and the other around (17, 11). The next step joins them again.
            bool split = step % 5 == 4;
            for (int i = 0; i < clump.Count; i++)
            {
                Vector2 p = center + offsets[i] + (split && i % 2 == 0 ? new Vector2(0f, 10f) : Vector2.Zero);
                clump[i].Transform.Position = new Vector3(p, 0f);
            }

            FixedStep();
            Assert.Equal(PlainContactCount(colliders), Physics.ContactCount);
            // Searching the clump is enough, as the sparse field is out of the circle's reach. The
            // names are compared unsorted, so the query must also return them in the order the
            // circles were made.
            var expected = clump
                .Where(c => Overlaps(Shape(c), WorldShape2D.Circle(center, 0.6f)))
                .Select(c => c.Name)
                .ToList();
            Assert.Equal(expected, Names(center, 0.6f));
        }
    }

    [Fact]
    public void AStepOfManyEventsCallsThemInRegistrationOrderOfTheOlderColliderThenTheYounger()
    {
        var random = new Random(3);
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 60; i++)
        {
            // Apart in a line, then all at once into a crowd, in no order of registration.
            var c = Circle($"c{i}", new Vector2(i * 5f, 1000f), radius: 0.6f, trigger: i % 3 == 0);
            Record(c);
            colliders.Add(c);
        }

        // At 5 apart with a radius of 0.6 nothing touches, so the journal is still empty when the
        // crowd forms.
        FixedStep();
        foreach (var c in colliders)
        {
            MoveTo(c, random.NextSingle() * 6f - 3f, random.NextSingle() * 6f - 3f);
        }

        FixedStep();
        // Each pair gives two entries in a row, the older collider's first. For c0 and c2 that is
        // "c0+c2", then "c2+c0".
        var expected = Touching(colliders).SelectMany(p => new[] { $"{p.Older}+{p.Younger}", $"{p.Younger}+{p.Older}" }).ToList();
        // Guards against a crowd so thin that the order would hardly be tested.
        Assert.True(expected.Count > 100);
        Assert.Equal(expected, _journal);

        _journal.Clear();
        // Has to be taken before the moves, because Touching reads the positions as they are when
        // it is called.
        var before = Touching(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            MoveTo(colliders[i], i * 5f, 1000f);
        }

        FixedStep();
        // Back in the line no pair touches, so each earlier contact ends, in the same order in
        // which they began.
        Assert.Equal(before.SelectMany(p => new[] { $"{p.Older}-{p.Younger}", $"{p.Younger}-{p.Older}" }), _journal);
    }

    /// <summary>Every touching pair with a trigger in it, older collider first, in registration order.</summary>
    private static List<(string Older, string Younger)> Touching(List<Collider2D> colliders)
    {
        var pairs = new List<(string, string)>();
        for (int i = 0; i < colliders.Count; i++)
        {
            // Starting at i + 1 takes each pair once. The list is in order of creation, so i is
            // the older one, and three that all touch give (0,1), (0,2), (1,2).
            for (int j = i + 1; j < colliders.Count; j++)
            {
                // Layers and bodies are left out, so this fits only colliders whose layers may
                // touch and that have no bodies.
                if ((colliders[i].IsTrigger || colliders[j].IsTrigger) && Overlaps(Shape(colliders[i]), Shape(colliders[j])))
                {
                    pairs.Add((colliders[i].Name, colliders[j].Name));
                }
            }
        }

        return pairs;
    }

    /// <summary>
    /// The plain answer for ContactCount: a pair counts once when it has a trigger or a body in it,
    /// its layers may touch and its shapes overlap. It does not ask whether two colliders share an
    /// object, so callers pass one collider per object.
    /// </summary>
    private int PlainContactCount(List<Collider2D> colliders)
    {
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                bool anyTrigger = a.IsTrigger || b.IsTrigger;
                bool anyBody = a.AttachedBody != null || b.AttachedBody != null;
                if ((anyTrigger || anyBody)
                    && Physics.LayerCollisions.GetLayerCollision(a.Layer, b.Layer)
                    && Overlaps(Shape(a), Shape(b)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Works the shape out at the time of the call, without asking the physics world for pairs or
    /// query results.
    /// </summary>
    private static WorldShape2D Shape(Collider2D c)
    {
        c.ComputeWorldShape(out var shape);
        return shape;
    }

    private static bool Overlaps(WorldShape2D a, WorldShape2D b) => ShapeOverlap2D.Overlaps(a, b);
}
