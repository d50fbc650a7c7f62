using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The boss warning: the red strips at the top and bottom of the screen pulse three times (1.8 s) when a boss
/// spawns, and end where they started (invisible). A boss that comes during a warning finishes the old one at once
/// and starts its own. It runs on game time.
/// </summary>
public class PanelBoss : Component
{
    public const float FadeSeconds = 0.3f;

    /// <summary>Three fade-ins and three fade-outs.</summary>
    public const int Passes = 6;

    private static readonly Func<Image, float> ReadAlpha = static i => i.alpha;
    private static readonly Action<Image, float> WriteAlpha = static (i, v) => i.alpha = v;

    [Authored] internal Image? _botImg;
    [Authored] internal Image? _topImg;

    private TweenSequence _fxSequence;
    private Action<OnBossSpawnEvent>? _onBoss;

    /// <summary>The running warning (stale when none runs).</summary>
    public TweenSequence Sequence => _fxSequence;

    public void RunPanelBossFx(OnBossSpawnEvent e)
    {
        _fxSequence.Complete();
        _fxSequence.Kill();
        var engine = Tweens.For(SceneObject.World);
        var sequence = engine.Sequence();
        if (_topImg != null)
        {
            sequence.Append(engine.To(_topImg, ReadAlpha, WriteAlpha, 1f, FadeSeconds));
        }

        if (_botImg != null)
        {
            sequence.Insert(0f, engine.To(_botImg, ReadAlpha, WriteAlpha, 1f, FadeSeconds));
        }

        _fxSequence = sequence.WithLoops(Passes, LoopMode.Yoyo).LinkTo(SceneObject);
    }

    protected override void OnCreated() => _onBoss = RunPanelBossFx;

    protected override void OnEnabled() => WaveManager.OnBossSpawnEvent.Subscribe(_onBoss!);

    protected override void OnDisabled() => WaveManager.OnBossSpawnEvent.Unsubscribe(_onBoss!);
}
