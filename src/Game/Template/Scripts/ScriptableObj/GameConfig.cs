using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

/// <summary>
/// The shell's tuning values: loading time, panel move times, downloadable bundle files and UI colours.
/// Authored in content/config/GameConfig.json; the static getters read the copy held by <see cref="DataManager"/>.
/// </summary>
public sealed class GameConfig : IAsset
{
    private const double MaxSeconds = 30;

#pragma warning disable CS0649 // set from the data file
    // Times in seconds: the loading screen blocks input, so a slip such as 86400 must not keep it up for a day.
    [Authored, ValueRange(0, MaxSeconds)] private float _TimeLoadingMin = 3f;
    [Authored, ValueRange(0, MaxSeconds)] private float _LoadingObjMoveTime = 0.4f;
    [Authored, ValueRange(0, MaxSeconds)] private float _PanelMoveTime = 0.15f;
    [Authored, ValueRange(0)] private int _TotalLevel;
    [Authored] private List<string> _ListAssetBundleFileName = new();
    [Authored, ValueRange(0, 1)] private Color _ClrTabOff;
    [Authored, ValueRange(0, 1)] private Color _ClrTabOn;
    [Authored, ValueRange(0, 1)] private Color _ClrDifNone;
    [Authored, ValueRange(0, 1)] private Color _ClrDifEasy;
    [Authored, ValueRange(0, 1)] private Color _ClrDifMedium;
    [Authored, ValueRange(0, 1)] private Color _ClrDifHard;
    [Authored, ValueRange(0, 1)] private Color _ClrDisablePad;
#pragma warning restore CS0649

    public static float TimeLoadingMin => Current._TimeLoadingMin;

    public static float LoadingObjMoveTime => Current._LoadingObjMoveTime;

    public static float PanelMoveTime => Current._PanelMoveTime;

    public static Color ClrTabOff => Current._ClrTabOff;

    public static Color ClrTabOn => Current._ClrTabOn;

    public static Color ClrDifNone => Current._ClrDifNone;

    public static Color ClrDisablePad => Current._ClrDisablePad;

    public static List<string> ListAssetBundleFileName => Current._ListAssetBundleFileName;

    /// <summary>Read by the loading screen when the hub may be missing; not part of the static surface.</summary>
    internal float TimeLoadingMinValue => _TimeLoadingMin;

    internal int TotalLevel => _TotalLevel;

    private static GameConfig Current => DataManager.GameConfig;

    public static Color GetColorOnDifficulty(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Current._ClrDifEasy,
        Difficulty.Medium => Current._ClrDifMedium,
        Difficulty.Hard => Current._ClrDifHard,
        _ => Current._ClrDifNone,
    };
}
