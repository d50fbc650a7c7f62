using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A unit's side and whether others may target it: only while it exists, is targetable and is alive.</summary>
public class TargetableComponent : Component, ITargetable
{
    [Authored] private TeamType team;
    [Authored] private bool isValidTarget = true;

    public new Transform Transform => base.Transform;

    public bool IsValidTarget
    {
        get
        {
            if (!Exists || !isValidTarget)
            {
                return false;
            }

            var damageable = SceneObject.GetComponent<IDamageable>();
            return damageable != null && damageable.IsAlive;
        }
    }

    public TeamType Team => team;

    public void SetTeam(TeamType newTeam) => team = newTeam;

    public void SetTargetable(bool targetable) => isValidTarget = targetable;
}
