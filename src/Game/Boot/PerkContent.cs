using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The perk cards (PerkConfig.json) and the roll rates (RollRateConfig.json), read at start and joined. A fault in a
/// card names the card's id beside its place and field, so that a hand-edited list of a hundred cards stays findable.
/// </summary>
internal static class PerkContent
{
    public const string PerkFile = "PerkConfig.json";
    public const string RollRateFile = "RollRateConfig.json";

    /// <exception cref="ConfigLoadException">A file is missing or breaks a rule; the message is one line.</exception>
    public static PerkConfig Load(string folder)
    {
        var rates = ConfigAssets.Load<RollRateConfig>(folder, RollRateFile);
        var perks = LoadCards(folder);
        perks.SetRollRateConfig(rates);
        CheckFirstHeroes(Path.Combine(folder, RollRateFile), perks);
        return perks;
    }

    private static PerkConfig LoadCards(string folder)
    {
        try
        {
            return ConfigAssets.Load<PerkConfig>(folder, PerkFile);
        }
        catch (ConfigLoadException ex) when (ex.InnerException is JsonRecordException { FieldPath: { } field } inner && CardFaults.CardAt("_cardConfig", field) is var (index, rest))
        {
            string path = Path.Combine(folder, PerkFile);
            throw CardFaults.Retold(path, "_cardConfig", "id", index, rest, inner, ex);
        }
    }

    // With no bought hero the roll offers only tier-0 buy-hero cards of the kind it draws; a kind without one ends the slot empty.
    private static void CheckFirstHeroes(string ratesPath, PerkConfig perks)
    {
        var rates = perks.RollRateConfig.PerkHeroRate;
        for (int i = 0; i < rates.Count; i++)
        {
            bool found = perks.CardConfig.Exists(c => c.Target == rates[i].Hero && c.Tier == PerkTier.Tier0 && c.CardType == PerkCardType.BuyHero);
            if (!found)
            {
                throw new ConfigLoadException($"{ratesPath}: _perkHeroRate[{i}].Hero: {rates[i].Hero} has no Tier0 BuyHero card in {PerkFile}");
            }
        }
    }
}
