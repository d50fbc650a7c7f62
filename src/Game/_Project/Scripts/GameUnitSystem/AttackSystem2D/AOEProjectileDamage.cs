using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// Full damage to the unit hit, and a share of it to every other valid unit within the radius around the hit.
/// The share is the same at every distance; the unit hit never takes it as well.
/// </summary>
public sealed class AOEProjectileDamage : BaseProjectileDamage
{
    // Hit lists shared by every area strategy on the thread, so a crowd grows a few lists once rather than one per
    // projectile. A hit may set off another area hit (a death that explodes), which takes a list of its own.
    [ThreadStatic] private static Stack<List<Collider2D>>? _spareHits;

    static AOEProjectileDamage() => Tavix.Utilities.DesignPatterns.StaticState.Register(ResetForTests);

    private float aoeRadius = 2f;
    private int targetLayer = PhysicsLayers.All;
    private float _dmgReducMultiplier = 0.5f;
    private bool _useDmgReduc = true;

    public AOEProjectileDamage(float radius, int layer, float dmgReductionMultiplier, bool useDmgReduction)
    {
        DamageTypeName = "AOE";
        Configure(radius, layer, dmgReductionMultiplier, useDmgReduction);
    }

    public float AoeRadius => aoeRadius;

    /// <summary>Drops this thread's spare hit lists (and the colliders they last held).</summary>
    internal static void ResetForTests() => _spareHits = null;

    public int TargetLayer => targetLayer;

    public float DmgReducMultiplier => _dmgReducMultiplier;

    public bool UseDmgReduc => _useDmgReduc;

    public void UpdateAOERadius(float newRadius) => aoeRadius = newRadius;

    public override void ApplyDamage(Vector2 hitPosition, ITargetable? target, float damage, SceneObject? source)
    {
        if (source == null)
        {
            return;
        }

        var mask = TargetTeamsOf(source, TeamType.Neutral);
        if (target != null && IsValidTarget(target, mask))
        {
            DamageableOf(target)?.TakeDamage(damage, source);
        }

        float share = _useDmgReduc ? damage * _dmgReducMultiplier : damage;
        var spare = _spareHits ??= new Stack<List<Collider2D>>();
        var hits = spare.Count > 0 ? spare.Pop() : new List<Collider2D>(64);
        try
        {
            DamageAround(hitPosition, target, share, source, mask, hits);
        }
        finally
        {
            hits.Clear();
            spare.Push(hits);
        }
    }

    private void DamageAround(Vector2 hitPosition, ITargetable? target, float share, SceneObject source, TeamType mask, List<Collider2D> hits)
    {
        int count = Physics2DWorld.Of(source.World).OverlapCircle(hitPosition, aoeRadius, targetLayer, hits);
        for (int i = 0; i < count; i++)
        {
            var other = hits[i];
            if (Component.IsNullOrDestroyed(other))
            {
                continue;
            }

            var targetable = other.SceneObject.GetComponent<ITargetable>();
            if (targetable == null || ReferenceEquals(targetable, target) || !IsValidTarget(targetable, mask))
            {
                continue;
            }

            other.SceneObject.GetComponent<IDamageable>()?.TakeDamage(share, source);
        }
    }

    /// <summary>New settings for a kept strategy, so a relaunch needs no new object; the multiplier is held to 0 … 1.</summary>
    internal void Configure(float radius, int layer, float dmgReductionMultiplier, bool useDmgReduction)
    {
        aoeRadius = radius;
        targetLayer = layer;
        _dmgReducMultiplier = Math.Clamp(dmgReductionMultiplier, 0f, 1f);
        _useDmgReduc = useDmgReduction;
    }
}
