namespace Tavix.Utilities.GamePlaySystem;

/// <summary>The screen-edge areas an enemy may appear in. Stored as numbers: keep the values.</summary>
public enum SpawnPosition
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    LeftMiddle = 3,
    Middle = 4,
    RightMiddle = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}
