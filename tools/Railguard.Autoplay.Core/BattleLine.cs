using System.Globalization;
using System.Text;

namespace Railguard.Autoplay;

/// <summary>How one battle went, as the tool prints it.</summary>
public sealed record BattleLine
{
    public required int Level { get; init; }

    public required int Seed { get; init; }

    public required string Policy { get; init; }

    /// <summary>"victory", "defeat", "timeout" when neither came within the time limit, or "abandoned" (quit on purpose).</summary>
    public required string Result { get; init; }

    /// <summary>The wave being fought when the battle ended (the last one on a victory).</summary>
    public required int Waves { get; init; }

    /// <summary>Game seconds from the battle scene's start to the result.</summary>
    public required float Seconds { get; init; }

    public required int Kills { get; init; }

    /// <summary>Coins the record gained from the battle, the claim included.</summary>
    public required int Coins { get; init; }

    /// <summary>The battle's player level at the end (experience levels, not the map).</summary>
    public required int PlayerLevel { get; init; }

    /// <summary>Talent cards owned when the battle started.</summary>
    public int Talents { get; init; }

    /// <summary>Error lines the game logged during the battle.</summary>
    public int Errors { get; init; }

    /// <summary>Bosses that came onto the field during the battle.</summary>
    public int Bosses { get; init; }

    /// <summary>The ids of the talent cards owned when the battle started (printed with the picks).</summary>
    public IReadOnlyList<string> TalentCards { get; init; } = Array.Empty<string>();

    /// <summary>The perk cards taken, in order (printed only when asked for).</summary>
    public IReadOnlyList<string> Picks { get; init; } = Array.Empty<string>();

    public bool Victory => Result == "victory";

    /// <summary>One line of key=value fields; invariant formatting, so the same battle prints the same bytes anywhere.</summary>
    public string Format(bool withPicks = false)
    {
        var sb = new StringBuilder(160);
        sb.Append(CultureInfo.InvariantCulture, $"level={Level} seed={Seed} policy={Policy} result={Result} waves={Waves} ");
        sb.Append(CultureInfo.InvariantCulture, $"time={Seconds.ToString("0.0", CultureInfo.InvariantCulture)} kills={Kills} coins={Coins} player_level={PlayerLevel} ");
        sb.Append(CultureInfo.InvariantCulture, $"talents={Talents} errors={Errors} bosses={Bosses}");
        if (withPicks)
        {
            sb.Append(" picks=").Append(string.Join('|', Picks));
            sb.Append(" owned=").Append(string.Join('|', TalentCards));
        }

        return sb.ToString();
    }

    public override string ToString() => Format();
}
