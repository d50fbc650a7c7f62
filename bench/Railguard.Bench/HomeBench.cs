using BenchmarkDotNet.Attributes;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.UI;

namespace Railguard.Bench;

/// <summary>
/// The home screen after start-up, its chapter map set up and its start animations over. Idle: the canvas pass and
/// the three widget hubs with nothing moving (target under 0.1 ms, nothing allocated). Moving: the same with a tab
/// focus and a panel show running, each restarted when it ends (target: nothing allocated).
/// </summary>
[MemoryDiagnoser]
public class HomeFrameBench
{
    private HeadlessHost _host = null!;
    private CanvasRegistry _canvases = null!;
    private OrvaneGameTabButton _tab = null!;
    private PanelController _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForTests();
        _host = new HeadlessHost();
        GameEntry.Start(_host.World, new GameOptions());
        if (!_host.RunUntil(() => UIManager.Instance != null && GM.LoadingScreen != null && !GM.LoadingScreen.IsShowing, 3000))
        {
            throw new InvalidOperationException("The home screen never came up.");
        }

        _host.RunSeconds(1f);
        _canvases = CanvasRegistry.Find(_host.World)!;
        _tab = UIManager.Instance!._BtnShowMap!;
        _panel = _host.World.FindFirst<PanelMap>()!.SceneObject.Transform.Parent!.GetChild(2).SceneObject.GetComponent<PanelController>()
            ?? throw new InvalidOperationException("No talent page.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameStatics.ResetForTests();
    }

    [Benchmark]
    public void Idle() => Frame();

    [Benchmark]
    public void TabAndPanelMoving()
    {
        if (!_tab.IsAnimating)
        {
            _tab.FocusOnStart();
        }

        if (!_panel.IsMoving)
        {
            _panel.Show();
        }

        Frame();
    }

    private void Frame()
    {
        _canvases.RefreshAll();
        UIManager._HoldingAction.Run();
        UIManager._UIMovementAction.Run();
        UIManager._UIFrameAction.Run();
    }
}
