/*
 * Compares LiveList with a plain List that is kept free of duplicates by reference checks. The
 * long test applies the same random changes to both and expects equal return values, counts and
 * order. The shorter tests pin down identity against equality, and what may be done during
 * enumeration.
 */
namespace Railguard.Game.Tests.Foundation;

public class LiveListTests
{
    private sealed class Item
    {
        public Item(int id) => Id = id;

        public int Id { get; }

        // Equal by id: the list must still tell two of them apart.
        public override bool Equals(object? obj) => obj is Item other && other.Id == Id;

        public override int GetHashCode() => Id;

        public override string ToString() => "#" + Id;
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 400)]
    [InlineData(3, 3)]
    public void BehavesAsAListWithoutDuplicatesUnderAnyMixOfChanges(int seed, int population)
    {
        // A fixed seed makes a failing run repeatable. A population of 3 forces constant repeated
        // adds and misses, while 400 lets the list grow long.
        var random = new Random(seed);
        var items = Enumerable.Range(0, population).Select(i => new Item(i)).ToArray();
        var list = new LiveList<Item>();
        var model = new List<Item>();
        for (int step = 0; step < 20_000; step++)
        {
            var item = items[random.Next(items.Length)];
            switch (random.Next(10))
            {
                case < 5:
                    // The model searches by reference, because Item.Equals would also match a
                    // different object with the same id.
                    bool absent = !model.Any(m => ReferenceEquals(m, item));
                    if (absent)
                    {
                        model.Add(item);
                    }

                    Assert.Equal(absent, list.Add(item));
                    break;
                case < 9:
                    int at = model.FindIndex(m => ReferenceEquals(m, item));
                    if (at >= 0)
                    {
                        model.RemoveAt(at);
                    }

                    Assert.Equal(at >= 0, list.Remove(item));
                    break;
                default:
                    if (model.Count > 0)
                    {
                        int index = random.Next(model.Count);
                        Assert.Same(model[index], list[index]);
                    }

                    break;
            }

            Assert.Equal(model.Count, list.Count);
            if (step % 97 == 0)
            {
                // Comparing the full contents is slow, so it runs on every 97th step; the count is
                // checked on each one.
                Assert.Equal(model, list);
            }
        }

        Assert.Equal(model, list.ToArray());
    }

    [Fact]
    public void EqualButDistinctObjectsAreBothKept()
    {
        var a = new Item(1);
        var twin = new Item(1);
        var list = new LiveList<Item>();
        list.Add(a);
        list.Add(twin);

        Assert.False(list.Add(a));
        // The twin equals a and stands after it, so a removal based on Equals would take a
        // instead.
        Assert.True(list.Remove(twin));
        Assert.Same(a, Assert.Single(list));
    }

    [Fact]
    public void ChangingTheListWhileEnumeratingThrowsButReadingByPositionDoesNot()
    {
        var items = Enumerable.Range(0, 10).Select(i => new Item(i)).ToArray();
        var list = new LiveList<Item>();
        foreach (var item in items)
        {
            list.Add(item);
        }

        // Removing from the middle first shifts the later items: position 3 now holds item 4, and
        // nine items remain to be matched.
        list.Remove(items[3]);
        int read = 0;
        foreach (var item in list)
        {
            read += list[read].Id == item.Id ? 1 : 0;
        }

        Assert.Equal(9, read);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var item in list)
            {
                list.Remove(item);
            }
        });
    }
}
