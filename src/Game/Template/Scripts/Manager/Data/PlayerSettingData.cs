/// <summary>The settings record: the vibration switch, on until the player turns it off.</summary>
public sealed class PlayerSettingData
{
    public bool IsVibrationOn = true;

    // The store this copy was read from; its writes go back there.
    private RecordStore? _store;

    public void SetVibration(bool isOn)
    {
        IsVibrationOn = isOn;
        Save();
    }

    public static void SaveSettingData() => DataManager.PlayerSettingData.Save();

    public static PlayerSettingData LoadSettingData() => Load(DataManager.Store);

    internal static PlayerSettingData Load(RecordStore store)
    {
        var record = store.LoadOrDefault<PlayerSettingData>(Constant.Pre_PlayerSettingData);
        record._store = store;
        return record;
    }

    private void Save() => (_store ?? DataManager.Store).Write(Constant.Pre_PlayerSettingData, this);
}
