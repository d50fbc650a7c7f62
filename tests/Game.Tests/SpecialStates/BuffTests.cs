/*
 * Lets a unit with a BuffState cast in a SpecialWorld and checks what happens to the attack of two
 * other heroes. The constructor spawns the heroes and lists them in GM.ListPlayerUnit; Buffer then
 * spawns the caster and steps the world once, so a test begins with the cast entered. From there
 * the tests step time and read the heroes' attack value and the number of modifiers whose source
 * is that state. Times are compared with LastBuffTime and given a tolerance of two frames, because
 * the world is only looked at between steps.
 */
using Railguard.Game.Tests.Combat;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.SpecialStates;

public sealed class BuffTests : IDisposable
{
    private const float Attack = 10f;

    private readonly SpecialWorld _world = new();
    private readonly List<PlayerUnit> _heroes = new();

    public BuffTests()
    {
        for (int i = 0; i < 2; i++)
        {
            var data = CombatWorld.Stats();
            // The attack entry goes into the data before the template is made from it, so the
            // spawned hero has a base value for the bonus to act on.
            data.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.AttackDamage, BaseValue = Attack });
            var hero = CombatWorld.Spawn<PlayerUnit>(CombatWorld.Template<PlayerUnit>("Hero" + i, Parts.None, data, team: TeamType.Player), i, 3f);
            // Spawning does not list a unit, so the heroes are added by hand. The caster stays
            // unlisted.
            GM.AddToList(GM.ListPlayerUnit, hero);
            _heroes.Add(hero);
        }
    }

    public void Dispose() => _world.Dispose();

    private static float AttackOf(GameUnit hero) => hero.StatsContainer!.GetStatValue(StatType.AttackDamage);

    /// <summary>
    /// Counts by reference, so only modifiers from this very source object count and those from any
    /// other source are left out.
    /// </summary>
    private static int ModifiersFrom(GameUnit hero, object source)
    {
        hero.StatsContainer!.GetStatModifier(StatType.AttackDamage, out var list);
        return list.Count(m => ReferenceEquals(m.Source, source));
    }

    /// <summary>A buffing unit (not itself listed), stepped into its first cast: spawned idle, it enters Buff at the first evaluation.</summary>
    private (PlayerUnit Unit, BuffState State) Buffer(Parts parts = Parts.None, Action<BuffState>? configure = null)
    {
        var template = SpecialWorld.Template<PlayerUnit, BuffState>("Buffer", Parts.Dead | Parts.Idle | parts, configure, team: TeamType.Player);
        var unit = CombatWorld.Spawn<PlayerUnit>(template);
        _world.Step();
        Assert.Equal(UnitStateType.Buff, unit.StateMachine!.CurrentStateType);
        // Taken from the spawned unit, not from the template that configure changed, so tests that
        // retune the state act on the live one.
        return (unit, unit.StateMachine!.GetState<BuffState>(UnitStateType.Buff)!);
    }

    [Fact]
    public void TheDefaultsGiveFivePercentForTenSecondsAtMostEveryFifteen()
    {
        var state = SceneObject.CreateTemplate("Defaults").AddComponent<BuffState>();
        // The cooldown of 15 s is longer than the duration of 10 s, which leaves about 5 s without
        // a bonus between casts.
        Assert.Equal(
            (5f, StatModifier.ModifierType.PercentAdd, false, true, 15f, 10f),
            (state.buffAmount, state.modifierType, state.allowStacking, state.buffSameHeroTypeOnly, state.cooldownSeconds, state.buffDurationSeconds));
    }

    [Fact]
    public void EntriesFifteenSecondsApartNeverOverlapAndAttackReturnsTenSecondsAfterEach()
    {
        var (_, state) = Buffer();
        // Without an animator the bonus is already in force after the first step, so the first
        // time is recorded here and buffed starts as true.
        var applied = new List<float> { state.LastBuffTime };
        var restored = new List<float>();
        bool buffed = true;
        Assert.All(_heroes, h => Assert.Equal(Attack * 1.05f, AttackOf(h), 4));

        // Counted from the first cast, bonuses start near 0, 15 and 30 s and end near 10, 25 and
        // 40 s. Stopping at 41 s catches three of each, before a fourth cast at 45 s.
        for (int frame = 0; frame < (int)(41f / SpecialWorld.Frame); frame++)
        {
            _world.Step();
            Assert.All(_heroes, h => Assert.InRange(ModifiersFrom(h, state), 0, 1));
            // Comparing this frame with the last one finds the moments when the bonus comes and
            // goes.
            bool now = AttackOf(_heroes[0]) > Attack;
            Assert.Equal(now, AttackOf(_heroes[1]) > Attack);
            if (now && !buffed)
            {
                applied.Add(state.LastBuffTime);
            }
            else if (!now && buffed)
            {
                restored.Add(_world.Now);
                // Compared without tolerance: the attack must be the base value again, with no
                // rounding left over from the bonus.
                Assert.All(_heroes, h => Assert.Equal(Attack, AttackOf(h)));
            }

            buffed = now;
        }

        Assert.Equal(3, applied.Count);
        Assert.Equal(3, restored.Count);
        for (int i = 0; i < applied.Count; i++)
        {
            if (i > 0)
            {
                // The lower bound has no slack, so a cast that comes before the cooldown is over
                // fails.
                Assert.InRange(applied[i] - applied[i - 1], 15f, 15f + (2 * SpecialWorld.Frame));
            }

            Assert.InRange(restored[i] - applied[i], 10f, 10f + (2 * SpecialWorld.Frame));
        }
    }

    /// <summary>
    /// A second application while the first is still in force (its unit retuned to a shorter duration, so it may
    /// cast again) replaces or adds to each hero's one modifier; the first application's timer ending must not take
    /// off the second's bonus, which lasts its own full duration.
    /// </summary>
    [Theory]
    [InlineData(false, 1.05f)]
    [InlineData(true, 1.10f)]
    public void ASecondApplicationReplacesOrStacksAndOutlivesTheFirstTimer(bool stacking, float factor)
    {
        var (_, state) = Buffer(configure: s => s.allowStacking = stacking);
        float first = state.LastBuffTime;
        // Stops two frames short of 6 s, so the shorter times are in place just before the second
        // cast falls due. The first application's 10 s timer is already running.
        _world.RunSeconds(6f - (2 * SpecialWorld.Frame));
        state.buffDurationSeconds = 6f;
        state.cooldownSeconds = 6f;
        Assert.True(_world.RunUntil(() => state.LastBuffTime > first, 10));
        float second = state.LastBuffTime;
        // A long cooldown keeps a third cast from disturbing the rest of the test.
        state.cooldownSeconds = 100f;
        // Stacking still leaves one modifier, with its amount raised from 5 to 10 percent: attack
        // 11, not the 11.025 that two separate factors of 1.05 would give.
        Assert.All(_heroes, h => Assert.Equal(1, ModifiersFrom(h, state)));
        Assert.All(_heroes, h => Assert.Equal(Attack * factor, AttackOf(h), 4));

        // The first timer runs out at first + 10 s, while the second bonus, begun near first + 6
        // s, lasts until about first + 12 s. At 10.5 s only the second can be holding the attack
        // up.
        Assert.True(_world.RunUntil(() => _world.Now >= first + 10.5f, 1000));
        Assert.All(_heroes, h => Assert.Equal(Attack * factor, AttackOf(h), 4));
        Assert.True(_world.RunUntil(() => AttackOf(_heroes[0]) == Attack, 1000));
        Assert.InRange(_world.Now - second, 6f, 6f + (2 * SpecialWorld.Frame));
        Assert.All(_heroes, h => Assert.Equal(0, ModifiersFrom(h, state)));
    }

    /// <summary>Returned while Buff is current, the unit takes its bonus off at once; from another state the bonus runs its time.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReturnedBufferTakesItsBonusOffAtOnceOnlyWhenBuffIsCurrent(bool current)
    {
        var (unit, state) = Buffer();
        if (!current)
        {
            _world.RunFrames(3);
            Assert.Equal(UnitStateType.Idle, unit.StateMachine!.CurrentStateType);
        }

        CombatWorld.Spawner.Despawn(unit);
        // No step lies between the despawn and this check, so in the current case the bonus has to
        // go within the despawn itself.
        Assert.All(_heroes, h => Assert.Equal(current ? Attack : Attack * 1.05f, AttackOf(h), 4));
        Assert.Equal(!current, state.IsBuffActive);

        // Passes the full 10 s in both cases, so a bonus left running has ended and one already
        // removed must not come back.
        _world.RunSeconds(10.1f);
        Assert.All(_heroes, h => Assert.Equal(Attack, AttackOf(h)));
        Assert.All(_heroes, h => Assert.Equal(0, ModifiersFrom(h, state)));
    }

    /// <summary>
    /// An animator that never raises the buff moment still gets the bonus when the cast ends, so the cooldown starts
    /// and the unit goes on; one that raises it gets the bonus then, and only once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBonusComesOnceAtTheBuffMomentOrAtTheEndOfTheCast(bool raisesMoment)
    {
        var (unit, state) = Buffer(Parts.Animator);
        var animator = unit.GetComponent<ScriptedAnimator>()!;
        Assert.Equal(1, animator.Count(BuffState.BuffAnimation));
        // With an animator, entering the state only starts the animation; the attack is still at
        // its base.
        Assert.All(_heroes, h => Assert.Equal(Attack, AttackOf(h)));
        if (raisesMoment)
        {
            animator.OnBuffActive!.Invoke();
            Assert.All(_heroes, h => Assert.Equal(Attack * 1.05f, AttackOf(h), 4));
        }

        // Kept to show later that the end of the cast did not apply the bonus again. NaN only
        // fills the case that does not use it.
        float cast = raisesMoment ? state.LastBuffTime : float.NaN;
        // Long enough for the cast to end, yet shorter than both the 10 s bonus and the 15 s
        // cooldown, so one bonus and one animation are expected.
        _world.RunSeconds(5f);

        Assert.All(_heroes, h => Assert.Equal(Attack * 1.05f, AttackOf(h), 4));
        Assert.All(_heroes, h => Assert.Equal(1, ModifiersFrom(h, state)));
        Assert.Equal(1, animator.Count(BuffState.BuffAnimation));
        Assert.Equal(UnitStateType.Idle, unit.StateMachine!.CurrentStateType);
        if (raisesMoment)
        {
            Assert.Equal(cast, state.LastBuffTime);
        }
    }
}
