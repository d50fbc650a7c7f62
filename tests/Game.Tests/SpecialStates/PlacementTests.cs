using System.Numerics;
using Railguard.Game.Tests.Combat;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.SpecialStates;

/// <summary>Where split and summoned copies land, with the spread draws scripted to -2, 0 and 2.</summary>
public sealed class PlacementTests : IDisposable
{
    private static readonly Vector3 Origin = new(1f, 2f, 0f);
    private static readonly float[] Spreads = { -2f, 0f, 2f };

    private readonly SpecialWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>(summon, has a target, target offset from the caster, the unit direction expected towards it).</summary>
    [Theory]
    [InlineData(false, true, 3f, 0f, 1f, 0f)]
    [InlineData(false, true, 0f, 4f, 0f, 1f)]
    [InlineData(false, true, -2f, 0f, -1f, 0f)]
    [InlineData(false, true, 0f, -0.5f, 0f, -1f)]
    [InlineData(false, true, 0f, 0f, 0f, 0f)]
    [InlineData(false, true, 0.000005f, 0f, 0f, 0f)]
    [InlineData(true, true, 3f, 0f, 1f, 0f)]
    [InlineData(true, true, 0f, 4f, 0f, 1f)]
    [InlineData(true, true, -2f, 0f, -1f, 0f)]
    [InlineData(true, true, 0f, -0.5f, 0f, -1f)]
    [InlineData(true, true, 0f, 0f, 0f, 0f)]
    public void CopiesLandOneUnitTowardsTheTargetAndSpreadAcrossTheLine(bool summon, bool hasTarget, float dx, float dy, float dirX, float dirY)
    {
        var positions = Place(summon, hasTarget ? Origin + new Vector3(dx, dy, 0f) : null);
        var dir = new Vector3(dirX, dirY, 0f);
        var side = new Vector3(dirY, -dirX, 0f);
        Assert.Equal(Spreads.Select(r => Origin + dir + (side * r)), positions);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void WithoutATargetCopiesSpreadLeftAndRightAboveASplitterOrLevelWithASummoner(bool summon, float lift)
    {
        var positions = Place(summon, null);
        Assert.Equal(Spreads.Select(r => Origin + new Vector3(r, lift, 0f)), positions);
    }

    private List<Vector3> Place(bool summon, Vector3? target)
    {
        SpecialWorld.Copy(PerkTarget.MiniSplittingEnemy);
        var template = summon
            ? SpecialWorld.Summoner(SpecialWorld.SummonConfig(PerkTarget.MiniSplittingEnemy))
            : SpecialWorld.Splitter(PerkTarget.MiniSplittingEnemy);
        var caster = CombatWorld.Spawn<EnemyUnit>(template, Origin.X, Origin.Y);
        if (target is Vector3 at)
        {
            CombatWorld.Aim(caster, CombatWorld.Dummy(at.X, at.Y));
        }

        SpecialWorld.Draws(Spreads.Select(r => (double)r).ToArray());
        if (!summon)
        {
            SpecialWorld.Kill(caster);
        }
        else if (target == null)
        {
            // A summoner only enters with a target in reach; forced in, it summons around itself.
            caster.StateMachine!.ForceChangeState(UnitStateType.Summoning);
        }

        // A summon runs at the state's first step, the frame after the machine entered it.
        _world.RunFrames(summon && target != null ? 2 : 1);
        var copies = SpecialWorld.Listed(caster);
        Assert.Equal(3, copies.Count);
        return copies.Select(SpecialWorld.At).ToList();
    }
}
