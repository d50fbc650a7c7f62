using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The battle's level table (content/config/PlayerLevelConfig.json). Entry i is what level i + 1 needs to reach
/// level i + 2, so the table's length is the top level and its last entry is never read.
/// </summary>
public sealed class PlayerLevelConfig : IAsset, IValidatedRecord
{
    public const string FileName = "PlayerLevelConfig.json";

    /// <summary>A need beyond this would no longer count single points in single precision.</summary>
    public const float MaxNeed = 1_000_000f;

    [Authored, ValueRange(0, MaxNeed)] private float[] _experiencePerLevel = Array.Empty<float>();

    public PlayerLevelConfig()
    {
    }

    public PlayerLevelConfig(params float[] experiencePerLevel)
    {
        _experiencePerLevel = (float[])experiencePerLevel.Clone();
    }

    public float[] ExperiencePerLevel => _experiencePerLevel;

    /// <summary>The experience that takes the player from the level below up to <paramref name="level"/>; 0 for level 1 and above the top.</summary>
    public float GetExperienceForLevel(int level) =>
        level >= 2 && level <= _experiencePerLevel.Length ? _experiencePerLevel[level - 2] : 0f;

    public void Validate()
    {
        if (_experiencePerLevel.Length < 2)
        {
            throw new InvalidFieldException(nameof(_experiencePerLevel), $"needs at least 2 levels, has {_experiencePerLevel.Length}");
        }

        for (int i = 0; i < _experiencePerLevel.Length; i++)
        {
            if (!(_experiencePerLevel[i] > 0f))
            {
                throw new InvalidFieldException(nameof(_experiencePerLevel), $"entry {i} is {_experiencePerLevel[i]}: every level must need more than 0");
            }
        }
    }
}
