using System.Globalization;
using Railguard.Platform.Logging;

namespace Railguard.Platform.Storage;

/// <summary>
/// The settings store: the game's persistent key-value store of strings, ints and floats.
/// <para>
/// Writes are visible to gets at once. <see cref="Save"/> makes them durable by writing the whole store to
/// "settings.json" in the data folder (format: <see cref="SettingsFileFormat"/>) through <see cref="AtomicFile"/>,
/// so a crash leaves the previous or the new file, never a torn one. The host calls <see cref="Flush"/> at an
/// orderly exit for the writes that were never saved; with nothing pending, both do nothing.
/// </para>
/// <para>
/// A file that can't be read is moved aside as "settings.json.unreadable-yyyyMMdd-HHmmss" with one warning, and
/// the store starts empty. Keys are plain strings (never part of a path); a get of a key that holds another
/// type returns the default. The store locks around every call, so the host may flush from another thread.
/// </para>
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string UnreadableMarker = ".unreadable-";

    private readonly object _gate = new();
    private readonly Dictionary<string, SettingsValue> _entries;
    private bool _dirty;
    private int _saveCount;

    private SettingsStore(string? filePath, Dictionary<string, SettingsValue> entries)
    {
        FilePath = filePath;
        _entries = entries;
    }

    /// <summary>The settings file, or null for a store kept in memory only (also when an unreadable file could not be moved aside).</summary>
    public string? FilePath { get; }

    /// <summary>Saves that wrote pending changes out (to disk, or for an in-memory store, that would have).</summary>
    public int SaveCount
    {
        get
        {
            lock (_gate)
            {
                return _saveCount;
            }
        }
    }

    /// <summary>Test hook: called with the temporary file's path just before it is renamed over the settings file.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>The store kept in "settings.json" inside <paramref name="dataFolder"/> (created on the first save).</summary>
    public static SettingsStore Open(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        var entries = Load(path, out bool keepFile);
        return new SettingsStore(keepFile ? path : null, entries);
    }

    /// <summary>A store with no file behind it (tests, tools); <see cref="Save"/> only counts.</summary>
    public static SettingsStore InMemory() => new(null, new Dictionary<string, SettingsValue>(StringComparer.Ordinal));

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.TryGetValue(key, out var value) && value.Kind == SettingsValueKind.String ? value.Text! : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.TryGetValue(key, out var value) && value.Kind == SettingsValueKind.Int ? value.Int : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.TryGetValue(key, out var value) && value.Kind == SettingsValueKind.Float ? value.Float : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingsValue.OfString(value));
    }

    public void SetInt(string key, int value) => Set(key, SettingsValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, SettingsValue.OfFloat(value));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.Remove(key))
            {
                _dirty = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count > 0)
            {
                _entries.Clear();
                _dirty = true;
            }
        }
    }

    /// <summary>
    /// Writes the pending changes out. True when everything is saved (also when nothing was pending); false when
    /// the file could not be written: the error is logged, the old file is left as it was, and the changes stay
    /// pending for the next save.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty)
            {
                return true;
            }

            if (FilePath != null)
            {
                try
                {
                    AtomicFile.Write(FilePath, SettingsFileFormat.Write(_entries), BeforeReplace);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"[SettingsStore] Could not save {FilePath}: {ex.Message}");
                    return false;
                }
            }

            _dirty = false;
            _saveCount++;
            return true;
        }
    }

    /// <summary>For the host at shutdown: saves whatever is pending. Cheap and harmless when called again.</summary>
    public void Flush() => Save();

    private void Set(string key, SettingsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Every set counts as a change, even of an equal value, so a save after it always writes.
            _entries[key] = value;
            _dirty = true;
        }
    }

    private static Dictionary<string, SettingsValue> Load(string path, out bool keepFile)
    {
        keepFile = true;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            keepFile = MoveAside(path, $"it could not be read ({ex.Message})");
            return new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
        }

        if (SettingsFileFormat.TryParse(bytes, out var entries, out string reason))
        {
            return entries;
        }

        keepFile = MoveAside(path, $"it is {reason}");
        return entries;
    }

    /// <summary>Moves an unreadable file out of the way, with one warning; false when it had to stay where it is.</summary>
    private static bool MoveAside(string path, string why)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + UnreadableMarker + stamp;
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}{UnreadableMarker}{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Writing over a file we could neither read nor move would destroy it: this run keeps its
            // settings in memory and the file stays as it is.
            Log.Warning($"[SettingsStore] {path} is unreadable: {why}. It could not be moved aside either ({ex.Message}); "
                + "starting empty and not saving over it.");
            return false;
        }

        Log.Warning($"[SettingsStore] {path} is unreadable: {why}. Moved it to {aside}; starting empty.");
        return true;
    }
}
