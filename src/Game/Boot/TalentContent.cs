using Railguard.Platform.Rendering;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The talent cards (TalentCardConfig.json), read at start with their pictures from the atlas. A fault in a card
/// names the card's id beside its place and field; a card whose stat its target's units do not list is refused, as
/// its modifier would quietly become that stat's base.
/// </summary>
internal static class TalentContent
{
    public const string FileName = "TalentCardConfig.json";

    /// <exception cref="ConfigLoadException">The file is missing or breaks a rule; the message is one line.</exception>
    public static TalentCardConfig_SO Load(string folder, PrefabManagerConfig catalogue, SpriteAtlas atlas)
    {
        string path = Path.Combine(folder, FileName);
        TalentCardConfig_SO config;
        try
        {
            config = ConfigAssets.Load<TalentCardConfig_SO>(folder, FileName, new AtlasReferences(atlas));
        }
        catch (ConfigLoadException ex) when (ex.InnerException is JsonRecordException { FieldPath: { } field } inner && CardFaults.CardAt("_availableTalentCards", field) is var (index, rest))
        {
            throw CardFaults.Retold(path, "_availableTalentCards", "_id", index, rest, inner, ex);
        }

        CheckTargets(path, config, catalogue);
        return config;
    }

    // Heroes take cards aimed at every hero and at their own kind, the base at its own; nothing else hears a talent.
    private static void CheckTargets(string path, TalentCardConfig_SO config, PrefabManagerConfig catalogue)
    {
        var cards = config.AvailableTalentCards;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.TargetType == PerkTarget.None)
            {
                continue;
            }

            var kinds = card.TargetType == PerkTarget.AllPlayerUnit
                ? new[] { PerkTarget.HeadLeaderHero, PerkTarget.BowHero, PerkTarget.FireMageHero, PerkTarget.HammerHero, PerkTarget.AxeHero, PerkTarget.LightningHero }
                : new[] { card.TargetType };
            foreach (var kind in kinds)
            {
                string? fault = StatsOf(catalogue, kind) is not { } stats
                    ? $"{kind} has no hero or base template, so the card would reach nothing"
                    : stats.BaseStats.Exists(e => e.StatType == card.AffectedStatType) ? null : $"the {kind} template lists no {card.AffectedStatType}";
                if (fault != null)
                {
                    throw new ConfigLoadException($"{path}: _availableTalentCards[{i}] card \"{card.Id}\": _targetType: {fault}");
                }
            }
        }
    }

    private static ListStats? StatsOf(PrefabManagerConfig catalogue, PerkTarget kind)
    {
        foreach (var entry in catalogue.LstUnitPrefab)
        {
            if (entry.PerkTargetType == kind)
            {
                return entry.Prefab?.GetComponent<PlayerUnit>() is { } unit ? unit.SceneObject.GetComponent<UnitStatsContainer>()?.StatsData?.ListStats : null;
            }
        }

        return null;
    }
}
