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
/// Reads configuration assets from their JSON files (content/config/NAME.json). A member the file leaves out keeps
/// the asset's default; a member of the wrong kind fails the load.
/// </summary>
public static class ConfigAssets
{
    /// <summary>The configuration folder shipped beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "config");

    public static T Load<T>(string folder, string fileName)
        where T : class, new()
    {
        string path = Path.Combine(folder, fileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ConfigLoadException($"{path}: cannot be read ({OneLine(ex.Message)})", ex);
        }

        var asset = new T();
        try
        {
            JsonRecords.FromJsonOverwrite(text, asset);
        }
        catch (JsonRecordException ex)
        {
            throw new ConfigLoadException($"{path}: {Detail(ex)}", ex);
        }

        return asset;
    }

    /// <summary>The three assets of the shell.</summary>
    public static ShellConfig LoadShell(string folder) => new(
        Load<GameConfig>(folder, "GameConfig.json"),
        Load<SpriteConfig>(folder, "SpriteConfig.json"),
        Load<TrackingConfig>(folder, "TrackingConfig.json"));

    private static string Detail(JsonRecordException ex)
    {
        // "Could not read GameConfig from JSON: Field '_X' of GameConfig: ..." → from "Field" on.
        string message = OneLine(ex.Message);
        int field = message.IndexOf("Field '", StringComparison.Ordinal);
        return field >= 0 ? message[field..] : message;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

/// <summary>The shell's configuration assets, loaded before the first scene is built.</summary>
public sealed record ShellConfig(GameConfig Game, SpriteConfig Sprite, TrackingConfig Tracking);
