using System.Text.Json;
using System.Text.RegularExpressions;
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
internal static partial class TalentContent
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
        catch (ConfigLoadException ex) when (ex.InnerException is JsonRecordException { FieldPath: { } field } inner && CardAt(field) is var (index, rest))
        {
            string id = IdOf(path, index) is { Length: > 0 } name ? $"card \"{name}\"" : $"card {index}";
            string what = rest.Length == 0 ? string.Empty : rest + ": ";
            throw new ConfigLoadException($"{path}:{inner.Line}:{inner.Column}: _availableTalentCards[{index}] {id}: {what}{inner.Reason.ReplaceLineEndings(" ")}", ex);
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

    private static (int Index, string Field)? CardAt(string fieldPath)
    {
        var match = CardPath().Match(fieldPath);
        return match.Success ? (int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), match.Groups[2].Value) : null;
    }

    // The id as the file spells it, read leniently: the strict read has already failed somewhere in that card.
    private static string? IdOf(string path, int index)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.TryGetProperty("_availableTalentCards", out var cards) && cards.ValueKind == JsonValueKind.Array
                && index < cards.GetArrayLength() && cards[index].ValueKind == JsonValueKind.Object
                && cards[index].TryGetProperty("_id", out var id) && id.ValueKind == JsonValueKind.String)
            {
                return id.GetString();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    [GeneratedRegex(@"^_availableTalentCards\[(\d+)\]\.?(.*)$")]
    private static partial Regex CardPath();
}
