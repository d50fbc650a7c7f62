using Railguard.Platform.Logging;

namespace Railguard.Autoplay;

/// <summary>
/// The game's log as the autoplayer reads it: error lines counted (and kept, for a report), the card picks and the
/// result summary picked out. Nothing else is kept, so a long campaign does not pile up lines.
/// </summary>
internal sealed class GameLog : ILogSink
{
    private const string PickTag = "[AutoPick] level ";
    private const string ResultTag = "[PopupManager] Result: ";

    public List<string> Errors { get; } = new();

    public List<string> Picks { get; } = new();

    /// <summary>The last result summary since <see cref="ClearBattle"/>.</summary>
    public string? Result { get; private set; }

    /// <summary>Passes every line on, when set (the tool's --verbose).</summary>
    public ILogSink? Echo { get; set; }

    public void ClearBattle()
    {
        Picks.Clear();
        Result = null;
    }

    public void Write(LogLevel level, string message)
    {
        Echo?.Write(level, message);
        if (level == LogLevel.Error)
        {
            Errors.Add(message);
        }

        if (message.StartsWith(ResultTag, StringComparison.Ordinal))
        {
            Result = message;
        }
        else if (message.StartsWith(PickTag, StringComparison.Ordinal))
        {
            // [AutoPick] level 3: picked "Bow Damage" (3 offered)  /  [AutoPick] level 3: rerolled (3 offered)
            int open = message.IndexOf(": picked \"", StringComparison.Ordinal);
            if (open >= 0)
            {
                int start = open + 10;
                int end = message.IndexOf('"', start);
                Picks.Add(end > start ? message[start..end] : message[start..]);
            }
            else if (message.Contains(": rerolled", StringComparison.Ordinal))
            {
                Picks.Add("(reroll)");
            }
        }
    }
}
