using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;

namespace Railguard.Bench;

/// <summary>
/// 200 UI elements (40 cards of five: a button image, an icon, two labels and a fill bar, laid out by a grid) with
/// the pointer pressing and releasing on a different card each frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class UiFrameBench
{
    private HeadlessHost _host = null!;
    private ScriptedInput _input = null!;
    private CanvasRegistry _canvases = null!;
    private int _frame;
    private int _clicks;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _input = ScriptedInput.InstallOn(_host.World);
        var canvas = Ui.CreateCanvas("hud");
        var grid = Ui.CreateElement("grid", canvas.RectTransform).Rect();
        grid.StretchToParent();
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        layout.cellSize = new Vector2(200, 240);
        layout.spacing = new Vector2(20, 20);
        layout.constraintCount = 5;
        for (int i = 0; i < 40; i++)
        {
            var card = Ui.CreateElement("card" + i, grid);
            card.AddComponent<Image>();
            card.AddComponent<Button>().onClick.AddListener(() => _clicks++);
            Child(card, "icon", 20, 20, 160, 120).AddComponent<Image>().raycastTarget = false;
            var name = Child(card, "name", 10, 150, 180, 40).AddComponent<TextLabel>();
            name.text = "Card " + i;
            name.alignment = Alignment.MiddleCenter;
            Child(card, "level", 150, 0, 50, 40).AddComponent<TextLabel>().text = "12";
            var bar = Child(card, "bar", 10, 200, 180, 20).AddComponent<Image>();
            bar.type = ImageType.Filled;
            bar.fillAmount = 0.4f;
        }

        _canvases = CanvasRegistry.Find(_host.World)!;
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A whole frame: input, pointer routing (canvas pass and hit test), selectables, and the canvases' drawing.</summary>
    [Benchmark]
    public void FrameWithPointer()
    {
        int card = _frame % 40;
        var at = new Vector2(100 + (card % 5 * 220), 120 + (card / 5 * 260));
        if ((_frame++ & 1) == 0)
        {
            _input.PressPointer(at);
        }
        else
        {
            _input.ReleasePointer(at);
        }

        _host.Step();
    }

    /// <summary>The canvas pass (layout, rects, groups) and one hit test.</summary>
    [Benchmark]
    public Graphic? RefreshAndHitTest()
    {
        _canvases.RefreshAll();
        return _canvases.Raycast(new Vector2(540 + (_frame++ % 7), 900));
    }

    private static SceneObject Child(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = Ui.CreateElement(name, parent.Transform);
        obj.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return obj;
    }
}
