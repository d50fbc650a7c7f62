using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Rendering;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Bench;

/// <summary>
/// The battle HUD's canvas pass with every popup closed, as mid-battle: coins, gear, a part-filled experience bar, the
/// wave bar, the level-up button playing its idle loop and the boss strips (invisible). The pass refreshes the canvases
/// and puts their graphics into the draw list. Target: at most 0.1 ms and 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class HudCanvasBench
{
    private HeadlessHost _host = null!;
    private CanvasRegistry _canvases = null!;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = ExperienceGame.Start();
        _host.World.Scenes.LoadSceneNow(GM.SceneGameplay);
        _host.RunFrames(2);
        PlayerData.OnCoinChange.Publish(new CoinChangeEventData { CurrentCoin = 0, NewCoin = 1250 });
        WaveManager.OnWaveStart.Publish(new WaveStartEvent(3));
        WaveManager.OnWaveBarUpdate.Publish(0.4f);
        PlayerLevelManager.OnExpChange.Publish(new PlayerExperienceGainedEvent(10f, 60f, 100f));
        PlayerLevelManager.OnGainMaxExp.Publish(new PlayerLevelManager.PlayerGainMaxExperience(100f));
        _host.RunSeconds(2f);
        _canvases = CanvasRegistry.Find(_host.World)!;
        if (UIGamePlayManager.Instance?.BtnLevelUp?.SceneObject.ActiveSelf != true || CanvasPass() < 20)
        {
            throw new InvalidOperationException("The battle HUD is not up.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ExperienceGame.Stop(_host);
    }

    [Benchmark]
    public int CanvasPass()
    {
        _list.Clear();
        _canvases.Emit(_list);
        return _list.Count;
    }
}
