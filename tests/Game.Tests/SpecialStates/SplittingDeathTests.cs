using Railguard.Game.Tests.Battle;
using Railguard.Game.Tests.Combat;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.SpecialStates;

public sealed class SplittingDeathTests : IDisposable
{
    private readonly SpecialWorld _world = new();
    private readonly List<int> _completed = new();

    public SplittingDeathTests() => WaveManager.OnWaveComplete.Subscribe(e => _completed.Add(e.WaveNumber));

    public void Dispose() => _world.Dispose();

    /// <summary>Starts a level whose first wave, waiting for clear, brings one splitter; returns it once it stands.</summary>
    private EnemyUnit StartWaveOfOneSplitter()
    {
        SpecialWorld.Register(PerkTarget.SplittingEnemy, SpecialWorld.Splitter(PerkTarget.MiniSplittingEnemy));
        SpecialWorld.Waves._levelConfig = new ListLevelConfig(new[]
        {
            WaveWorld.Level(1, WaveWorld.Wave(true, 0f, WaveWorld.Config(1, kind: PerkTarget.SplittingEnemy, at: SpawnPosition.Top)), WaveWorld.Wave(true, 100f, WaveWorld.Config(100))),
        });
        SpecialWorld.Waves.GetWaveConfig(1);
        SpecialWorld.Waves.StartWaves();
        Assert.True(_world.RunUntil(() => GM.ListEnemyUnit.Count == 1, 100));
        return GM.ListEnemyUnit[0];
    }

    [Fact]
    public void AWaveWaitingForClearOutlivesItsSplitterAndEndsWithItsLastCopy()
    {
        SpecialWorld.Copy(PerkTarget.MiniSplittingEnemy);
        var splitter = StartWaveOfOneSplitter();
        var atDefeat = new List<(int Alive, int Listed)>();
        WaveManager.OnEnemyDefeatedEvent.Subscribe(_ => atDefeat.Add((SpecialWorld.Waves.EnemiesAlive, GM.ListEnemyUnit.Count)));

        SpecialWorld.Kill(splitter);
        _world.Step();

        // By the time the defeat is heard, the copies are listed beside the splitter and counted into the wave.
        Assert.Equal(new[] { (3, 4) }, atDefeat);
        Assert.Empty(_completed);
        var copies = SpecialWorld.Listed();
        Assert.Equal(3, copies.Count);
        Assert.DoesNotContain(splitter, copies);
        Assert.All(copies, c => Assert.Equal(PerkTarget.MiniSplittingEnemy.ToString(), c.SceneObject.Name));

        SpecialWorld.Kill(copies[0]);
        SpecialWorld.Kill(copies[1]);
        _world.RunFrames(2);
        Assert.Empty(_completed);
        SpecialWorld.Kill(copies[2]);
        _world.RunFrames(2);
        Assert.Equal(new[] { 1 }, _completed);
    }

    [Fact]
    public void TheSplitterCreditsItsConfiguredExperienceAtOnceAndDropsNoItem()
    {
        SpecialWorld.Copy(PerkTarget.MiniSplittingEnemy);
        var splitter = CombatWorld.Spawn<EnemyUnit>(SpecialWorld.Splitter(PerkTarget.MiniSplittingEnemy, expDrop: 15f));
        splitter.StatsContainer!.AddStatModifier(StatType.ExpDrop, new StatModifier(100f, StatModifier.ModifierType.Flat, this));

        SpecialWorld.Kill(splitter);
        _world.Step();

        Assert.Equal(15f, SpecialWorld.Experience);
        Assert.Equal(0, _world.ExpItemsDropped);
        Assert.Equal(new[] { 1 }, _world.Defeats);
        Assert.False(splitter.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Copies that never come are neither listed nor counted: no template for the kind, or a template whose pool
    /// hands out no enemies (it was first pooled for another part). The splitter's own experience and defeat still
    /// count, so the wave ends with it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopiesThatNeverComeAreNotCountedSoTheWaveEndsWithTheSplitter(bool spawnerRefuses)
    {
        if (spawnerRefuses)
        {
            var template = SpecialWorld.Copy(PerkTarget.MiniSplittingEnemy);
            var other = CombatWorld.Spawner.Spawn<UnitStatsContainer>(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            CombatWorld.Spawner.Despawn(other);
        }

        var splitter = StartWaveOfOneSplitter();
        SpecialWorld.Kill(splitter);
        _world.Step();

        Assert.Empty(GM.ListEnemyUnit);
        Assert.Equal(new[] { 1 }, _completed);
        Assert.Equal(15f, SpecialWorld.Experience);
        Assert.Equal(new[] { 1 }, _world.Defeats);
    }
}
