namespace Tavix.Utilities;

/// <summary>How a popup comes in and goes out.</summary>
public enum AnimationType
{
    None = 0,
    Fade = 1,
    Scale = 2,
    SlideFromLeft = 3,
    SlideFromRight = 4,
    Custom = 5,
}

/// <summary>The kinds of screens; kept for the screens' own bookkeeping, nothing reads it.</summary>
public enum ScreenType
{
    None = 0,
    MainMenu = 1,
    Settings = 2,
    GameOver = 3,
    HUD = 4,
}
