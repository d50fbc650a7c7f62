/*
 * Tags a settings entry with its type; each factory fills the matching field and leaves the others
 * null or zero, so check Kind before reading one.
 */
namespace Railguard.Platform.Storage;

/// <summary>
/// String is 0, so a default SettingsValue claims to be a string while its Text is null.
/// </summary>
internal enum SettingsValueKind : byte
{
    String,
    Int,
    /// <summary>
    /// SettingsFileFormat.Write and SettingsStore.GetStoredText handle Float in their fallback
    /// branch, so a new kind needs its own case there.
    /// </summary>
    Float,
}

/// <summary>One stored value with its type; a get of another type sees the default instead.</summary>
internal readonly struct SettingsValue
{
    private SettingsValue(SettingsValueKind kind, string? text, int number, float real)
    {
        Kind = kind;
        Text = text;
        Int = number;
        Float = real;
    }

    public SettingsValueKind Kind { get; }

    public string? Text { get; }

    public int Int { get; }

    public float Float { get; }

    public static SettingsValue OfString(string value) => new(SettingsValueKind.String, value, 0, 0f);

    public static SettingsValue OfInt(int value) => new(SettingsValueKind.Int, null, value, 0f);

    public static SettingsValue OfFloat(float value) => new(SettingsValueKind.Float, null, 0, value);
}
