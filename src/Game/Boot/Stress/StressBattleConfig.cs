using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Game.Boot.Stress;

/// <summary>
/// How hard the stress battle pushes: how many enemies and shots it keeps alive, which heroes ride the train, how
/// tough the units are and whether the pools are sized for the crowd. Read from content/stress/stress.json.
/// </summary>
public sealed class StressBattleConfig : IAsset, IValidatedRecord
{
    public const string FileName = "stress.json";

    /// <summary>The stress content beside the executable: this file and its own levels folder.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "stress");

    public const int MaxCount = 100_000;

#pragma warning disable CS0649 // set from the data file
    [Authored, ValueRange(1, 99)] private int _Level = 1;
    [Authored, ValueRange(0, MaxCount)] private int _Enemies = 1000;
    [Authored, ValueRange(0, MaxCount)] private int _Projectiles = 2000;
    [Authored] private List<string> _HeroCards = new();
    [Authored, ValueRange(1, 1e12)] private float _UnitHealth = 1e9f;
    [Authored, ValueRange(-99, 1e6)] private float _EnemyHealthPercent;
    [Authored] private bool _RaisePoolCaps = true;
    [Authored, ValueRange(0, 600)] private float _HoldSeconds = 2f;
    [Authored, ValueRange(0.1, 600)] private float _MeasureSeconds = 3f;
    [Authored, ValueRange(0, MaxCount)] private int _FieldCrowd;
#pragma warning restore CS0649

    /// <summary>The level of the stress levels folder whose first wave names the enemy kinds and spawn areas.</summary>
    public int Level => _Level;

    /// <summary>Enemies kept alive: one spawns for each that dies.</summary>
    public int Enemies => _Enemies;

    /// <summary>Shots kept in flight: the heroes' and the base's weapons fire extra volleys to refill them.</summary>
    public int Projectiles => _Projectiles;

    /// <summary>Ids of the perk cards played at the start, in order, each buying a hero for the train.</summary>
    public IReadOnlyList<string> HeroCards => _HeroCards;

    /// <summary>Health added to the base and every hero so that the crowd never brings them down.</summary>
    public float UnitHealth => _UnitHealth;

    /// <summary>Percent added to every enemy's health, which sets how many die (and respawn) a second.</summary>
    public float EnemyHealthPercent => _EnemyHealthPercent;

    /// <summary>True: the crowd's pools keep every copy; false: the game's own caps, past which copies are temporary.</summary>
    public bool RaisePoolCaps => _RaisePoolCaps;

    /// <summary>Game seconds the full crowd holds before the frame rate is measured.</summary>
    public float HoldSeconds => _HoldSeconds;

    /// <summary>Game seconds over which the frame rate is measured.</summary>
    public float MeasureSeconds => _MeasureSeconds;

    /// <summary>
    /// 0: enemies come from the level's spawn areas and walk in on the train. Above 0: each enemy is set down at a
    /// random point of the level's field and stands there, the field widened by the square root of
    /// <see cref="Enemies"/> over this count, so that enemies per area are the same for any crowd size.
    /// </summary>
    public int FieldCrowd => _FieldCrowd;

    /// <summary>How far the held crowd's field reaches against the level's own: 1 when it walks in or at its own count.</summary>
    public float FieldScale => _FieldCrowd > 0 && _Enemies > 0 ? MathF.Sqrt(_Enemies / (float)_FieldCrowd) : 1f;

    /// <summary>A copy with other counts, cap setting or field crowd (the bench's cost curves and cap switch).</summary>
    public StressBattleConfig With(int? enemies = null, int? projectiles = null, bool? raisePoolCaps = null, int? fieldCrowd = null)
    {
        var copy = (StressBattleConfig)MemberwiseClone();
        copy._HeroCards = new List<string>(_HeroCards);
        copy._Enemies = enemies ?? _Enemies;
        copy._Projectiles = projectiles ?? _Projectiles;
        copy._RaisePoolCaps = raisePoolCaps ?? _RaisePoolCaps;
        copy._FieldCrowd = fieldCrowd ?? _FieldCrowd;
        copy.Validate();
        return copy;
    }

    public void Validate()
    {
        if (_Enemies < 0 || _Enemies > MaxCount)
        {
            throw new InvalidFieldException(nameof(_Enemies), $"{_Enemies} must be 0 to {MaxCount}");
        }

        if (_Projectiles < 0 || _Projectiles > MaxCount)
        {
            throw new InvalidFieldException(nameof(_Projectiles), $"{_Projectiles} must be 0 to {MaxCount}");
        }

        if (_FieldCrowd < 0 || _FieldCrowd > MaxCount)
        {
            throw new InvalidFieldException(nameof(_FieldCrowd), $"{_FieldCrowd} must be 0 to {MaxCount}");
        }

        for (int i = 0; i < _HeroCards.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(_HeroCards[i]))
            {
                throw new InvalidFieldException(nameof(_HeroCards), $"entry {i} is empty; give a perk card id");
            }
        }
    }
}
