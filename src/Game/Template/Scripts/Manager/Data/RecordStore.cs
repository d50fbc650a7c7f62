using System.Globalization;
using Railguard.Platform.Logging;
using Railguard.Platform.Serialization;
using Railguard.Platform.Storage;

/// <summary>
/// The player records of one world, kept as JSON texts in that world's settings store. Each <see cref="DataManager"/>
/// has its own, so two worlds in one process never write each other's records. Every write is saved at once; the
/// store replaces its file atomically, so a crash leaves the old record or the new one, never half of one.
/// </summary>
internal sealed class RecordStore
{
    public const string UnreadableSuffix = "_unreadable";

    public RecordStore(SettingsStore settings)
    {
        Settings = settings;
    }

    public SettingsStore Settings { get; }

    /// <summary>Stores the record's JSON under <paramref name="key"/> and saves the store.</summary>
    public void Write(string key, object record)
    {
        Settings.SetString(key, JsonRecords.ToJson(record));
        Settings.Save();
    }

    /// <summary>
    /// The text under <paramref name="key"/>: null when the key is absent. A value of another type (an int where a
    /// record belongs) comes back as its text with <paramref name="isText"/> false, so it can be kept like any other
    /// unreadable record.
    /// </summary>
    public string? ReadText(string key, out bool isText)
    {
        isText = true;
        if (!Settings.HasKey(key))
        {
            return null;
        }

        // The store answers a get of the wrong type with the default itself; a default no stored text can be
        // (this very instance) and two different int defaults tell the types apart.
        string notText = new('\u0000', 1);
        string text = Settings.GetString(key, notText);
        if (!ReferenceEquals(text, notText))
        {
            return text;
        }

        isText = false;
        int asInt = Settings.GetInt(key, 0);
        if (asInt == Settings.GetInt(key, 1))
        {
            return asInt.ToString(CultureInfo.InvariantCulture);
        }

        return Settings.GetFloat(key).ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>Copies a text that could not be read to "KEY_unreadable", with one warning, before the record is replaced.</summary>
    public void KeepUnreadable(string key, string text, string replacement)
    {
        string aside = key + UnreadableSuffix;
        Settings.SetString(aside, text);
        Log.Warning($"[DataManager] The stored \"{key}\" could not be read; kept it under \"{aside}\" and {replacement}.");
    }

    /// <summary>
    /// The record stored under <paramref name="key"/>. A missing or empty text gives a fresh record; an unreadable one
    /// is kept aside first (<see cref="KeepUnreadable"/>). Either way the fresh record is written and saved.
    /// </summary>
    public T LoadOrDefault<T>(string key)
        where T : class, new()
    {
        string? text = ReadText(key, out bool isText);
        if (isText && !string.IsNullOrEmpty(text) && TryParse(key, text, out T? parsed))
        {
            return parsed;
        }

        if (text != null && (!isText || text.Length > 0))
        {
            KeepUnreadable(key, text, "started from the defaults");
        }

        var fresh = new T();
        Write(key, fresh);
        return fresh;
    }

    /// <summary>
    /// Parses a record; false for text that is not one (or that reads as null). Null lists and null entries in lists
    /// are mended while reading (see <see cref="JsonRecords.FromJson{T}(string, out bool)"/>), with one warning.
    /// </summary>
    public static bool TryParse<T>(string key, string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? record)
        where T : class
    {
        try
        {
            record = JsonRecords.FromJson<T>(text, out bool mended);
            if (record != null && mended)
            {
                Log.Warning($"[DataManager] The stored \"{key}\" held null lists or entries; read them as empty and dropped the null entries.");
            }

            return record != null;
        }
        catch (JsonRecordException)
        {
            record = null;
            return false;
        }
    }
}
