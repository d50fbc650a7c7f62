using Railguard.Platform.Serialization;
using Tavix.Utilities;

/// <summary>The account record: id, name, highest unlocked level, coins, experience.</summary>
public sealed class PlayerData
{
    /// <summary>Announced on every coin change, before the new balance is stored.</summary>
    public static readonly EventBus<CoinChangeEventData> OnCoinChange = new();

    [Authored] private string _ID = string.Empty;
    [Authored] private string _Name = string.Empty;
    [Authored] private int _Level;
    [Authored] private int _Coin;
    [Authored] private float _Exp;

    public static string ID => DataManager.Player._ID;

    public static string Name => DataManager.Player._Name;

    /// <summary>The highest unlocked map level; setting it saves the record.</summary>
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

    /// <summary>The coin balance; setting it announces the change, then stores the value and saves the record.</summary>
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

    /// <summary>Account experience; stored without saving.</summary>
    public static float Exp
    {
        get => DataManager.Player._Exp;
        set => DataManager.Player._Exp = value;
    }

    /// <summary>A first-start record: level 1, no coins, id and name from the clock.</summary>
    internal static PlayerData CreateFresh()
    {
        var data = new PlayerData
        {
            _ID = StaticFunction.ConvertDateTimeToSecond(DateTime.Now),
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

    /// <summary>Writes the record under "PlayerData" and saves the store.</summary>
    public static void SavePlayerData() => RecordStore.Write(Constant.Pre_PlayerData, DataManager.Player);

    internal static string SerializePlayerData() => JsonRecords.ToJson(DataManager.Player);
}

/// <summary>A coin change: the balance before and after.</summary>
public struct CoinChangeEventData
{
    public int CurrentCoin;
    public int NewCoin;
}
