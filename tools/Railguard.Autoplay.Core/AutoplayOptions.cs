namespace Railguard.Autoplay;

/// <summary>How the autoplayer plays, beyond the seed and the policy.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Presses Claim x2 on a paid result (its stand-in ad always succeeds), instead of Claim.</summary>
    public bool ClaimTwice { get; init; }

    /// <summary>The highest unlocked map level of the starting record (1 is a fresh record).</summary>
    public int StartLevel { get; init; } = 1;

    /// <summary>Game seconds a battle may take before it is given up as a timeout.</summary>
    public float MaxBattleSeconds { get; init; } = 900f;

    /// <summary>A folder holding the content's config/ and levels/ folders; the shipped content when null.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Every log line is passed here too (the tool's --verbose).</summary>
    public Railguard.Platform.Logging.ILogSink? Echo { get; init; }
}
