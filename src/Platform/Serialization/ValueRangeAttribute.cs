using System.Globalization;

namespace Railguard.Platform.Serialization;

/// <summary>
/// The values a number may take in a strictly read file (<see cref="JsonRecords.FromJsonStrict{T}"/>), both ends
/// included. On a list or array it bounds each element; on a nested record (a colour, a vector) it bounds every number
/// inside that has no range of its own. A strict read refuses a record type with a number that no range covers.
/// <c>[ValueRange(0)]</c> means "at least 0".
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute : Attribute
{
    public ValueRangeAttribute(double min, double max = double.PositiveInfinity)
    {
        if (double.IsNaN(min) || double.IsNaN(max) || min > max)
        {
            throw new ArgumentException($"A value range needs min <= max (got {min} and {max}).");
        }

        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }

    public bool Contains(double value) => value >= Min && value <= Max;

    /// <summary>"between 0 and 30" or "at least 0", for error lines.</summary>
    public string Describe()
    {
        string min = Min.ToString("R", CultureInfo.InvariantCulture);
        if (double.IsPositiveInfinity(Max))
        {
            return $"at least {min}";
        }

        if (double.IsNegativeInfinity(Min))
        {
            return $"at most {Max.ToString("R", CultureInfo.InvariantCulture)}";
        }

        return $"between {min} and {Max.ToString("R", CultureInfo.InvariantCulture)}";
    }
}
