using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

/// <summary>Puts the game's process-wide state back to a fresh start (tests).</summary>
internal static class GameStatics
{
    public static void ResetForTests()
    {
        GM.ResetStatics();
        PlayerData.OnCoinChange.Clear();
        StaticFunction.ResetStatics();
        MapManager.ResetForTests();
        PerkManager.ResetStatics();
        WaveManager.ResetStatics();
        Tavix.Utilities.GameUnitSystem.PlayerUnit.ResetStatics();
        UIGamePlayManager.ResetForTests();
        SocialSdk.ResetForTests();
        LoadingController.ResetForTests();
        PersistentSingleton<Spawner>.ResetInstance();
        PoolManager.ResetInstance();
    }
}
