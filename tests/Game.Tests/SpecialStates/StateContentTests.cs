/*
 * Checks the shipped unit state settings in three ways: which states each unit template carries
 * and with what values, how the leader's buff plays out in time, and how loading fails on a
 * damaged file. The first two build the full templates from the default config folder through
 * ShippedTemplates. The last edits one value in a temporary copy of the settings file and loads
 * only that, with EffectLibrary supplying the effect names it refers to.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Combat;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Hosting;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.SpecialStates;

public sealed class StateContentTests
{
    /// <summary>
    /// The load order is fixed by what each step takes: combat content needs the stats, the state
    /// settings need the combat templates to resolve effect names, and the unit templates need all
    /// of them. Without a folder the shipped one is used.
    /// </summary>
    private static UnitTemplates ShippedTemplates(string? folder = null)
    {
        folder ??= ConfigAssets.DefaultFolder;
        var stats = ConfigAssets.LoadUnitStats(folder);
        var combat = CombatContent.Load(folder, stats);
        var states = UnitStateSettings.Load(folder, combat.Templates);
        return new UnitTemplates(stats, new UnitAnimationAssets(), combat.Weapons, states);
    }

    // The shipped file names the game's effect templates.
    private static TemplateLibrary EffectLibrary()
    {
        // With the effect names resolvable, a damaged file is refused for the value a test changed
        // and not for a missing effect.
        var library = new TemplateLibrary();
        EffectTemplates.AddTo(library);
        return library;
    }

    /// <summary>
    /// Keeps component order, and the assertions compare sequences, so a state in the wrong place
    /// fails as surely as a missing one.
    /// </summary>
    private static UnitStateType[] StatesOf(SceneObject root) => root.GetComponents<UnitStateComponent>().Select(s => s.StateType).ToArray();

    private static readonly UnitStateType[] Enemy = { UnitStateType.Dead, UnitStateType.Hitted, UnitStateType.Attacking, UnitStateType.Moving, UnitStateType.Idle };

    [Fact]
    public void TheShippedKindsCarryTheirSpecialStatesAndCopiesKeepTheSettings()
    {
        using var host = new HeadlessHost();
        var templates = ShippedTemplates();

        foreach (var (kind, copies) in new[] { (PerkTarget.SplittingEnemy, PerkTarget.MiniSplittingEnemy), (PerkTarget.Boss_Splitting, PerkTarget.Boss_MiniSplitting) })
        {
            // SplittingDead stands where an ordinary enemy has Dead; the copies below carry the
            // ordinary list, so they die without splitting again.
            Assert.Equal(new[] { UnitStateType.SplittingDead, UnitStateType.Hitted, UnitStateType.Attacking, UnitStateType.Moving, UnitStateType.Idle }, StatesOf(templates[kind]));
            // Reads the settings from a copy, since values that sit right on the template could
            // still be lost in copying.
            var split = SceneObject.Copy(templates[kind], Vector3.Zero, Quaternion.Identity, null).GetComponent<SplittingDeadState>()!;
            Assert.Equal((3, copies), (split.enemySplitCount, split.spawnTarget));
            Assert.Equal(Enemy, StatesOf(templates[copies]));
        }

        // Exploding takes the place of Attacking, yet the attack controller must still be there.
        Assert.Equal(new[] { UnitStateType.Dead, UnitStateType.Hitted, UnitStateType.Exploding, UnitStateType.Moving, UnitStateType.Idle }, StatesOf(templates[PerkTarget.ExplodingEnemy]));
        Assert.NotNull(templates[PerkTarget.ExplodingEnemy].GetComponent<AttackController2D>());

        Assert.Equal(
            new[] { UnitStateType.Dead, UnitStateType.Hitted, UnitStateType.Summoning, UnitStateType.Attacking, UnitStateType.Moving, UnitStateType.Idle },
            StatesOf(templates[PerkTarget.Elite_SummonerEnemy]));
        var summon = SceneObject.Copy(templates[PerkTarget.Elite_SummonerEnemy], Vector3.Zero, Quaternion.Identity, null).GetComponent<SummonState>()!.Config!;
        // A missing effect gives a null name, which fails this comparison instead of throwing.
        Assert.Equal((3, 10f, PerkTarget.Elte_MiniSummonEnemy, EffectTemplates.Summon), (summon.SummonCount, summon.SummonInterval, summon.SummonTarget, summon.SummonVFXPrefab?.Name));
        Assert.Equal(Enemy, StatesOf(templates[PerkTarget.Elte_MiniSummonEnemy]));

        Assert.Equal(new[] { UnitStateType.Dead, UnitStateType.Buff, UnitStateType.Attacking, UnitStateType.Idle }, StatesOf(templates[PerkTarget.HeadLeaderHero]));
        var buff = SceneObject.Copy(templates[PerkTarget.HeadLeaderHero], Vector3.Zero, Quaternion.Identity, null).GetComponent<BuffState>()!;
        Assert.Equal(
            (5f, StatModifier.ModifierType.PercentAdd, false, 15f, 10f),
            (buff.buffAmount, buff.modifierType, buff.allowStacking, buff.cooldownSeconds, buff.buffDurationSeconds));
        foreach (var hero in new[] { PerkTarget.BowHero, PerkTarget.FireMageHero, PerkTarget.HammerHero, PerkTarget.AxeHero, PerkTarget.LightningHero })
        {
            Assert.Equal(new[] { UnitStateType.Dead, UnitStateType.Attacking, UnitStateType.Idle }, StatesOf(templates[hero]));
        }
    }

    [Fact]
    public void TheLeadersSkeletonBuffsTheListedHeroesAtItsBuffMomentAndLetsTheMachineGoAfterTheClip()
    {
        using var world = new SpecialWorld();
        var templates = ShippedTemplates();
        var hero = CombatWorld.Spawn<PlayerUnit>(templates[PerkTarget.BowHero], 0f, 3f);
        // The buff reaches heroes through the hub's list, so the hero is listed before the leader
        // takes its first step.
        GM.AddToList(GM.ListPlayerUnit, hero);
        // Read before the leader exists, so it is the unbuffed value.
        float attack = hero.StatsContainer!.GetStatValue(StatType.AttackDamage);
        var leader = CombatWorld.Spawn<PlayerUnit>(templates[PerkTarget.HeadLeaderHero]);
        world.Step();
        Assert.Equal(UnitStateType.Buff, leader.StateMachine!.CurrentStateType);
        float entered = world.Now;

        Assert.True(world.RunUntil(() => hero.StatsContainer.GetStatValue(StatType.AttackDamage) > attack, 100));
        // The buff lands about 0.4 s after the state is entered, not on entry; the window allows
        // one frame early and two late.
        Assert.InRange(world.Now - entered, 0.4f - SpecialWorld.Frame, 0.4f + (2 * SpecialWorld.Frame));
        // The shipped amount is 5 as PercentAdd, so an attack of 100 would become 105; compared to
        // four decimals.
        Assert.Equal(attack * 1.05f, hero.StatsContainer.GetStatValue(StatType.AttackDamage), 4);
        // The buff has landed but the machine is still held; it is released only around 0.9 s
        // after entry.
        Assert.False(leader.StateMachine.AutoEvaluateStates);

        Assert.True(world.RunUntil(() => leader.StateMachine.AutoEvaluateStates, 100));
        Assert.InRange(world.Now - entered, 0.9f - SpecialWorld.Frame, 0.9f + (2 * SpecialWorld.Frame));
    }

    /// <summary>
    /// Each row gives the shipped text, its damaged replacement, the field the error must name and
    /// part of its reason. The longer snippets carry a neighbouring field to pin down the entry
    /// meant. The cooldown row sets 10 against a duration of 10, showing that equal values are
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("\"spawnTarget\": 55", "\"spawnTarget\": 54", "SplittingDead[0].spawnTarget", "SplittingEnemy is no other enemy kind")]
    [InlineData("\"spawnTarget\": 55", "\"spawnTarget\": 58", "SplittingDead", "splits into Elite_SummonerEnemy, which splits or summons")]
    [InlineData("\"enemySplitCount\": 3, \"spawnTarget\": 55", "\"enemySplitCount\": 0, \"spawnTarget\": 55", "SplittingDead[0].enemySplitCount", "out of range")]
    [InlineData("\"_summonTarget\": 59", "\"_summonTarget\": 58", "Summon[0].Config", "Elite_SummonerEnemy is no other enemy kind")]
    [InlineData("\"_summonInterval\": 10", "\"_summonInterval\": 0", "Summon[0].Config._summonInterval", "out of range")]
    [InlineData("\"_prefabExplosion\": \"ExplosionEffect\"", "\"_prefabExplosion\": \"Boom\"", "Exploding[0].Config._prefabExplosion", "\"Boom\" names no SceneObject")]
    [InlineData("{\"Kind\": 0, \"buffAmount\"", "{\"Kind\": 50, \"buffAmount\"", "Buff[0].Kind", "BaseEnemy is no hero kind")]
    [InlineData("\"cooldownSeconds\": 15", "\"cooldownSeconds\": 10", "Buff[0].cooldownSeconds", "must be above buffDurationSeconds 10")]
    [InlineData("\"modifierType\": 1", "\"modifierType\": 7", "Buff[0].modifierType", "7")]
    public void ABrokenStateFileStopsTheLoadNamingFileAndField(string from, string to, string field, string reason)
    {
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, UnitStateSettings.FileName);
        string shipped = File.ReadAllText(Path.Combine(ConfigAssets.DefaultFolder, UnitStateSettings.FileName));
        string text = shipped.Replace(from, to, StringComparison.Ordinal);
        // Guards the rows themselves: if the shipped file is reworded and the snippet no longer
        // occurs, the test fails here and not with a puzzling missing exception.
        Assert.NotEqual(shipped, text);
        File.WriteAllText(path, text);

        var ex = Assert.Throws<ConfigLoadException>(() => UnitStateSettings.Load(folder.Path, EffectLibrary()));

        // Together these checks fix the message's shape: the file path first, then the field
        // between colons, then the reason, all on one line.
        Assert.StartsWith(path + ":", ex.Message, StringComparison.Ordinal);
        Assert.Contains($": {field}: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }
}
