using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A unit's side and whether others may target it: only while it exists, is targetable and is alive.</summary>
public class TargetableComponent : Component, ITargetable
{
    [Authored] private TeamType team;
    [Authored] private bool isValidTarget = true;
    private IDamageable? _damageable;

    public new Transform Transform => base.Transform;

    public bool IsValidTarget
    {
        get
        {
            if (!Exists || !isValidTarget)
            {
                return false;
            }

            var damageable = Damageable;
            return damageable != null && damageable.IsAlive;
        }
    }

    /// <summary>The health on this object; asked every frame by every unit aiming at it, so it is looked up once found.</summary>
    internal IDamageable? Damageable
    {
        get
        {
            var found = _damageable;
            if (found == null || (found is Component c && !c.Exists))
            {
                found = _damageable = SceneObject.GetComponent<IDamageable>();
            }

            return found;
        }
    }

    public TeamType Team => team;

    public void SetTeam(TeamType newTeam) => team = newTeam;

    public void SetTargetable(bool targetable) => isValidTarget = targetable;
}
