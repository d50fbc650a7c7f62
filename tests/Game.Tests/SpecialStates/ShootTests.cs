/*
 * Checks a player unit's item-shooting state: locked until unlocked, one item a shot, then a
 * cooldown in game time, and nothing more once dead. The constructor builds a map with a holder
 * for items and registers a heal item in the catalogue, both of which a shot draws on. Each test
 * gets a unit from Launcher, unlocks its state, steps the world and reads the shot time and the
 * items under the holder.
 */
using Railguard.Game.Tests.Combat;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.SpecialStates;

public sealed class ShootTests : IDisposable
{
    private const float Cooldown = 10f;

    private readonly SpecialWorld _world = new();

    public ShootTests()
    {
        // Past the start-up's scene change, so a map made now stays for the whole test.
        _world.Combat.Game.RunToMainMenu();
        var map = new SceneObject("Map").AddComponent<MapManager>();
        // The holder is a child of the map, so destroying the map in a test takes the holder with
        // it.
        map._buffItemTransform = new SceneObject("BuffItems", map.Transform).Transform;
        Map = map;
        var item = SceneObject.CreateTemplate("HealItem");
        item.AddComponent<BuffItem>();
        SpecialWorld.Catalogue.LstBuffItemPrefab.Add(new BuffItemPrefabConfig(BuffItemType.HealthRegen, item));
    }

    private MapManager Map { get; }

    public void Dispose() => _world.Dispose();

    private static (PlayerUnit Unit, ShootBuffItemState State) Launcher(Parts parts = Parts.None)
    {
        // The item type here must match the catalogue entry made in the constructor and the type
        // asked of the machine below.
        var config = new ShootStateConfig { UnitStateType = UnitStateType.ShootHealthRegenItem, BuffItemType = BuffItemType.HealthRegen, Cooldown = Cooldown, Priority = 15 };
        var template = SpecialWorld.Template<PlayerUnit, ShootBuffItemState>("Launcher", Parts.Dead | Parts.Idle | parts, s => s._config = config, team: TeamType.Player);
        var unit = CombatWorld.Spawn<PlayerUnit>(template);
        return (unit, unit.StateMachine!.GetShootItemState(BuffItemType.HealthRegen)!);
    }

    /// <summary>
    /// Counts through the map's holder, so it needs a live map; the test without one searches the
    /// scene's roots instead.
    /// </summary>
    private int Items => Map.BuffItemTransform!.SceneObject.GetComponentsInChildren<BuffItem>().Length;

    [Fact]
    public void ALockedLauncherNeverShootsAndAFreshUnlockShootsAtTheNextEvaluation()
    {
        var (unit, state) = Launcher();
        _world.RunFrames(20);
        Assert.Equal(0, Items);
        // Zero stands for "no shot yet", which other tests rely on when they compare this time.
        Assert.Equal(0f, state.LastShootTime);

        state.UnlockState();
        _world.Step();
        Assert.Equal(UnitStateType.ShootHealthRegenItem, unit.StateMachine!.CurrentStateType);
        Assert.Equal(1, Items);
        Assert.Equal(_world.Now, state.LastShootTime);
        Assert.True(Map.BuffItemTransform!.SceneObject.GetComponentInChildren<BuffItem>()!.IsInitialized);

        // The shot takes one frame; then the unit goes on.
        _world.Step();
        Assert.Equal(UnitStateType.Idle, unit.StateMachine.CurrentStateType);
    }

    [Fact]
    public void ALauncherOnCooldownWaitsItsFullCooldownOfGameTime()
    {
        var (_, state) = Launcher();
        state.UnlockState();
        _world.Step();
        float shot = state.LastShootTime;

        Assert.True(_world.RunUntil(() => state.LastShootTime != shot, 1000));
        // A shot at 5 s must be followed by one between 15 s and 15 s plus two frames, the slack
        // for stepping in whole frames.
        Assert.InRange(state.LastShootTime - shot, Cooldown, Cooldown + (2 * SpecialWorld.Frame));
        Assert.Equal(2, Items);
    }

    [Fact]
    public void WithoutABattleMapTheShotIsSkippedButTheCooldownStarts()
    {
        var (_, state) = Launcher();
        Map.SceneObject.Destroy();
        // A frame passes after the destroy and before the unlock, so the shot is tried with the
        // map already gone.
        _world.Step();
        state.UnlockState();
        _world.Step();

        Assert.NotEqual(0f, state.LastShootTime);
        Assert.Empty(_world.World.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<BuffItem>()));
        // Refused entry shows the cooldown running although no item appeared.
        Assert.False(state.CanEnterState());
    }

    [Fact]
    public void ADeadLauncherStaysDeadAndItsDeathRunsOnce()
    {
        var (unit, state) = Launcher(Parts.Animator);
        var animator = unit.GetComponent<ScriptedAnimator>()!;
        state.UnlockState();
        _world.Step();
        SpecialWorld.Kill(unit);
        _world.Step();
        Assert.Equal(UnitStateType.Dead, unit.StateMachine!.CurrentStateType);

        // Thirty seconds would leave room for more shots if the unit could leave Dead, so one item
        // and one death clip prove it stayed there.
        _world.RunSeconds(3 * Cooldown);

        Assert.Equal(UnitStateType.Dead, unit.StateMachine.CurrentStateType);
        Assert.Equal(1, animator.Count("death"));
        Assert.Equal(1, Items);
    }
}
