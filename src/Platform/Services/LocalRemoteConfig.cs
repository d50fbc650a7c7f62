using System.Globalization;
using System.Text.Json;

namespace Railguard.Platform.Services;

public enum RemoteValueKind
{
    String,
    Integer,
    Floating,
    Boolean,
}

public enum RemoteValueSource
{
    /// <summary>No default and nothing fetched.</summary>
    Static,
    Default,
    Remote,
}

/// <summary>One remote-configuration value with where it came from.</summary>
public readonly record struct RemoteConfigValue(RemoteValueKind Kind, RemoteValueSource Source, string StringValue, long LongValue, double DoubleValue, bool BooleanValue)
{
    public static RemoteConfigValue None => new(RemoteValueKind.String, RemoteValueSource.Static, string.Empty, 0, 0, false);

    internal static RemoteConfigValue From(object value, RemoteValueSource source) => value switch
    {
        bool b => new(RemoteValueKind.Boolean, source, b ? "true" : "false", b ? 1 : 0, b ? 1 : 0, b),
        int i => Integer(i, source),
        long l => Integer(l, source),
        float f => Floating(f, source),
        double d => Floating(d, source),
        string s => new(RemoteValueKind.String, source, s, 0, 0, false),
        _ => new(RemoteValueKind.String, source, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty, 0, 0, false),
    };

    internal static RemoteConfigValue Integer(long value, RemoteValueSource source) =>
        new(RemoteValueKind.Integer, source, value.ToString(CultureInfo.InvariantCulture), value, value, value != 0);

    internal static RemoteConfigValue Floating(double value, RemoteValueSource source) =>
        new(RemoteValueKind.Floating, source, value.ToString("R", CultureInfo.InvariantCulture), (long)value, value, value != 0);
}

/// <summary>A fetch that could not read or understand its source; the message says why.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Remote configuration of the local analytics stand-in. Its "remote" source is a JSON object in a file
/// (usually in the player's data folder); a fetch reads and activates it on a worker thread. A fetched value
/// of another kind than its default is ignored, so the default stays. Absent or malformed sources fault the
/// fetch with a <see cref="RemoteConfigException"/>; the values in force are left as they were.
/// </summary>
public sealed class LocalRemoteConfig
{
    private readonly object _gate = new();
    private readonly Dictionary<string, RemoteConfigValue> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RemoteConfigValue> _active = new(StringComparer.Ordinal);
    private string? _sourceFile;
    private string _whyNoSource = "no source file is configured";
    private Exception? _scriptedFault;
    private bool _scriptedCancel;

    internal LocalRemoteConfig()
    {
    }

    public int Fetches { get; private set; }

    /// <summary>The file fetches read, or null with the reason a fetch will give.</summary>
    public void SetSource(string? filePath, string? whyNone = null)
    {
        _sourceFile = string.IsNullOrEmpty(filePath) ? null : filePath;
        _whyNoSource = whyNone ?? "no source file is configured";
    }

    /// <summary>The next fetch is cancelled (tests).</summary>
    public void ScriptFetchCancelled() => _scriptedCancel = true;

    /// <summary>The next fetch fails with <paramref name="fault"/> (tests).</summary>
    public void ScriptFetchFault(Exception fault) => _scriptedFault = fault ?? throw new ArgumentNullException(nameof(fault));

    /// <summary>Sets the defaults (bool, int, long, float, double or string values); completes on a worker thread.</summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var copy = defaults.ToArray();
        return Task.Run(() =>
        {
            lock (_gate)
            {
                foreach (var (key, value) in copy)
                {
                    _defaults[key] = RemoteConfigValue.From(value, RemoteValueSource.Default);
                }
            }
        });
    }

    /// <summary>Reads and activates the source on a worker thread; true when values were activated.</summary>
    public Task<bool> FetchAndActivateAsync()
    {
        Fetches++;
        string? file = _sourceFile;
        string whyNone = _whyNoSource;
        var fault = _scriptedFault;
        bool cancel = _scriptedCancel;
        _scriptedFault = null;
        _scriptedCancel = false;
        if (cancel)
        {
            return Task.FromCanceled<bool>(new CancellationToken(canceled: true));
        }

        return Task.Run(() =>
        {
            if (fault != null)
            {
                throw fault;
            }

            if (file == null)
            {
                throw new RemoteConfigException(whyNone);
            }

            var fetched = Read(file);
            lock (_gate)
            {
                foreach (var (key, value) in fetched)
                {
                    if (_defaults.TryGetValue(key, out var fallback) && !Fits(value, fallback.Kind))
                    {
                        continue;
                    }

                    _active[key] = value;
                }
            }

            return true;
        });
    }

    /// <summary>The value in force under <paramref name="key"/>: fetched, else the default, else an empty static value.</summary>
    public RemoteConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var value))
            {
                return value;
            }

            return _defaults.TryGetValue(key, out var fallback) ? fallback : RemoteConfigValue.None;
        }
    }

    private static bool Fits(RemoteConfigValue value, RemoteValueKind wanted) =>
        value.Kind == wanted || (wanted == RemoteValueKind.Floating && value.Kind == RemoteValueKind.Integer);

    private static List<KeyValuePair<string, RemoteConfigValue>> Read(string file)
    {
        string name = Path.GetFileName(file);
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (FileNotFoundException ex)
        {
            throw new RemoteConfigException($"{name} was not found in {Path.GetDirectoryName(file)}", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigException($"{name} cannot be read ({ex.Message})", ex);
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new RemoteConfigException($"{name} does not hold a JSON object");
            }

            var values = new List<KeyValuePair<string, RemoteConfigValue>>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values.Add(new(property.Name, Convert(property.Value)));
            }

            return values;
        }
        catch (JsonException ex)
        {
            throw new RemoteConfigException($"{name} is not valid JSON ({ex.Message})", ex);
        }
    }

    private static RemoteConfigValue Convert(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.True => RemoteConfigValue.From(true, RemoteValueSource.Remote),
        JsonValueKind.False => RemoteConfigValue.From(false, RemoteValueSource.Remote),
        JsonValueKind.Number when element.TryGetInt64(out long l) => RemoteConfigValue.Integer(l, RemoteValueSource.Remote),
        JsonValueKind.Number => RemoteConfigValue.Floating(element.GetDouble(), RemoteValueSource.Remote),
        JsonValueKind.String => RemoteConfigValue.From(element.GetString() ?? string.Empty, RemoteValueSource.Remote),
        _ => RemoteConfigValue.From(element.GetRawText(), RemoteValueSource.Remote),
    };
}
