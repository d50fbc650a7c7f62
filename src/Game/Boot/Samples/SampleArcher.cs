using System.Numerics;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot.Samples;

/// <summary>
/// Drives a sample weapon: every frame it tries the nearest valid target (the weapon keeps its own cooldown and range),
/// and after each attack it hands the weapon the next of its volleys, so the kinds take turns.
/// </summary>
internal sealed class SampleArcher : Component
{
    public AttackController? Weapon;

    public List<TargetableComponent> Targets = new();

    public AttackData[] Volleys = Array.Empty<AttackData>();

    private int _volley;

    protected override void OnUpdate()
    {
        var weapon = Weapon;
        var target = Nearest();
        if (weapon == null || target == null)
        {
            return;
        }

        float before = weapon.LastAttackTime;
        weapon.Attack(target);
        if (weapon.LastAttackTime != before && Volleys.Length > 0)
        {
            _volley = (_volley + 1) % Volleys.Length;
            weapon._attackData = Volleys[_volley];
        }
    }

    private TargetableComponent? Nearest()
    {
        TargetableComponent? best = null;
        float bestDistance = float.PositiveInfinity;
        var from = Transform.Position;
        foreach (var target in Targets)
        {
            if (!target.IsValidTarget)
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(from, target.Transform.Position);
            if (distance < bestDistance)
            {
                best = target;
                bestDistance = distance;
            }
        }

        return best;
    }
}
