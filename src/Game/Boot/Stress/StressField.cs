using System.Numerics;
using Railguard.Platform.Randomness;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot.Stress;

/// <summary>
/// Where a held stress crowd stands. Each enemy is set down on a spot of the field and stays there; the spots are
/// drawn once, evenly over the level's field widened by a scale, and an enemy spawned after one has gone takes the
/// free spot. Walking in, a crowd ends up round the train however wide the field; held like this, every part of the
/// field keeps the same number of enemies, whatever the crowd's size and wherever they die.
/// </summary>
internal sealed class StressField
{
    /// <summary>The level's spawn areas reach this far from the field's centre, across.</summary>
    public const float HalfWidth = 10f;

    /// <summary>The level's spawn areas reach this far from the field's centre, up or down.</summary>
    public const float HalfHeight = 13f;

    private readonly float _scale;
    private readonly StatModifier _standStill;
    private readonly Vector2[] _spots;
    private readonly EnemyUnit?[] _standing;
    private readonly int[] _free;
    private int _freeCount;
    private int _used;
    private int _standingCount;

    public StressField(int enemies, float scale, object source)
    {
        _scale = scale;
        // A ten-thousandth of the speed: a speed of exactly 0 would read as the configured one.
        _standStill = new StatModifier(-99.99f, StatModifier.ModifierType.PercentMult, source);
        _spots = new Vector2[enemies];
        _standing = new EnemyUnit?[enemies];
        _free = new int[enemies];
    }

    /// <summary>Enemies standing on their spots, as far as the last <see cref="Collect"/> knows.</summary>
    public int Standing => _standingCount;

    /// <summary>
    /// Frees the spots of enemies that have gone back to their pool. Only looks when fewer than the standing count
    /// are <paramref name="alive"/>, and stops once it has found that many.
    /// </summary>
    public void Collect(int alive)
    {
        for (int i = 0; i < _used && _standingCount > alive; i++)
        {
            var enemy = _standing[i];
            if (enemy != null && !enemy.SceneObject.ActiveInHierarchy)
            {
                _standing[i] = null;
                _standingCount--;
                _free[_freeCount++] = i;
            }
        }
    }

    /// <summary>Sets a newly spawned enemy down on a free spot (or a new one) and keeps it there.</summary>
    public void Place(EnemyUnit enemy)
    {
        int slot;
        if (_freeCount > 0)
        {
            slot = _free[--_freeCount];
        }
        else if (_used < _spots.Length)
        {
            slot = _used++;
            var random = GameRandom.Shared;
            float x = random.Range(-HalfWidth, HalfWidth);
            float y = random.Range(-HalfHeight, HalfHeight);
            _spots[slot] = new Vector2(x * _scale, y * _scale);
        }
        else
        {
            // More enemies than spots (one came in some other way): it stands where it spawned.
            enemy.StatsContainer?.AddStatModifier(StatType.MovementSpeed, _standStill);
            return;
        }

        _standing[slot] = enemy;
        _standingCount++;
        var transform = enemy.Transform;
        var spot = _spots[slot];
        transform.Position = new Vector3(spot.X, spot.Y, transform.Position.Z);
        enemy.StatsContainer?.AddStatModifier(StatType.MovementSpeed, _standStill);
    }
}
