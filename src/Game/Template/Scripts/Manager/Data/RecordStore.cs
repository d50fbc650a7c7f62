using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Storage;

/// <summary>
/// Reads and writes the player records as JSON texts in the world's settings store. Every write is saved at once:
/// the store replaces its file atomically, so a crash keeps either the old or the new record, never half of one.
/// </summary>
internal static class RecordStore
{
    public static SettingsStore Settings => World.Current.Settings;

    /// <summary>Stores the record's JSON under <paramref name="key"/> and saves the store.</summary>
    public static void Write(string key, object record)
    {
        var settings = Settings;
        settings.SetString(key, JsonRecords.ToJson(record));
        settings.Save();
    }

    /// <summary>The record stored under <paramref name="key"/>; a fresh one, written and saved, when the text is missing or unreadable.</summary>
    public static T LoadOrDefault<T>(string key)
        where T : class, new()
    {
        string text = Settings.GetString(key, string.Empty);
        if (!string.IsNullOrEmpty(text) && TryParse(text, out T? parsed))
        {
            return parsed;
        }

        var fresh = new T();
        Write(key, fresh);
        return fresh;
    }

    /// <summary>Parses a record; false for text that is not one (or that reads as null).</summary>
    public static bool TryParse<T>(string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? record)
        where T : class
    {
        try
        {
            record = JsonRecords.FromJson<T>(text);
            return record != null;
        }
        catch (JsonRecordException)
        {
            record = null;
            return false;
        }
    }
}
