namespace Railguard.Autoplay.Policies;

/// <summary>The policies by the names the command line uses.</summary>
public static class PolicyNames
{
    public static readonly IReadOnlyList<string> All = new[] { "first", "greedy", "random" };

    /// <summary>A fresh policy for one battle or campaign; <paramref name="seed"/> seeds the random one. Null for an unknown name.</summary>
    public static ICardPolicy? Create(string name, int seed) => name.ToLowerInvariant() switch
    {
        "first" => new FirstCard(),
        "greedy" => new Greedy(),
        "random" => new Random(seed),
        _ => null,
    };
}
