/*
 * Shows that destroying the base ends a battle for good. The test starts a two-wave level in
 * WaveWorld, kills the base while wave 1 is still spawning, then lets time run on and checks that
 * nothing more spawns, completes or wins.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Battle;

public sealed class BaseDefeatTests
{
    [Fact]
    public void TheBasesFallStopsTheWavesSoALostBattleCanNeitherCompleteAWaveNorWin()
    {
        using var w = new WaveWorld();
        w.AddEnemy(PerkTarget.BaseEnemy);
        w.SetLevels(WaveWorld.Level(1, WaveWorld.Wave(false, 0f, WaveWorld.Config(10)), WaveWorld.Wave(false, 0f, WaveWorld.Config(1))));
        var city = SpawnShippedBase();
        w.Start(1);
        w.RunSeconds(3.5f);
        int spawned = GM.ListEnemyUnit.Count;
        // Wave 1 must be under way but unfinished; otherwise an unchanged count later would prove
        // nothing.
        Assert.InRange(spawned, 2, 5);

        // Damage this large is meant to outweigh the base's health and shields in one hit.
        city.Health!.TakeDamage(1e9f, new SceneObject("Boss"));
        w.RunSeconds(60f);

        // Without the stop, wave 1 would complete as its spawns end, wave 2 would start and the battle would be won.
        Assert.Equal(spawned, GM.ListEnemyUnit.Count);
        Assert.Equal(new[] { 1 }, w.Started);
        Assert.Empty(w.Completed);
        Assert.Empty(w.Victories);
        Assert.Equal(1, w.Waves.CurrentWaveNumber);
        // The saved level stays at 1, so the defeat unlocked nothing.
        Assert.Equal(1, PlayerData.Level);
        Assert.Single(w.Game.LogLines.Lines, l => l.Message.StartsWith("[PopupManager] Result: "));
        Assert.Contains(w.Game.LogLines.Lines, l => l.Message.StartsWith("[PopupManager] Result: defeat"));
    }

    // The shipped base, built again: the wave fixture replaces the catalogue with its own.
    private static PlayerBasement SpawnShippedBase()
    {
        // Stats and weapon come from the default config folder, so the base that falls has real
        // values.
        string folder = ConfigAssets.DefaultFolder;
        var weapon = ConfigAssets.Load<AttackData>(folder, CombatContent.WeaponFile(PerkTarget.City));
        var template = BaseTemplate.Build(ConfigAssets.LoadUnitStats(folder)[PerkTarget.City], weapon);
        return Spawner.Instance!.Spawn<PlayerBasement>(template, Vector3.Zero, Quaternion.Identity, null, new PoolSettings(1, 1, false, true))!;
    }
}
