using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>The rail loop's size and the cars' spacing, read at start from content/config/RailPathData.json.</summary>
internal static class RailContent
{
    public const string PathDataFile = "RailPathData.json";

    /// <exception cref="ConfigLoadException">The file is missing or a value is not above 0.</exception>
    public static RailPathDataSO LoadPathData(string folder) => ConfigAssets.Load<RailPathDataSO>(folder, PathDataFile);
}
