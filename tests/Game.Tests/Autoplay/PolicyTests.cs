/*
 * Checks how the card policies choose, without running a battle. Each test builds an offer from
 * plain card texts and compares the index the policy returns, or CardOffer.Reroll when it asks for
 * new cards. Greedy is tested in two stages, first the rank of a single text and then the choice
 * among several. The last test covers the lookup of policies by name.
 */
using Railguard.Autoplay.Policies;

namespace Railguard.Game.Tests.Autoplay;

public sealed class PolicyTests
{
    /// <summary>
    /// The name is the same on each card, so a difference in rank can only come from the
    /// description.
    /// </summary>
    private static CardFace Card(string description) => new("Some Card", description);

    private static CardOffer Offer(bool canReroll, params string[] descriptions) => new(descriptions.Select(Card).ToArray(), canReroll);

    /// <summary>
    /// Critical damage is the case to watch: its text contains "damage" but has to rank with the
    /// rest. The size of a bonus plays no part, and an empty text falls to the lowest rank without
    /// failing.
    /// </summary>
    [Theory]
    [InlineData("A bow hero joins the train", Greedy.NewHero)]
    [InlineData("One more fire mage joins the train", Greedy.NewHero)]
    [InlineData("+10% damage", Greedy.Damage)]
    [InlineData("+15% leader damage", Greedy.Damage)]
    [InlineData("The base shoots a +20% damage boost", Greedy.Damage)]
    [InlineData("+10% attack speed", Greedy.AttackSpeed)]
    [InlineData("+5% leader attack speed", Greedy.AttackSpeed)]
    [InlineData("+30% critical damage", Greedy.Rest)]
    [InlineData("+5% critical chance", Greedy.Rest)]
    [InlineData("Pierces 1 more", Greedy.Rest)]
    [InlineData("Heal 20% of base health", Greedy.Rest)]
    [InlineData("", Greedy.Rest)]
    public void GreedyRanksACardByWhatItsTextSays(string description, int rank) => Assert.Equal(rank, Greedy.Rank(Card(description)));

    /// <summary>
    /// Equal ranks go to the leftmost card, so +10% damage at index 1 beats +25% at index 2. A
    /// reroll is taken only if it is offered and each card is a leftover; one attack speed card is
    /// enough to keep the set.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "+10% attack speed", "+10% damage", "A bow hero joins the train")]
    [InlineData(false, 1, "+10% attack speed", "+10% damage", "+25% damage")]
    [InlineData(false, 0, "+10% attack speed", "Pierces 1 more", "+30% critical damage")]
    [InlineData(true, 0, "+10% attack speed", "Pierces 1 more", "+30% critical damage")]
    [InlineData(false, 0, "Pierces 1 more", "+30% critical damage")]
    [InlineData(true, CardOffer.Reroll, "Pierces 1 more", "+30% critical damage")]
    [InlineData(false, 0, "+30% critical damage")]
    public void GreedyTakesTheBestCardLeftmostFirstAndRerollsOnlyASetOfLeftovers(bool canReroll, int expected, params string[] cards) =>
        Assert.Equal(expected, new Greedy().Choose(Offer(canReroll, cards)));

    [Fact]
    public void FirstCardTakesTheFirstCardEvenWithARerollOffered() =>
        Assert.Equal(0, new FirstCard().Choose(Offer(true, "Pierces 1 more", "A bow hero joins the train")));

    [Fact]
    public void RandomRepeatsItsChoicesForASeedAndStaysInsideTheOffer()
    {
        var threeAndReroll = Offer(true, "a", "b", "c");
        var two = Offer(false, "a", "b");
        // Starts a new policy from the seed on each call, so two calls with the same seed begin at
        // the same point.
        int[] Draw(int seed, CardOffer offer, int n)
        {
            // The full name is needed because Random alone would also match System.Random.
            var policy = new Railguard.Autoplay.Policies.Random(seed);
            return Enumerable.Range(0, n).Select(_ => policy.Choose(offer)).ToArray();
        }

        Assert.Equal(Draw(5, threeAndReroll, 200), Draw(5, threeAndReroll, 200));
        Assert.NotEqual(Draw(5, threeAndReroll, 200), Draw(6, threeAndReroll, 200));

        // Every choice, the reroll included, comes up when offered; the reroll never when not.
        Assert.Equal(new[] { CardOffer.Reroll, 0, 1, 2 }, Draw(5, threeAndReroll, 200).Distinct().Order());
        Assert.Equal(new[] { 0, 1 }, Draw(5, two, 200).Distinct().Order());
        // An offer with no cards and no reroll still returns 0, so the caller cannot take the
        // result as proof that a card exists.
        Assert.Equal(0, new Railguard.Autoplay.Policies.Random(1).Choose(Offer(false)));
    }

    /// <summary>
    /// Case is ignored when looking a name up, and the policy reports its own lower-case name. An
    /// unknown name gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("first", "first")]
    [InlineData("GREEDY", "greedy")]
    [InlineData("random", "random")]
    [InlineData("best", null)]
    public void PoliciesAreMadeByName(string name, string? made) => Assert.Equal(made, PolicyNames.Create(name, 1)?.Name);
}
