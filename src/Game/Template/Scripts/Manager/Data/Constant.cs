/// <summary>Settings-store keys and analytics names.</summary>
public static class Constant
{
    /// <summary>
    /// Changing a key's text makes a stored record look absent, so the next load writes a fresh one
    /// under the new key.
    /// </summary>
    public const string Pre_PlayerData = "PlayerData";
    public const string Pre_PlayerTalentCardData = "PlayerTalentCardData";
    public const string Pre_PlayerTutorialData = "PlayerTutorialData";
    public const string Pre_PlayerSettingData = "PlayerSettingData";
    /// <summary>
    /// Stored as an int; reads as -1 while absent.
    /// </summary>
    public const string Pre_AssetBundleVersion = "AssetBundleVersion";
    /// <summary>
    /// 1 means muted and 0 audible; without the key, the authored flag stands.
    /// </summary>
    public const string Pre_SoundOneShotMute = "SoundOneShotMute";
    public const string Pre_SoundBackgroundMute = "SoundBackgroundMute";
    public const string Pre_VibrationMute = "VibrationMute";
    public const string Pre_Localization = "Localization";
    public const string Pre_SettingData = "SettingData";

    public const string TRACKING_WIN = "WIN";
    public const string TRACKING_LOSE = "LOSE";
    public const string TRACKING_TALENT_CARD_DRAW = "TALENTCARD_DRAW";
    public const string TRACK_RESULT_PARA_LEVEL = "level";
}
