using System.Text.RegularExpressions;
using Railguard.Game.Boot;
using Railguard.Game.Boot.Stress;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Battle;

/// <summary>The stress battle (--stress): the real battle held at a fixed crowd, with its frame-rate line.</summary>
public sealed class StressBattleTests
{
    private static StressBattleConfig Shipped => ConfigAssets.Load<StressBattleConfig>(StressBattleConfig.DefaultFolder, StressBattleConfig.FileName);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASmallCrowdHoldsThroughKillsAndTheLineReportsIt(bool raiseCaps)
    {
        using var game = new ShellHost(start: false);
        var stress = StressBattle.Start(game.World, Shipped.With(enemies: 40, projectiles: 80, raisePoolCaps: raiseCaps));

        Assert.True(game.Host.RunUntil(() => stress.HasReported, 70 * 30), "the stress battle never reported");

        var line = game.LogLines.Lines.Select(l => l.Message).Single(m => m.Contains("frames per second", StringComparison.Ordinal));
        var counts = Regex.Match(line, @"(\d+) enemies and (\d+) projectiles alive");
        Assert.True(counts.Success, line);
        Assert.Equal(40, int.Parse(counts.Groups[1].Value));
        Assert.True(int.Parse(counts.Groups[2].Value) >= 80, line);
        Assert.Matches(@"\[Stress\] \d+\.\d frames per second", line);

        // The crowd was fought down and refilled: enemies died, the battle never ended and nothing paused it.
        Assert.True(GM.WaveManager.TotalEnemiesDefeated > 0, $"{GM.WaveManager.TotalEnemiesDefeated} enemies defeated");
        Assert.True(GM._Ins!.Base!.Health!.IsAlive);
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Message.Contains("[PopupManager] Result", StringComparison.Ordinal));
        Assert.Equal(1f, game.World.Clock.TimeScale);
        // The crowd is refilled at one point of the frame; what falls later in the same frame comes back in the next.
        for (int frame = 0; frame < 70; frame++)
        {
            game.RunFrames(1);
            Assert.InRange(GM.ListEnemyUnit.Count, 36, 40);
            Assert.InRange(GM.ListProjectile.Count, 64, 120);
        }

