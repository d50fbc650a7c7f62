namespace Tavix.Utilities.DesignPatterns.Examples;

/// <summary>
/// How a plain singleton is meant to be written: a bag of named settings of any type. Unrelated to the battle's
/// configuration manager.
/// </summary>
public sealed class ConfigManager : SimpleSingleton<ConfigManager>
{
    private readonly Dictionary<string, object?> settings = new(StringComparer.Ordinal);

    public int Count => settings.Count;

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing what was there.</summary>
    public void SetValue<T>(string key, T value) => settings[key] = value;

    /// <summary>The value under <paramref name="key"/> when there is one and it is a <typeparamref name="T"/>; otherwise <paramref name="defaultValue"/>.</summary>
    public T GetValue<T>(string key, T defaultValue) =>
        settings.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;

    public bool HasKey(string key) => settings.ContainsKey(key);

    /// <summary>True when something was stored under <paramref name="key"/> and is now gone.</summary>
    public bool RemoveKey(string key) => settings.Remove(key);

    public void Clear() => settings.Clear();
}
