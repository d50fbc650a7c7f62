using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The full damage to the target, then a blast around the hit point over every live unit not of the owner's team,
/// the target included (its health's repeat-hit guard voids that second hit). With the reduction on, the blast falls
/// off linearly from the full damage at the centre to damage x <see cref="DmgReducMultiplier"/> at the rim.
/// </summary>
public sealed class AOEDamage : IProjectileDamage
{
    private float aoeRadius = 3f;
    private int targetLayer = PhysicsLayers.All;
    private float _dmgReducMultiplier = 0.5f;
    private bool _useDmgReduc = true;

    // Kept across hits so a blast allocates nothing.
    private readonly List<Collider3D> _hits = new();

    public AOEDamage()
    {
    }

    /// <summary>Stores the values as given: only <see cref="DmgReducMultiplier"/>'s setter clamps.</summary>
    public AOEDamage(float radius, int targetLayer, bool useDmgReduc, float dmgReducMultiplier)
    {
        Configure(radius, targetLayer, useDmgReduc, dmgReducMultiplier);
    }

    public float AOERadius
    {
        get => aoeRadius;
        set => aoeRadius = value;
    }

    /// <summary>The layers the blast searches, as a mask.</summary>
    public int TargetLayer
    {
        get => targetLayer;
        set => targetLayer = value;
    }

    /// <summary>Share of the damage left at the rim, 0 to 1.</summary>
    public float DmgReducMultiplier
    {
        get => _dmgReducMultiplier;
        set => _dmgReducMultiplier = Math.Clamp(value, 0f, 1f);
    }

    public bool UseDmgReduc
    {
        get => _useDmgReduc;
        set => _useDmgReduc = value;
    }

    public string DamageTypeName => "AOE";

    /// <summary>Sets every value as the constructor does, unclamped.</summary>
    internal void Configure(float radius, int targetLayer, bool useDmgReduc, float dmgReducMultiplier)
    {
        aoeRadius = radius;
        this.targetLayer = targetLayer;
        _useDmgReduc = useDmgReduc;
        _dmgReducMultiplier = dmgReducMultiplier;
    }

    /// <summary>The blast's damage at <paramref name="distance"/> from the hit point.</summary>
    public float DamageAt(float damage, float distance)
    {
        if (!_useDmgReduc)
        {
            return damage;
        }

        // A blast without a radius has no falloff to speak of: all of it sits at the centre.
        float fraction = aoeRadius > 0f ? Math.Clamp(distance / aoeRadius, 0f, 1f) : 0f;
        return damage * (1f + ((_dmgReducMultiplier - 1f) * fraction));
    }

    public void ApplyDamage(Vector3 hitPosition, ITargetable? target, float damage, TeamType ownerTeam, SceneObject? source)
    {
        if (target == null || source == null)
        {
            return;
        }

        var transform = target.Transform;
        if (transform != null && !SceneObject.IsNullOrDestroyed(transform.SceneObject))
        {
            transform.SceneObject.GetComponent<IDamageable>()?.TakeDamage(damage, source);
        }

        int count = Physics3DWorld.Of(source.World).OverlapSphere(hitPosition, aoeRadius, targetLayer, _hits);
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i];
            var unit = collider.SceneObject;
            var targetable = unit.GetComponent<ITargetable>();
            if (targetable == null || !targetable.IsValidTarget || targetable.Team == ownerTeam)
            {
                continue;
            }

            var health = unit.GetComponent<IDamageable>();
            if (health == null || !health.IsAlive)
            {
                continue;
            }

            health.TakeDamage(DamageAt(damage, Vector3.Distance(hitPosition, collider.Transform.Position)), source);
        }

        _hits.Clear();
    }
}
