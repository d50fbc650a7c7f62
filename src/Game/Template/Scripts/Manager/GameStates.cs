/*
 * Gives the game-flow and battle states and the ad placements fixed numeric values; a state left
 * at its default reads as None.
 */
namespace Tavix.Utilities.GamePlaySystem
{
    public enum GameState
    {
        None = 0,
        Playing = 1,
        Pause = 2,
    }

    public enum BattleState
    {
        None = 0,
        Prepare_Battle = 1,
        In_Battle = 2,
        Wave_Complete = 3,
        Battle_Complete = 4,
    }
}

namespace Orvane.GameEnum
{
    /// <summary>Ad placements; the keys of <see cref="TrackingConfig.GetLocationKey"/> name their analytics events.</summary>
    public enum TrackingLocationEnum
    {
        /// <summary>
        /// Numbering starts at 1, so a default value of 0 matches no placement.
        /// </summary>
        RewardAds_Spin = 1,
        RewardAds_X2Resource = 2,
        RewardAds_AddStamina = 3,
        InterAds_GameToHome = 4,
        InterAds_HomeToGame = 5,
        InterAds_ShopToHome = 6,
        RewardAds_RerollPerkCard = 7,
    }
}
