using System.Runtime.CompilerServices;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Hosting;

/// <summary>
/// A failure the game cannot go on from (its start-up broke), reported by the game to whichever host runs the
/// world. The host ends the frame loop after the frame in which it was reported, prints the message and exits
/// with an error. The first report of a world wins; later ones are usually knock-on effects.
/// </summary>
public static class HostFailure
{
    private static readonly ConditionalWeakTable<World, string> Reports = new();

    /// <param name="message">One line for the player, naming what failed.</param>
    public static void Report(World world, string message)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrWhiteSpace(message);
        Reports.TryAdd(world, message);
    }

    /// <summary>The world's reported failure, or null while there is none.</summary>
    public static string? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Reports.TryGetValue(world, out string? message) ? message : null;
    }
}
