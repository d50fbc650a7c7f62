/*
 * Holds one named analytics value as a small tagged struct. The constructor overload picks the
 * kind and fills the matching field, leaving the other two at null or zero. Readers check Kind
 * first, because the typed getters neither convert nor throw on a mismatch. Equality, hashing and
 * the log text all build on those same fields.
 */
using System.Globalization;

namespace Railguard.Platform.Services;

public enum AnalyticsValueKind
{
    /// <summary>
    /// Stays first, at zero, so that a default struct reads as empty text.
    /// </summary>
    String,
    Integer,
    Floating,
}

/// <summary>A named value carried by an analytics event: text, a 64-bit integer or a double.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    private readonly string? _text;
    private readonly long _integer;
    private readonly double _floating;

    public AnalyticsParameter(string name, string value)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = AnalyticsValueKind.String;
        _text = value ?? string.Empty;
        _integer = 0;
        _floating = 0;
    }

    /// <summary>
    /// An int argument also binds here, since C# prefers long to double: 5 is stored as Integer,
    /// 5.0 as Floating.
    /// </summary>
    public AnalyticsParameter(string name, long value)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = AnalyticsValueKind.Integer;
        _text = null;
        _integer = value;
        _floating = 0;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = AnalyticsValueKind.Floating;
        _text = null;
        _integer = 0;
        _floating = value;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    /// <summary>
    /// The fallback covers numeric kinds and a default struct, whose text field is null.
    /// </summary>
    public string StringValue => _text ?? string.Empty;

    public long IntegerValue => _integer;

    public double FloatingValue => _floating;

    /// <summary>The value as the log shows it (invariant culture).</summary>
    public string ValueText => Kind switch
    {
        AnalyticsValueKind.Integer => _integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Floating => _floating.ToString("R", CultureInfo.InvariantCulture),
        _ => StringValue,
    };

    /// <summary>
    /// Kind takes part, so 5 and 5.0 under one name differ. Equals on the double, unlike ==, makes
    /// NaN equal itself, which hashed lookups need.
    /// </summary>
    public bool Equals(AnalyticsParameter other) =>
        Name == other.Name && Kind == other.Kind && StringValue == other.StringValue
        && _integer == other._integer && _floating.Equals(other._floating);

    public override bool Equals(object? obj) => obj is AnalyticsParameter other && Equals(other);

    /// <summary>
    /// Must combine the same members that Equals compares.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Name, Kind, StringValue, _integer, _floating);

    public override string ToString() => Name + "=" + ValueText;

    public static bool operator ==(AnalyticsParameter left, AnalyticsParameter right) => left.Equals(right);

    public static bool operator !=(AnalyticsParameter left, AnalyticsParameter right) => !left.Equals(right);
}

/// <summary>One event the analytics service was handed, as it was handed.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);
