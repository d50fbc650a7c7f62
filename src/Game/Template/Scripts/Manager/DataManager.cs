using System.Text;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

/// <summary>
/// Holds the shell's configuration and the player's four records for the whole run. The records are loaded once,
/// by the hub's start routine, and edited in place afterwards; each change writes its record back.
/// </summary>
public sealed class DataManager : Component
{
    [Authored] internal GameConfig? _GameConfig;
    [Authored] internal SpriteConfig? _SpriteConfig;
    private PlayerData? _PlayerData;
    private PlayerTalentCardData? _PlayerTalentCardData;
    private PlayerTutorialData? _playerTutorialData;
    private PlayerSettingData? _playerSettingData;
    private int _CurrentAssetVersion = -1;
    private readonly StringBuilder _CampainLevelStar = new();

    public static GameConfig GameConfig => Hub._GameConfig!;

    public static SpriteConfig SpriteConfig => Hub._SpriteConfig!;

    public static PlayerData Player => Hub._PlayerData!;

    public static PlayerTalentCardData PlayerTalentCards => Hub._PlayerTalentCardData!;

    public static PlayerTutorialData PlayerTutorialData => Hub._playerTutorialData!;

    public static PlayerSettingData PlayerSettingData => Hub._playerSettingData!;

    public static int CurrentAssetVersion => Hub._CurrentAssetVersion;

    public static StringBuilder CampainLevelStar => Hub._CampainLevelStar;

    private static DataManager Hub => GM.DataManager;

    /// <summary>Parses an account record; throws <see cref="JsonRecordException"/> for text that is not one.</summary>
    public static PlayerData? DeserializePlayerData(string jsonData) => JsonRecords.FromJson<PlayerData>(jsonData);

    public static PlayerTalentCardData LoadTalentCardData() => PlayerTalentCardData.LoadTalentCardData();

    public static PlayerTutorialData LoadTutorialData() => PlayerTutorialData.LoadTutorialData();

    public static PlayerSettingData LoadPlayerSettingData() => PlayerSettingData.LoadSettingData();

    /// <summary>Loads (or, on the first start, creates and saves) the four records.</summary>
    public void LoadLocalData()
    {
        var settings = SceneObject.World.Settings;
        string text = settings.GetString(Constant.Pre_PlayerData, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            StartFreshAccount();
        }
        else if (TryReadAccount(text, out var parsed))
        {
            _PlayerData = parsed;
        }
        else
        {
            // Keep what was there, so a hand-edited or damaged record can still be recovered, and carry on
            // exactly as on a first start.
            settings.SetString(Constant.Pre_PlayerDataUnreadable, text);
            Log.Warning($"[DataManager] The stored \"{Constant.Pre_PlayerData}\" could not be read; kept it under \"{Constant.Pre_PlayerDataUnreadable}\" and started a new account.");
            StartFreshAccount();
        }

        _CurrentAssetVersion = settings.GetInt(Constant.Pre_AssetBundleVersion, -1);
        _PlayerTalentCardData = PlayerTalentCardData.LoadTalentCardData();
        _playerTutorialData = PlayerTutorialData.LoadTutorialData();
        _playerSettingData = PlayerSettingData.LoadSettingData();
    }

    private static bool TryReadAccount(string text, out PlayerData? parsed)
    {
        try
        {
            parsed = DeserializePlayerData(text);
            return parsed != null;
        }
        catch (JsonRecordException)
        {
            parsed = null;
            return false;
        }
    }

    private void StartFreshAccount()
    {
        _PlayerData = PlayerData.CreateFresh();
        RecordStore.Write(Constant.Pre_PlayerData, _PlayerData);
    }
}
