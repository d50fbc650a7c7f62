using Tavix.Utilities.DesignPatterns;

/// <summary>
/// Puts the game's process-wide state back to a fresh start (tests). Nothing is listed here: every bus, singleton
/// slot and class with static fields registers itself with <see cref="StaticState"/> when first made (see there).
/// </summary>
internal static class GameStatics
{
    public static void ResetForTests() => StaticState.ResetAll();
}
