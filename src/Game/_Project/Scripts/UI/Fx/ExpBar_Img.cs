using System.Globalization;
using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The HUD's experience bar: the fill's width eases to the share of the level's need collected, and the label shows
/// the player level. The fill is pivoted on its left edge, so it grows to the right. Its ease runs on game time, so
/// it waits while a popup pauses the battle.
/// </summary>
public class ExpBar_Img : Component
{
    public const float FillSeconds = 0.1f;

    private static readonly Func<RectTransform, Vector2> ReadSize = static r => r.Size;
    private static readonly Action<RectTransform, Vector2> WriteSize = static (r, v) => r.SetSize(v);

    [Authored] internal Image? _expBarBg;
    [Authored] internal Image? _expBarFill;
    [Authored] internal TextLabel? _txtLv;

    private Vector2 _originalSize;
    private Tween _fillFxTween;
    private Action<PlayerExperienceGainedEvent>? _onExpChange;
    private Action<PlayerLevelUpEvent>? _onLevelUp;

    /// <summary>The fill's full size, as built.</summary>
    public Vector2 OriginalSize => _originalSize;

    /// <summary>The running fill ease (stale when none runs).</summary>
    public Tween FillTween => _fillFxTween;

    /// <summary>
    /// The share of the bar to fill, within [0, 1]. With no need left (the top level, or no table) the bar shows full:
    /// there is nothing more to collect, and 0 / 0 must never reach the fill's width.
    /// </summary>
    public static float Ratio(float current, float need) => need > 0f ? Math.Clamp(current / need, 0f, 1f) : 1f;

    /// <summary>Shows "Level <paramref name="level"/>" over an empty bar, at once.</summary>
    public void Initialize(int level)
    {
        SetLevelText(level);
        var fill = FillRect;
        if (fill != null)
        {
            fill.SetSize(new Vector2(0f, _originalSize.Y));
        }
    }

    protected override void OnCreated()
    {
        _originalSize = FillRect?.Size ?? Vector2.Zero;
        _onExpChange = UpdateExpBar;
        _onLevelUp = UpdateTxtLvUp;
    }

    protected override void OnEnabled()
    {
        PlayerLevelManager.OnExpChange.Subscribe(_onExpChange!);
        PlayerLevelManager.OnLevelUp.Subscribe(_onLevelUp!);
    }

    protected override void OnDisabled()
    {
        PlayerLevelManager.OnExpChange.Unsubscribe(_onExpChange!);
        PlayerLevelManager.OnLevelUp.Unsubscribe(_onLevelUp!);
        _fillFxTween.Kill();
    }

    private RectTransform? FillRect => _expBarFill?.Transform as RectTransform;

    private void UpdateExpBar(PlayerExperienceGainedEvent e)
    {
        float ratio = Ratio(e.CurrentExperience, e.ExperienceToNextLevel);
        if (ratio > 0f && ratio < 1f && _expBarBg != null)
        {
            _expBarBg.SceneObject.SetActive(true);
        }

        var fill = FillRect;
        if (fill == null)
        {
            return;
        }

        // A half-done ease is dropped where it stands and the new one starts from there.
        _fillFxTween.Kill();
        var target = new Vector2(ratio * _originalSize.X, _originalSize.Y);
        _fillFxTween = Tweens.For(SceneObject.World).To(fill, ReadSize, WriteSize, target, FillSeconds).LinkTo(SceneObject);
    }

    private void UpdateTxtLvUp(PlayerLevelUpEvent e) => SetLevelText(e.NewLevel);

    private void SetLevelText(int level)
    {
        if (_txtLv != null)
        {
            _txtLv.text = string.Create(CultureInfo.InvariantCulture, $"Level {level}");
        }
    }
}
