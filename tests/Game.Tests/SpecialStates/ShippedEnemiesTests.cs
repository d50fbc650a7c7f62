/*
 * Plays three shipped special enemies through the whole game host, checking what a player would
 * notice: lost health, defeats, experience and the copies that join the hub's enemy list. The
 * constructor runs to the main menu, subscribes to defeats and stands a passive hero at the
 * origin. Each test then spawns one enemy, advances frames and reads the hub, the hero and the
 * recorded defeats.
 */
using System.Numerics;
using Railguard.Game.Tests.Shell;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.SpecialStates;

/// <summary>The shipped special enemies on their real parts (detector, movement, weapon, animation) against a real hero.</summary>
public sealed class ShippedEnemiesTests : IDisposable
{
    private const float Frame = 1f / 40f;

    private readonly ShellHost _game = new(frameSeconds: Frame);
    private readonly List<int> _defeats = new();
    private readonly PlayerUnit _hero;

    public ShippedEnemiesTests()
    {
        _game.RunToMainMenu();
        WaveManager.OnEnemyDefeatedEvent.Subscribe(_defeats.Add);
        _hero = Spawn<PlayerUnit>(PerkTarget.BowHero, Vector3.Zero);
        var stats = _hero.StatsContainer!;
        // The modifier raises only the maximum, so the current health is set to it afterwards;
        // otherwise the hero would stand with its former health.
        stats.AddStatModifier(StatType.MaxHealth, new StatModifier(100000f, StatModifier.ModifierType.Flat, this));
        stats.CurrentHealth = stats.GetStatValue(StatType.MaxHealth);

        // The hero only stands: the test decides who falls.
        _hero.SetAutoAttack(false);
    }

    public void Dispose() => _game.Dispose();

    private static T Spawn<T>(PerkTarget kind, Vector3 at)
        where T : GameUnit => Spawner.Instance!.Spawn<T>(GM.PrefabManager.GetUnitPrefab(kind), at, Quaternion.Identity)!;

    /// <summary>
    /// Matches by object name, which for a spawned unit equals its kind's enum name. Inactive units
    /// still listed count too.
    /// </summary>
    private List<EnemyUnit> Listed(PerkTarget kind) => GM.ListEnemyUnit.ToArray().Where(e => e.SceneObject.Name == kind.ToString()).ToList();

    [Fact]
    public void TheExplodingEnemyWalksUpBlowsItselfUpOnTheHeroAndIsGone()
    {
        var exploder = Spawn<EnemyUnit>(PerkTarget.ExplodingEnemy, new Vector3(4f, 0f, 0f));
        float health = _hero.StatsContainer!.CurrentHealth;

        // At 1/40 s a frame, 600 frames allow 15 seconds for the walk and the blast.
        Assert.True(_game.Host.RunUntil(() => !exploder.SceneObject.ActiveSelf, 600));

        Assert.Equal(health - 30f, _hero.StatsContainer.CurrentHealth);
        Assert.Equal(new[] { 1 }, _defeats);
    }

    [Fact]
    public void TheSplittingEnemyFallsIntoThreeMinisListedAndCounted()
    {
        var splitter = Spawn<EnemyUnit>(PerkTarget.SplittingEnemy, new Vector3(0f, 6f, 0f));
        // No wave brought this splitter, so the test lists it itself.
        GM.AddToList(GM.ListEnemyUnit, splitter);
        _game.RunFrames(5);
        int alive = GM.WaveManager.EnemiesAlive;

        splitter.Health!.TakeDamage(10000f, _hero.SceneObject);
        _game.RunFrames(2);

        Assert.False(splitter.SceneObject.ActiveSelf);
        Assert.Equal(3, Listed(PerkTarget.MiniSplittingEnemy).Count);
        // Three joined the count and the splitter's own defeat took one off.
        Assert.Equal(alive + 3 - 1, GM.WaveManager.EnemiesAlive);
        Assert.Equal(15f, GM.PlayerLevelManager.TotalExperience);
        Assert.Equal(new[] { 1 }, _defeats);
    }

    [Fact]
    public void TheSummonerCallsInThreeMinisOnceItsTargetIsInReach()
    {
        Spawn<EnemyUnit>(PerkTarget.Elite_SummonerEnemy, new Vector3(0f, 9f, 0f));

        Assert.True(_game.Host.RunUntil(() => Listed(PerkTarget.Elte_MiniSummonEnemy).Count == 3, 1200));
        // Five seconds stay within the shipped 10-second summon interval, so a second batch would
        // mean the rest was cut short.
        _game.RunSeconds(5f);
        Assert.Equal(3, Listed(PerkTarget.Elte_MiniSummonEnemy).Count(e => e.SceneObject.ActiveSelf));
    }
}
