/// <summary>The settings record: the vibration switch.</summary>
public sealed class PlayerSettingData
{
    public bool IsVibrationOn = true;

    public void SetVibration(bool isOn)
    {
        IsVibrationOn = isOn;
        SaveSettingData();
    }

    public static void SaveSettingData() => RecordStore.Write(Constant.Pre_PlayerSettingData, DataManager.PlayerSettingData);

    public static PlayerSettingData LoadSettingData() => RecordStore.LoadOrDefault<PlayerSettingData>(Constant.Pre_PlayerSettingData);
}
