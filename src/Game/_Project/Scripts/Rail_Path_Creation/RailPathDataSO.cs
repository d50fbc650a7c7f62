using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// Size of the rail loop and the gap between train cars, in world units (content/config/RailPathData.json).
/// Every value must be above 0: a flat loop has no length to run on, and cars without a gap sit on each other.
/// </summary>
public sealed class RailPathDataSO : IAsset, IValidatedRecord
{
    private const double MaxUnits = 100;

    /// <summary>Half the loop's width.</summary>
    [ValueRange(0, MaxUnits)] public float HorizontalRadius = 5f;

    /// <summary>Half the loop's height.</summary>
    [ValueRange(0, MaxUnits)] public float VerticalRadius = 3f;

    /// <summary>Distance along the loop between two consecutive cars.</summary>
    [ValueRange(0, MaxUnits)] public float SegmentSpacing = 1f;

    public void Validate()
    {
        Positive(HorizontalRadius, nameof(HorizontalRadius));
        Positive(VerticalRadius, nameof(VerticalRadius));
        Positive(SegmentSpacing, nameof(SegmentSpacing));
    }

    private static void Positive(float value, string field)
    {
        if (!(value > 0f))
        {
            throw new InvalidFieldException(field, $"{value} must be above 0");
        }
    }
}
