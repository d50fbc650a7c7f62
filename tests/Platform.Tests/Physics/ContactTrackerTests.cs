using Railguard.Platform.Physics2D;

namespace Railguard.Platform.Tests.Physics;

public class ContactTrackerTests
{
    /// <summary>
    /// Steps of random pair sets, some steps keeping most pairs and others swapping many, against a plain set
    /// model: enters are the new pairs, exits the pairs gone, in key order, and the count is this step's pairs.
    /// Enough pairs come and go that the tracker's table grows and removes from long runs.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 600)]
    [InlineData(3, 3000)]
    public void EntersAndExitsAreTheDifferenceBetweenSteps(int seed, int pairs)
    {
        var random = new Random(seed);
        const int Colliders = 200;
        var serialOfSlot = new int[Colliders];
        for (int slot = 0; slot < Colliders; slot++)
        {
            serialOfSlot[slot] = slot + 1;
        }

        var tracker = new ContactTracker2D();
        var previous = new HashSet<(int, int)>();
        for (int step = 0; step < 60; step++)
        {
            // Every third step replaces most pairs; the others keep most.
            double keep = step % 3 == 0 ? 0.2 : 0.9;
            var current = new HashSet<(int, int)>(previous.Where(_ => random.NextDouble() < keep));
            while (current.Count < pairs * (0.5 + random.NextDouble() * 0.5))
            {
                int a = random.Next(Colliders);
                int b = random.Next(Colliders);
                if (a != b)
                {
                    current.Add((Math.Min(a, b), Math.Max(a, b)));
                }
            }

            tracker.Begin();
            foreach (var (a, b) in current.OrderBy(_ => random.Next()))
            {
                // Either side may come first.
                if (random.Next(2) == 0)
                {
                    tracker.Add(a, serialOfSlot[a], b, serialOfSlot[b], ContactKind.Trigger);
                }
                else
                {
                    tracker.Add(b, serialOfSlot[b], a, serialOfSlot[a], ContactKind.Trigger);
                }
            }

            tracker.Finish(serialOfSlot);

            var expected = current.Except(previous).Select(p => (p, ContactEventKind.TriggerEnter))
                .Concat(previous.Except(current).Select(p => (p, ContactEventKind.TriggerExit)))
                .OrderBy(e => e.p.Item1).ThenBy(e => e.p.Item2)
                .Select(e => $"{e.p.Item1}-{e.p.Item2}{(e.Item2 == ContactEventKind.TriggerEnter ? "+" : "-")}")
                .ToList();
            var events = new List<string>();
            foreach (var e in tracker.Events)
            {
                events.Add($"{e.Contact.SlotA}-{e.Contact.SlotB}{(e.Kind == ContactEventKind.TriggerEnter ? "+" : "-")}");
            }

            Assert.Equal(expected, events);
            Assert.Equal(current.Count, tracker.Count);
            previous = current;
        }
    }
}
