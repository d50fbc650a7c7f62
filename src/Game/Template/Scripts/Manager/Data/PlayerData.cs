using Railguard.Platform.Serialization;
using Tavix.Utilities;

/// <summary>
/// The account record. Its operations are static and work on the hub's copy (<see cref="DataManager.Player"/>);
/// a change of level or coins writes the record at once, experience and name wait for the next write.
/// </summary>
public sealed class PlayerData
{
    /// <summary>Published before the new balance is stored, so listeners can still read the old one.</summary>
    public static readonly EventBus<CoinChangeEventData> OnCoinChange = new();

    [Authored] private string _ID = string.Empty;
    [Authored] private string _Name = string.Empty;
    [Authored] private int _Level;
    [Authored] private int _Coin;
    [Authored] private float _Exp;

    // The store this copy was read from; writes go back there, not to whichever world is newest.
    private RecordStore? _store;

    public static string ID => DataManager.Player._ID;

    public static string Name => DataManager.Player._Name;

    /// <summary>The highest unlocked map level.</summary>
    public static int Level
    {
        get => DataManager.Player._Level;
        set
        {
            var player = DataManager.Player;
            player._Level = value;
            SavePlayerData();
        }
    }

    /// <summary>The coin balance. A set always announces and writes, even of the same value.</summary>
    public static int Coin
    {
        get => DataManager.Player._Coin;
        set
        {
            var player = DataManager.Player;
            OnCoinChange.Publish(new CoinChangeEventData { CurrentCoin = player._Coin, NewCoin = value });
            player._Coin = value;
            SavePlayerData();
        }
    }

    /// <summary>Account experience; nothing in the game changes it yet.</summary>
    public static float Exp
    {
        get => DataManager.Player._Exp;
        set => DataManager.Player._Exp = value;
    }

    /// <summary>
    /// False for an account no start could have written (no id, or a level below the first): such a text is treated
    /// as unreadable rather than played as a broken account.
    /// </summary>
    internal bool IsUsable => !string.IsNullOrEmpty(_ID) && _Level >= 1;

    /// <summary>A first-start record: level 1, no coins; id and name are two readings of the clock.</summary>
    internal static PlayerData CreateFresh(RecordStore store)
    {
        var data = new PlayerData
        {
            _ID = StaticFunction.ConvertDateTimeToSecond(DateTime.Now),
            _store = store,
        };
        data._Name = StaticFunction.ConvertDateTimeToSecond(DateTime.Now);
        data._Coin = 0;
        data._Level = 1;
        data._Exp = 0f;
        return data;
    }

    public static void ChangeName(string name)
    {
        var player = DataManager.Player;
        if (!string.IsNullOrEmpty(name) && name != player._Name)
        {
            player._Name = name;
        }
    }

    public static void SavePlayerData() => DataManager.Player.Save();

    internal void BindTo(RecordStore store) => _store = store;

    internal void Save() => (_store ?? DataManager.Store).Write(Constant.Pre_PlayerData, this);

    internal static string SerializePlayerData() => JsonRecords.ToJson(DataManager.Player);
}

/// <summary>A coin change: the balance before and after.</summary>
public struct CoinChangeEventData
{
    public int CurrentCoin;
    public int NewCoin;
}
