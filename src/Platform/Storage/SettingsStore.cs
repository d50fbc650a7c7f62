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
/// A file that was read but is damaged is moved aside as "settings.json.unreadable-yyyyMMdd-HHmmss" with one
/// warning, and the store starts empty; a single bad entry costs only that key, with one warning naming it. A
/// file that is there but cannot be read makes <see cref="Open"/> throw and is left alone. Keys are plain strings
/// (never part of a path); a get of a key that holds another type returns the default. The store locks around
/// every call, so the host may flush from another thread.
/// </para>
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string UnreadableMarker = ".unreadable-";

    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    private readonly object _gate = new();
    private readonly Dictionary<string, SettingsValue> _entries;
    private readonly Dictionary<string, string> _dropped;
    private bool _dirty;
    private int _saveCount;

    private SettingsStore(string? filePath, Dictionary<string, SettingsValue> entries, Dictionary<string, string>? dropped = null)
    {
        FilePath = filePath;
        _entries = entries;
        _dropped = dropped ?? new Dictionary<string, string>(StringComparer.Ordinal);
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

    /// <summary>Test hook: forces the data folder to disk once the new file has been renamed into it.</summary>
    internal Action<string> SyncFolder { get; set; } = AtomicFile.SyncFolder;

    /// <summary>The store kept in "settings.json" inside <paramref name="dataFolder"/> (created on the first save).</summary>
    /// <exception cref="SettingsReadException">The file is there but could not be read; it is left as it is.</exception>
    public static SettingsStore Open(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        var dropped = new Dictionary<string, string>(StringComparer.Ordinal);
        var entries = Load(path, dropped, out bool keepFile);
        return new SettingsStore(keepFile ? path : null, entries, dropped);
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

    /// <summary>True when the key holds a string; false when it is absent or holds another type.</summary>
    public bool HasString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.TryGetValue(key, out var value) && value.Kind == SettingsValueKind.String;
        }
    }

    /// <summary>
    /// The key's value as text, whatever its type (a number in invariant form); for a key dropped when the file
    /// was read, the JSON of its entry as it stood. Null when the key has neither. Lets a caller that expected a
    /// string keep what was there instead of taking a key of the wrong type for a missing one.
    /// </summary>
    public string? GetStoredText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var value))
            {
                return value.Kind switch
                {
                    SettingsValueKind.String => value.Text,
                    SettingsValueKind.Int => value.Int.ToString(CultureInfo.InvariantCulture),
                    _ => value.Float.ToString("R", CultureInfo.InvariantCulture),
                };
            }

            return _dropped.TryGetValue(key, out string? json) ? json : null;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _dropped.Remove(key);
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
            _dropped.Clear();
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
                    AtomicFile.Write(FilePath, SettingsFileFormat.Write(_entries), BeforeReplace, SyncFolder);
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
            _dropped.Remove(key);
            _dirty = true;
        }
    }

    private static Dictionary<string, SettingsValue> Load(string path, Dictionary<string, string> dropped, out bool keepFile)
    {
        keepFile = true;
        RemoveLeftoverTemporaryFiles(path);

        // Read errors propagate: a file we could not read is not known to be damaged and stays untouched.
        byte[]? bytes = StoreFileReader.ReadIfPresent(path);
        if (bytes == null)
        {
            return new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
        }

        if (SettingsFileFormat.TryParse(bytes, out var entries, out var bad, out string reason))
        {
            foreach (var entry in bad)
            {
                dropped[entry.Key] = entry.Json;
                Log.Warning($"[SettingsStore] {path}: dropped the key \"{entry.Key}\": {entry.Reason}; kept the other keys.");
            }

            return entries;
        }

        keepFile = MoveAside(path, $"it is {reason}");
        return entries;
    }

    /// <summary>
    /// Temporary files of saves that a crash cut short; never read, only removed. A save's own temporary file
    /// lives for milliseconds, so one that is a minute old belongs to no save still running.
    /// </summary>
    private static void RemoveLeftoverTemporaryFiles(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder == null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            var cutoff = DateTime.UtcNow - LeftoverAge;
            foreach (string leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + AtomicFile.TempPattern))
            {
                if (File.GetLastWriteTimeUtc(leftover) < cutoff)
                {
                    File.Delete(leftover);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers cost disk space only; the next start tries again.
        }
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
