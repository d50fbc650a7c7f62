using Orvane.GameEnum;
using Railguard.Platform.Scenes;

/// <summary>
/// Configuration of the tracking manager: the ad event name formats and the placement keys.
/// Authored in content/config/TrackingConfig.json (it has no tuning values yet).
/// </summary>
public sealed class TrackingConfig : IAsset
{
    public const string SHOW_REWARD_Location = "SHOW_REWARD_{0}";
    public const string SHOW_INTER_Location = "SHOW_INTER_{0}";

    /// <summary>The config held by the hub's tracking manager.</summary>
    public static TrackingConfig? Data => TrackingNRemoteManager.TrackingConfig;

    /// <summary>The placement key of an ad location; empty for any value without one.</summary>
    public static string GetLocationKey(TrackingLocationEnum location) => location switch
    {
        TrackingLocationEnum.RewardAds_Spin => "SPIN",
        TrackingLocationEnum.RewardAds_X2Resource => "X2RESOURCE",
        TrackingLocationEnum.RewardAds_AddStamina => "ADDSTAMINA",
        TrackingLocationEnum.InterAds_GameToHome => "GAME_TO_HOME",
        TrackingLocationEnum.InterAds_HomeToGame => "HOME_TO_GAME",
        TrackingLocationEnum.InterAds_ShopToHome => "SHOP_TO_HOME",
        _ => string.Empty,
    };
}
