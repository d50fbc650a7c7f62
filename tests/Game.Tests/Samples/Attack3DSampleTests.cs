/*
 * Runs the attack-3d sample headless for 300 frames at 60 a second, which is five seconds, and
 * checks what the archer fires and which dummies it hurts. The constructor installs a capturing
 * log and a host, and the test steps that host itself, noting the projectile key of each attack
 * and the lowest health of each dummy. Dispose puts the shared world, screen and log state back so
 * that later tests start from their defaults.
 */
using Railguard.Game.Boot.Samples;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Samples;

public sealed class Attack3DSampleTests : IDisposable
{
    private readonly CapturingLogSink _log = new();
    private readonly HeadlessHost _host;

    public Attack3DSampleTests()
    {
        // Set before the host is made, so warnings from its start-up are captured as well.
        Log.SetSinks(_log);
        _host = new HeadlessHost(1f / 60f);
    }

    public void Dispose()
    {
        _host.Dispose();
        World.ResetCurrent();
        ScreenInfo.Reset();
        Log.Reset();
    }

    [Fact]
    public void TheArcherVolleysArrowsAndBombsInTurnAndTheBlastsReachTheNeighbours()
    {
        var scene = SampleScenes.Start(_host.World, "attack-3d");
        var archer = scene.RootObjects.Single(o => o.Name == "Archer");
        var weapon = archer.GetComponent<AttackController>()!;
        var dummies = scene.RootObjects.Where(o => o.Name.StartsWith("Dummy", StringComparison.Ordinal)).Select(o => o.GetComponent<HealthComponent>()!).ToArray();
        Assert.Equal(3, dummies.Length);
        Assert.Equal(3, weapon.BulletQuantity);
        Assert.IsType<RangedAttackStrategy>(weapon.AttackStrategy);

        var kinds = new List<PerkTarget>();
        float lastAttack = 0f;
        float[] lowest = dummies.Select(d => d.CurrentHealth).ToArray();
        for (int frame = 0; frame < 300; frame++)
        {
            // Read before the step, because the weapon moves on to its other projectile as it
            // attacks; read afterwards, the key would name the next shot instead of the one just
            // fired.
            var key = weapon.ProjectilePrefab;
            _host.Step();
            if (weapon.LastAttackTime != lastAttack)
            {
                lastAttack = weapon.LastAttackTime;
                kinds.Add(key);
            }

            for (int i = 0; i < dummies.Length; i++)
            {
                // Keeps the lowest value seen, so a hit still counts if the dummy's health has
                // risen again by the last frame.
                lowest[i] = Math.Min(lowest[i], dummies[i].CurrentHealth);
            }
        }

        Assert.True(kinds.Count >= 3, string.Join(", ", kinds));
        Assert.Equal(Attack3DSample.ArrowKey, kinds[0]);
        Assert.Equal(Attack3DSample.BombKey, kinds[1]);

        // The first dummy is the nearest and takes the shots; the blasts reach the next one, not the far one.
        Assert.True(lowest[0] < lowest[1] && lowest[1] < 100f && lowest[2] == 100f, string.Join(", ", lowest));
        Assert.DoesNotContain(_log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
