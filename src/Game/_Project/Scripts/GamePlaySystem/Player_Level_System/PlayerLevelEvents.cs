namespace Tavix.Utilities.GamePlaySystem;

/// <summary>The level changed.</summary>
public readonly struct PlayerLevelUpEvent
{
    public PlayerLevelUpEvent(int newLevel, int previousLevel, float totalExperience)
    {
        NewLevel = newLevel;
        PreviousLevel = previousLevel;
        TotalExperience = totalExperience;
    }

    public int NewLevel { get; }

    public int PreviousLevel { get; }

    public float TotalExperience { get; }
}

/// <summary>
/// The experience changed: a gain (the credited amount) or a level-up (minus the new level's need). The bar fills to
/// <see cref="CurrentExperience"/> over <see cref="ExperienceToNextLevel"/>, which is 0 at the top level.
/// </summary>
public readonly struct PlayerExperienceGainedEvent
{
    public PlayerExperienceGainedEvent(float amount, float currentExperience, float experienceToNextLevel)
    {
        Amount = amount;
        CurrentExperience = currentExperience;
        ExperienceToNextLevel = experienceToNextLevel;
    }

    public float Amount { get; }

    public float CurrentExperience { get; }

    public float ExperienceToNextLevel { get; }
}
