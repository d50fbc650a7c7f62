using System.Numerics;
using Railguard.Platform.Particles;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Where split and summoned enemies appear: one unit from the caster towards its target and up to
/// <see cref="Spread"/> to either side of that line, one draw from the game's random per enemy.
/// </summary>
internal static class SpawnPlacement
{
    /// <summary>How far to either side of the line to the target a copy may land.</summary>
    public const float Spread = 2f;

    /// <summary>Pool settings of the enemies these states bring in.</summary>
    public static readonly PoolSettings EnemyPool = new(3, 100, true, true);

    /// <summary>Pool settings of the effect played where a summoned enemy lands.</summary>
    public static readonly PoolSettings EffectPool = new(3, 50, true, true);

    private const float ZeroLength = 0.00001f;

    /// <summary>One copy's position; <paramref name="fallback"/> is added to the spread draw when there is no target.</summary>
    public static Vector3 Next(Vector3 origin, ITargetable? target, Vector3 fallback)
    {
        float r = GameRandom.Shared.Range(-Spread, Spread);
        var targetTransform = target?.Transform;
        if (targetTransform == null || !targetTransform.SceneObject.Exists)
        {
            return origin + new Vector3(r, 0f, 0f) + fallback;
        }

        var dir = Normalized(targetTransform.Position - origin);

        // The cross product with the forward axis: a quarter turn clockwise in the plane.
        var side = Normalized(new Vector3(dir.Y, -dir.X, 0f));
        return origin + dir + (side * r);
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero for a vector too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length <= ZeroLength ? Vector3.Zero : v / length;
    }

    /// <summary>
    /// Spawns up to <paramref name="count"/> enemies of <paramref name="template"/> around <paramref name="origin"/>
    /// under the map's enemy parent, lists each on the hub, plays <paramref name="effect"/> where each lands, and
    /// returns how many actually came: only those may join the wave's alive count.
    /// </summary>
    public static int SpawnEnemies(Spawner spawner, SceneObject template, int count, Vector3 origin, ITargetable? target, Vector3 fallback, SceneObject? effect = null)
    {
        var map = MapManager.Instance;
        var parent = map?.EnemiesTransform;
        var vfxParent = map?.VFXTransform;
        int spawned = 0;
        for (int i = 0; i < count; i++)
        {
            var at = Next(origin, target, fallback);
            var enemy = spawner.Spawn<EnemyUnit>(template, at, Quaternion.Identity, parent, EnemyPool);
            if (effect != null)
            {
                spawner.Spawn<ParticleEmitter>(effect, at, Quaternion.Identity, vfxParent, EffectPool);
            }

            if (enemy != null)
            {
                GM.AddToList(GM.ListEnemyUnit, enemy);
                spawned++;
            }
        }

        return spawned;
    }
}
