/*
 * Checks the GameManager component inside a started ShellHost: its list of player units ignores
 * repeats and is separate from GM's list, and its game state drives the time scale of the world's
 * clock. Each test runs one frame and then adds the component to an object of its own.
 */
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Xunit;

namespace Railguard.Game.Tests.Home;

public class GameManagerTests
{
    [Fact]
    public void AddingTheSameUnitTwiceKeepsOneEntryApartFromTheHubsList()
    {
        using var game = new ShellHost();
        game.RunFrames(1);
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        var unit = new SceneObject("Unit").AddComponent<PlayerUnit>();

        manager.AddPlayerUnit(unit);
        manager.AddPlayerUnit(unit);
        Assert.Single(GameManager.ListPlayerUnit);
        Assert.DoesNotContain(unit, GM.ListPlayerUnit);

        manager.RemovePlayerUnit(unit);
        // Removing a unit that is no longer listed must pass without an error.
        manager.RemovePlayerUnit(unit);
        Assert.Empty(GameManager.ListPlayerUnit);
    }

    [Theory]
    [InlineData(GameState.Pause, GameState.None, 0f)]
    [InlineData(GameState.Playing, GameState.None, 1f)]
    [InlineData(GameState.Pause, GameState.Playing, 1f)]
    [InlineData(GameState.Playing, GameState.Pause, 0f)]
    public void NoneLeavesTheTimeScaleAsTheStateBeforeSetIt(GameState first, GameState then, float scale)
    {
        using var game = new ShellHost();
        game.RunFrames(1);
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.SetGameState(first);
        manager.SetGameState(then);
        // Pause gives 0 and Playing gives 1, while None writes nothing: Pause then None stays at
        // 0, and Playing then None stays at 1.
        Assert.Equal(scale, game.World.Clock.TimeScale);
        Assert.Equal(then, manager.CurrentGameState);
    }
}
