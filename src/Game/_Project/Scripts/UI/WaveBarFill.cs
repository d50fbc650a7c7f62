using System.Globalization;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The HUD's wave bar: "k / N" for the wave being fought, and a fill that eases to the share of the wave's enemies
/// sent so far. It empties at every wave start. The ease runs on game time.
/// </summary>
public class WaveBarFill : Component
{
    public const float FillSeconds = 0.3f;

    private static readonly Func<Image, float> ReadFill = static i => i.fillAmount;
    private static readonly Action<Image, float> WriteFill = static (i, v) => i.fillAmount = v;

    [Authored] internal Image? _fillImg;
    [Authored] internal TextLabel? _txtWave;

    private Tween _waveBarFillTween;
    private Action<WaveStartEvent>? _onWaveStart;
    private Action<float>? _onWaveBar;

    /// <summary>The running fill ease (stale when none runs).</summary>
    public Tween FillTween => _waveBarFillTween;

    protected override void OnCreated()
    {
        _onWaveStart = UpdateWaveTxt;
        _onWaveBar = UpdateWaveBar;
    }

    protected override void OnEnabled()
    {
        WaveManager.OnWaveStart.Subscribe(_onWaveStart!);
        WaveManager.OnWaveBarUpdate.Subscribe(_onWaveBar!);
        UpdateWaveBar(0f);
    }

    protected override void OnDisabled()
    {
        WaveManager.OnWaveStart.Unsubscribe(_onWaveStart!);
        WaveManager.OnWaveBarUpdate.Unsubscribe(_onWaveBar!);
    }

    private void UpdateWaveTxt(WaveStartEvent e)
    {
        if (_txtWave != null)
        {
            int total = GM._Ins?._waveManager?.TotalWaves ?? 0;
            _txtWave.text = string.Create(CultureInfo.InvariantCulture, $"{e.WaveNumber} / {total}");
        }

        UpdateWaveBar(0f);
    }

    private void UpdateWaveBar(float amount)
    {
        // The previous step lands first, so a quick run of updates never leaves the bar behind.
        _waveBarFillTween.Complete();
        _waveBarFillTween.Kill();
        if (_fillImg == null)
        {
            return;
        }

        _waveBarFillTween = Tweens.For(SceneObject.World).To(_fillImg, ReadFill, WriteFill, amount, FillSeconds).LinkTo(SceneObject);
    }
}
