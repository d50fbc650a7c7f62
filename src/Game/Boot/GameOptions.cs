namespace Railguard.Game.Boot;

/// <summary>What the executable passes to the game at start.</summary>
public sealed record GameOptions
{
    /// <summary>Adds the developer's keyboard shortcuts (the time-scale toggle).</summary>
    public bool Debug { get; init; }

    /// <summary>A level to play at once: the home screen presses its play button the first time it shows.</summary>
    public int? Battle { get; init; }

    /// <summary>Picks the first perk card and presses level-up for the player (headless runs and checks).</summary>
    public bool AutoPick { get; init; }

    /// <summary>
    /// With <see cref="AutoPick"/>: which slot of a shown card set to click, or <see cref="Boot.AutoPick.Reroll"/> to
    /// press the reroll button; the first card when not given.
    /// </summary>
    public Func<Popup_Card, int>? CardChoice { get; init; }

    /// <summary>Folder of the configuration files; the one shipped beside the executable by default.</summary>
    public string ConfigFolder { get; init; } = ConfigAssets.DefaultFolder;

    /// <summary>Folder of the level files (level-NN.json); the one shipped beside the executable by default.</summary>
    public string LevelsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "levels");
}
