using System.Text;
using Railguard.Platform.Serialization;

/// <summary>A configuration file that is missing or does not fit its asset. The message is one line naming the file and the field.</summary>
public sealed class ConfigLoadException : Exception
{
    public ConfigLoadException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Reads configuration assets from their JSON files (content/config/NAME.json), strictly: a file must name every
/// field of its asset once and nothing else, with no nulls and every number inside its <see cref="ValueRangeAttribute"/>
/// (see <see cref="JsonRecords.FromJsonStrict{T}"/>). A new asset type needs a range on each number and, for rules
/// across fields, <see cref="IValidatedRecord"/>; a bad file then fails the load with one line such as
/// "content/config/GameConfig.json:2:3: _TimeLoadingMin: 86400 is out of range: must be between 0 and 30".
/// </summary>
public static class ConfigAssets
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The configuration folder shipped beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "config");

    /// <exception cref="ConfigLoadException">The file can't be read or breaks a rule; the message is one line "FILE:LINE:COLUMN: FIELD: reason".</exception>
    /// <param name="references">Resolves the names of fields that refer to shared objects (templates), if the asset has any.</param>
    public static T Load<T>(string folder, string fileName, IRecordReferences? references = null)
        where T : class
    {
        string path = Path.Combine(folder, fileName);
        string text;
        try
        {
            text = File.ReadAllText(path, StrictUtf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ConfigLoadException($"{path}: cannot be read ({OneLine(ex.Message)})", ex);
        }
        catch (DecoderFallbackException ex)
        {
            // Decoding leniently would slip replacement characters into names and keys without a word.
            throw new ConfigLoadException($"{path}: is not valid UTF-8 text (byte {ex.Index})", ex);
        }

        try
        {
            return JsonRecords.FromJsonStrict<T>(text, references);
        }
        catch (JsonRecordException ex)
        {
            throw new ConfigLoadException(Describe(path, ex), ex);
        }
    }

    /// <summary>The three assets of the shell.</summary>
    public static ShellConfig LoadShell(string folder) => new(
        Load<GameConfig>(folder, "GameConfig.json"),
        Load<SpriteConfig>(folder, "SpriteConfig.json"),
        Load<TrackingConfig>(folder, "TrackingConfig.json"));

    /// <summary>Every unit kind's stats, from UnitStats/KIND.json.</summary>
    public static UnitStatsCatalog LoadUnitStats(string folder)
    {
        var byKind = new Dictionary<Tavix.Utilities.GamePlaySystem.PerkTarget, Tavix.Utilities.GameUnitSystem.UnitStatsData>();
        foreach (var kind in UnitStatsCatalog.Kinds)
        {
            byKind[kind] = UnitStatsFile.Load(kind, folder);
        }

        return new UnitStatsCatalog(byKind);
    }

    private static string Describe(string path, JsonRecordException ex)
    {
        if (ex.Line == 0)
        {
            // A fault of the asset type itself (a number without a range), not of the file.
            return $"{path}: {OneLine(ex.Reason)}";
        }

        string field = string.IsNullOrEmpty(ex.FieldPath) ? string.Empty : ex.FieldPath + ": ";
        return $"{path}:{ex.Line}:{ex.Column}: {field}{OneLine(ex.Reason)}";
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

/// <summary>The shell's configuration assets, loaded before the first scene is built.</summary>
public sealed record ShellConfig(GameConfig Game, SpriteConfig Sprite, TrackingConfig Tracking);
