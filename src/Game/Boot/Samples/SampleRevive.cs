using Railguard.Platform.Scenes;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot.Samples;

/// <summary>Brings a sample dummy back to full health a while after it died, so a sample keeps going.</summary>
internal sealed class SampleRevive : Component
{
    public HealthComponent? Health;

    public float Delay = 2f;

    private float _diedAt = float.NaN;

    protected override void OnUpdate()
    {
        var health = Health;
        if (health == null)
        {
            return;
        }

        float now = SceneObject.World.Clock.Time;
        if (health.IsAlive)
        {
            _diedAt = float.NaN;
        }
        else if (float.IsNaN(_diedAt))
        {
            _diedAt = now;
        }
        else if (now - _diedAt >= Delay)
        {
            health.ResetHealth();
        }
    }
}
