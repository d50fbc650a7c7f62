using System.Collections;
using System.Text;
using Orvane.GameEnum;
using Railguard.Platform.Routines;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.UI;

/// <summary>The overlay that covers a scene change: a progress bar and a "Loading" text with cycling dots.</summary>
public sealed class LoadingScreen : Component
{
    private const string TXT_LOADING = "Loading";

    [Authored] internal SceneObject? _loadingScreen;
    [Authored] internal Image? _imgFill;
    [Authored] internal TextLabel? _txtLoading;
    private Routine? _loadingTxtCoroutine;
    private readonly StringBuilder _sb = new();
    private readonly string[] _labels = new string[4];
    private float _fillAmount;
    private string _label = TXT_LOADING;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float FillAmount => _fillAmount;

    /// <summary>The text shown under the bar.</summary>
    public string Label => _label;

    public bool IsShowing => _loadingScreen != null && _loadingScreen.ActiveSelf;

    public void ShowLoadingScene()
    {
        AudioManager.StopSoundBackground();
        AudioManager.PlayOneShot(UISoundType.SFX_Loading, false);
        _loadingScreen?.SetActive(true);
        SetFillAmount(0f);
        SetLabel(TXT_LOADING);
        StopFx();
        _loadingTxtCoroutine = StartRoutine(RunLoadingFx());
    }

    public void HideLoadingScreen()
    {
        _loadingScreen?.SetActive(false);
        StopFx();
        AudioManager.StopSoundOneShot();
    }

    public void SetFillAmount(float value)
    {
        _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (_imgFill != null)
        {
            _imgFill.fillAmount = _fillAmount;
        }
    }

    protected override void OnStart()
    {
        // The overlay is a canvas root of its own; it stays with the hub across scene changes. (A duplicate hub
        // is gone before its start, so its overlay goes with the first scene.)
        _loadingScreen?.MarkPersistent();
    }

    protected override void OnCreated()
    {
        // The four labels are built once, so the dots cost nothing per frame.
        for (int dots = 0; dots < _labels.Length; dots++)
        {
            _sb.Clear().Append(TXT_LOADING).Append('.', dots);
            _labels[dots] = _sb.ToString();
        }
    }

    private IEnumerator RunLoadingFx()
    {
        var clock = SceneObject.World.Clock;
        while (_fillAmount < 1f)
        {
            int dots = (int)(clock.Time % 4f);
            SetLabel(_labels[Math.Clamp(dots, 0, _labels.Length - 1)]);
            yield return null;
        }

        _loadingTxtCoroutine = null;
    }

    private void StopFx()
    {
        if (_loadingTxtCoroutine != null)
        {
            StopRoutine(_loadingTxtCoroutine);
            _loadingTxtCoroutine = null;
        }
    }

    private void SetLabel(string text)
    {
        _label = text;
        if (_txtLoading != null)
        {
            _txtLoading.text = text;
        }
    }
}
