using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Storage;

/// <summary>
/// The shell's tuning values: loading time, panel move times, downloadable bundle files and UI colours.
/// Authored in content/config/GameConfig.json; the static getters read the copy held by <see cref="DataManager"/>.
/// </summary>
public sealed class GameConfig : IAsset, IValidatedRecord
{
    private const double MaxSeconds = 30;
    private const int MaxBundleFiles = 64;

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

    /// <summary>The bundle files to download, for the first-scene builder that runs before the hub exists.</summary>
    internal IReadOnlyList<string> AssetBundleFileNames => _ListAssetBundleFileName;

    private static GameConfig Current => DataManager.GameConfig;

    /// <summary>
    /// Bundle file names end up in a path under the cache folder and in an address on the server, so each must be a
    /// plain file name; they are unique and at most <see cref="MaxBundleFiles"/>.
    /// </summary>
    public void Validate()
    {
        const string field = nameof(_ListAssetBundleFileName);
        if (_ListAssetBundleFileName.Count > MaxBundleFiles)
        {
            throw new InvalidFieldException(field, $"lists {_ListAssetBundleFileName.Count} files; at most {MaxBundleFiles}");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in _ListAssetBundleFileName)
        {
            if (!SafePaths.IsPlainName(name))
            {
                throw new InvalidFieldException(field, $"\"{name}\" must be a plain file name: 1-{SafePaths.MaxNameLength} letters, digits, \".\", \"_\" or \"-\", not \".\" or \"..\"");
            }

            if (!seen.Add(name))
            {
                throw new InvalidFieldException(field, $"\"{name}\" is listed twice");
            }
        }
    }

    public static Color GetColorOnDifficulty(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Current._ClrDifEasy,
        Difficulty.Medium => Current._ClrDifMedium,
        Difficulty.Hard => Current._ClrDifHard,
        _ => Current._ClrDifNone,
    };
}
