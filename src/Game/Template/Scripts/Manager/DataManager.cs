using System.Text;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

/// <summary>
/// Owns the shell's two configuration assets and the player's four records. The records are read once, by the hub's
/// start routine, from this component's own world, and from then on only changed in place; whatever changes one
/// writes it back to the same world's store. The static accessors reach the hub's copy, so they are valid from the
/// first frame on.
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
    private RecordStore? _records;

    public static GameConfig GameConfig => Hub._GameConfig!;

    public static SpriteConfig SpriteConfig => Hub._SpriteConfig!;

    public static PlayerData Player => Hub._PlayerData!;

    public static PlayerTalentCardData PlayerTalentCards => Hub._PlayerTalentCardData!;

    public static PlayerTutorialData PlayerTutorialData => Hub._playerTutorialData!;

    public static PlayerSettingData PlayerSettingData => Hub._playerSettingData!;

    public static int CurrentAssetVersion => Hub._CurrentAssetVersion;

    public static StringBuilder CampainLevelStar => Hub._CampainLevelStar;

    /// <summary>The hub's record store, for writes that have no record of their own at hand.</summary>
    internal static RecordStore Store => Hub.Records;

    /// <summary>The records of this component's world.</summary>
    internal RecordStore Records => _records ??= new RecordStore(SceneObject.World.Settings);

    private static DataManager Hub => GM.DataManager;

    /// <summary>Parses an account record; throws <see cref="JsonRecordException"/> for text that is not one.</summary>
    public static PlayerData? DeserializePlayerData(string jsonData) => JsonRecords.FromJson<PlayerData>(jsonData);

    public static PlayerTalentCardData LoadTalentCardData() => PlayerTalentCardData.LoadTalentCardData();

    public static PlayerTutorialData LoadTutorialData() => PlayerTutorialData.LoadTutorialData();

    public static PlayerSettingData LoadPlayerSettingData() => PlayerSettingData.LoadSettingData();

    /// <summary>
    /// Reads the four records, making and saving a fresh account on the first start. A stored text that can't be
    /// used is kept under "KEY_unreadable" with one warning and replaced as on a first start, so a damaged store
    /// never stops the game and never silently loses what was in it.
    /// </summary>
    public void LoadLocalData()
    {
        var records = Records;
        _PlayerData = LoadAccount(records);
        _CurrentAssetVersion = records.Settings.GetInt(Constant.Pre_AssetBundleVersion, -1);
        _PlayerTalentCardData = PlayerTalentCardData.Load(records);
        _playerTutorialData = PlayerTutorialData.Load(records);
        _playerSettingData = PlayerSettingData.Load(records);
    }

    /// <summary>Records the bundle version whose files are all in the cache, and saves the store.</summary>
    internal void RecordAssetVersion(int version)
    {
        _CurrentAssetVersion = version;
        var settings = Records.Settings;
        settings.SetInt(Constant.Pre_AssetBundleVersion, version);
        settings.Save();
    }

    private static PlayerData LoadAccount(RecordStore records)
    {
        string? text = records.ReadText(Constant.Pre_PlayerData, out bool isText);
        if (isText && string.IsNullOrEmpty(text))
        {
            return StartFreshAccount(records);
        }

        // An account without an id or below level 1 is no account any start wrote: unreadable too.
        if (isText && RecordStore.TryParse(Constant.Pre_PlayerData, text!, out PlayerData? parsed) && parsed.IsUsable)
        {
            parsed.BindTo(records);
            return parsed;
        }

        records.KeepUnreadable(Constant.Pre_PlayerData, text!, "started a new account");
        return StartFreshAccount(records);
    }

    private static PlayerData StartFreshAccount(RecordStore records)
    {
        var account = PlayerData.CreateFresh(records);
        account.Save();
        return account;
    }
}