        Assert.Equal(1, GM.ListPlayerUnit.Count(u => u.TargetType == PerkTarget.BowHero));
    }

    // With raised caps every copy the crowd needs is kept, so nothing in play is a copy made to be thrown away. Many
    // shots on a few enemies: impacts and hits leave effects playing on after them, more than there are shots.
    [Fact]
    public void WithRaisedCapsNoShotOrEffectInPlayIsATemporaryCopy()
    {
        using var game = new ShellHost(start: false);
        var stress = StressBattle.Start(game.World, Shipped.With(enemies: 40, projectiles: 400, raisePoolCaps: true));
        Assert.True(game.Host.RunUntil(() => stress.IsHolding, 70 * 30), "the stress battle never held");
        var effects = MapManager.Instance!.VFXTransform!;
        int effectsSeen = 0;

        for (int frame = 0; frame < 70 * 3; frame++)
        {
            game.RunFrames(1);
            foreach (var shot in GM.ListProjectile)
            {
                Assert.NotEqual(PoolMemberState.Temporary, shot.SceneObject.GetComponent<PoolMember>()?.State);
            }

            for (int i = 0; i < effects.ChildCount; i++)
            {
                effectsSeen++;
                Assert.NotEqual(PoolMemberState.Temporary, effects.GetChild(i).SceneObject.GetComponent<PoolMember>()?.State);
            }
        }

        Assert.True(effectsSeen > 0, "no effect was seen");
    }

    // The window steps its first frames by real time; with the stress seed the first card, and so the heroes whose
    // weapons fire the extra volleys, come out the same at any frame length.
    [Fact]
    public void TheStressSeedTakesOverTheSameHeroesAndWeaponsAtAnyFrameLength()
    {
        var (heroes, line) = TakeOver(1f / 70f);
        var (slowHeroes, slowLine) = TakeOver(1f / 15f);

        Assert.Equal(heroes, slowHeroes);
        Assert.Equal(line, slowLine);
        Assert.Contains("with 7 weapons", line, StringComparison.Ordinal);
    }

    private static (PerkTarget[] Heroes, string Line) TakeOver(float frameSeconds)
    {
        using var game = new ShellHost(start: false, frameSeconds: frameSeconds);
        Railguard.Platform.Randomness.GameRandom.Reset(StressBattle.Seed);
        var stress = StressBattle.Start(game.World, Shipped.With(enemies: 40, projectiles: 80));
        Assert.True(game.Host.RunUntil(() => stress.IsRunning, (int)(30f / frameSeconds)), "the stress battle never took over");
        string line = game.LogLines.Lines.Select(l => l.Message).Single(m => m.Contains("[Stress] holding", StringComparison.Ordinal));
        return (GM.ListPlayerUnit.Select(u => u.TargetType).ToArray(), line);
    }

    [Fact]
    public void AHeldCrowdStandsOnSpotsOverTheWidenedFieldAndTheFallenAreReplacedOnTheirs()
    {
        using var game = new ShellHost(start: false);
        // 40 enemies at the density of 10 over the level's field: a field twice as wide and tall.
        var stress = StressBattle.Start(game.World, Shipped.With(enemies: 40, projectiles: 80, fieldCrowd: 10));
        Assert.True(game.Host.RunUntil(() => stress.IsHolding, 70 * 30), "the held crowd never held");
        var spots = GM.ListEnemyUnit.Select(e => Spot(e.Transform.Position)).ToHashSet();
        int defeated = GM.WaveManager.TotalEnemiesDefeated;

        game.RunFrames(70 * 3);

        Assert.True(GM.WaveManager.TotalEnemiesDefeated > defeated, "nobody fell while the crowd was held");
        Assert.InRange(GM.ListEnemyUnit.Count, 36, 40);
        foreach (var enemy in GM.ListEnemyUnit)
        {
            var at = enemy.Transform.Position;
            Assert.Contains(Spot(at), spots);
            Assert.InRange(at.X, -20f, 20f);
            Assert.InRange(at.Y, -26f, 26f);
        }

        Assert.Contains(spots, s => Math.Abs(s.X) > 100 || Math.Abs(s.Y) > 130);
    }

    [Theory]
    [InlineData(1000, 0, 1f)]
    [InlineData(40, 0, 1f)]
    [InlineData(1000, 1000, 1f)]
    [InlineData(4000, 1000, 2f)]
    [InlineData(250, 1000, 0.5f)]
    [InlineData(0, 1000, 1f)]
    public void TheHeldFieldWidensWithTheSquareRootOfTheCrowd(int enemies, int fieldCrowd, float scale)
    {
        Assert.Equal(scale, Shipped.With(enemies: enemies, fieldCrowd: fieldCrowd).FieldScale, 5);
    }

    [Fact]
    public void AFieldCrowdBelowZeroIsRefused()
    {
        var ex = Assert.Throws<InvalidFieldException>(() => Shipped.With(fieldCrowd: -1));
        Assert.Equal("_FieldCrowd", ex.Field);
    }

    // Held enemies creep at a ten-thousandth of their speed: a spot is told apart at a tenth of a unit.
    private static (int X, int Y) Spot(System.Numerics.Vector3 at) => ((int)MathF.Round(at.X * 10f), (int)MathF.Round(at.Y * 10f));

    [Fact]
    public void AHeroCardThatNoPerkHasStopsTheStartNamingTheFile()
    {
        using var folder = new TempFolder();
        string shipped = File.ReadAllText(Path.Combine(StressBattleConfig.DefaultFolder, StressBattleConfig.FileName));
        Assert.Contains("\"buy-lightning\"", shipped, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(folder.Path, StressBattleConfig.FileName), shipped.Replace("\"buy-lightning\"", "\"buy-dragon\"", StringComparison.Ordinal));
        using var game = new ShellHost(start: false);

        var ex = Assert.Throws<ConfigLoadException>(() => StressBattle.Start(game.World, stressFolder: folder.Path));

        Assert.Contains(StressBattleConfig.FileName, ex.Message, StringComparison.Ordinal);
        Assert.Contains("\"buy-dragon\"", ex.Message, StringComparison.Ordinal);
    }
}
