using System.Globalization;
using System.Text.RegularExpressions;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Randomness;

namespace Railguard.Game.Tests.Battle;

/// <summary>
/// A battle played by the game alone, as "--battle N --seed S" plays it: the home screen starts level N, the cards are
/// picked by the auto-picker (always the first card), and nobody touches anything else until the result. Frames are the game's 70 Hz.
/// </summary>
internal static class Autoplay
{
    private static readonly Regex ResultLine = new(@"^\[PopupManager\] Result: (victory|defeat), (\d+) coins after (\d+\.\d) s$");

    /// <summary>Plays level <paramref name="level"/> with <paramref name="seed"/> until its result, or until <paramref name="maxSeconds"/> of game time.</summary>
    public static Outcome Play(int level, int seed, float maxSeconds = 900f)
    {
        using var game = new ShellHost(options: new GameOptions { Battle = level, AutoPick = true });
        GameRandom.Reset(seed);
        int frames = (int)(maxSeconds * 70f);
        Match? result = null;
        game.Host.RunUntil(
            () =>
            {
                var last = game.LogLines.Lines.Count > 0 ? game.LogLines.Lines[^1].Message : string.Empty;
                var m = ResultLine.Match(last);
                if (m.Success)
                {
                    result = m;
                }

                return result != null;
            },
            frames);

        float baseHealth = GM._Ins?.Base?.Health?.CurrentHealth ?? 0f;
        var lines = game.LogLines.Lines.Select(l => $"{l.Level} {l.Message}").ToArray();
        if (result == null)
        {
            return new Outcome(null, maxSeconds, baseHealth, 0, lines);
        }

        return new Outcome(
            result.Groups[1].Value == "victory",
            float.Parse(result.Groups[3].Value, CultureInfo.InvariantCulture),
            baseHealth,
            int.Parse(result.Groups[2].Value, CultureInfo.InvariantCulture),
            lines);
    }

    /// <summary>How a battle ended: won (true), lost (false) or not by the time limit (null).</summary>
    public sealed record Outcome(bool? Victory, float Seconds, float BaseHealth, int Coins, IReadOnlyList<string> Log);
}
