using System.Numerics;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;
using Orvane.GameEnum;
using Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The perk-card popup: offers the cards of one roll for the heroes on the train, shows those heroes, offers one
/// reroll per card set once the first-pick hint is done, and levels up again in place while experience is left.
/// </summary>
public class Popup_Card : PopupBase, IPopupWithParams<PopupNoParams>
{
    [Authored] internal CardItem[] _cardItems = Array.Empty<CardItem>();
    [Authored] internal Image[] _imgHeroesRolled = Array.Empty<Image>();
    [Authored] internal Button? _btnReroll;
    [Authored] internal Image? _imgTutorialBox;
    [Authored] internal Image? _imgTutorialTxtBox;
    private TweenSequence _tweenFx;

    private Action? _onReroll;
    private bool _inShow;
    private bool _hideAfterShow;

    public Popup_Card() => animationDuration = 0.3f;

    /// <summary>The card slots in order.</summary>
    public IReadOnlyList<CardItem> CardItems => _cardItems;

    /// <summary>The reroll button; it shows while a reroll is offered for the set.</summary>
    public Button? BtnReroll => _btnReroll;

    /// <summary>How many cards the last roll offered.</summary>
    public int OfferedCount { get; private set; }

    /// <summary>Counts the rolls shown, so a watcher can tell a fresh set from the one it saw.</summary>
    public int RollCount { get; private set; }

    public override void OnShow()
    {
        _hideAfterShow = false;
        _inShow = true;
        try
        {
            base.OnShow();
        }
        finally
        {
            _inShow = false;
        }

        // A roll with nothing to pick must not leave the game paused behind an empty popup.
        if (_hideAfterShow)
        {
            _hideAfterShow = false;
            OnHide();
        }
    }

    public override void ProcessOnShow()
    {
        CheckShowBtnRefresh();
        ShowTutorial();
        ShowHeroesRolled();
        GetPerks();
    }

    public override void ProcessOnHide()
    {
        foreach (var card in _cardItems)
        {
            card.OnHide();
        }
    }

    public void Initialize(PopupNoParams parameters)
    {
    }

    /// <summary>Marks the first pick done (saved once).</summary>
    public void CompleteTutorialCardChosen()
    {
        var tutorial = DataManager.PlayerTutorialData;
        if (!tutorial.IsCompleted(TutorialType.PerkCardChosen))
        {
            tutorial.CompleteTutorial(TutorialType.PerkCardChosen);
        }
    }

    /// <summary>The reroll is offered once the player has picked a card before.</summary>
    public void CheckShowBtnRefresh() => _btnReroll?.SceneObject.SetActive(IsTutorialDone());

    /// <summary>Each hero slot shows the hero riding at that place, or the empty picture.</summary>
    public void ShowHeroesRolled()
    {
        var assets = GM._Ins?._gameAssetManager;
        var heroes = GM.ListPlayerUnit;
        for (int i = 0; i < _imgHeroesRolled.Length; i++)
        {
            var slot = _imgHeroesRolled[i];
            if (slot == null)
            {
                continue;
            }

            var kind = i < heroes.Count ? heroes[i].TargetType : PerkTarget.None;
            slot.sprite = assets?.GetPerkIconSpriteRolledByTarget(kind);
        }
    }

    /// <summary>
    /// Rolls a set for the heroes on the train and fills the slots in order; slots past the roll are put away, so
    /// an earlier set's card cannot be picked again. A roll with no card hides the popup.
    /// </summary>
    public void GetPerks()
    {
        var rolled = GM._Ins?._perkManager?.RollPerks(GM.ListPlayerUnit.Count);
        int count = Math.Min(rolled?.Count ?? 0, _cardItems.Length);
        for (int i = 0; i < count; i++)
        {
            _cardItems[i].Initialize(this, rolled![i]);
        }

        for (int i = count; i < _cardItems.Length; i++)
        {
            _cardItems[i].OnHide();
        }

        OfferedCount = count;
        RollCount++;
        if (count > 0)
        {
            return;
        }

        if (_inShow)
        {
            _hideAfterShow = true;
        }
        else
        {
            OnHide();
        }
    }

    /// <summary>The reroll is paid for with a rewarded ad.</summary>
    public void OnBtnRerollClick() => GM.ShowRewardAds(TrackingLocationEnum.RewardAds_RerollPerkCard, RerollCard, static () => { });

    /// <summary>One reroll per set: the button goes away, then a new set is rolled.</summary>
    public void RerollCard()
    {
        _btnReroll?.SceneObject.SetActive(false);
        GetPerks();
    }

    protected override void OnEnabled()
    {
        _btnReroll?.onClick.AddListener(_onReroll ??= OnBtnRerollClick);
    }

    protected override void OnDisabled()
    {
        if (_onReroll != null)
        {
            _btnReroll?.onClick.RemoveListener(_onReroll);
        }
    }

    private static bool IsTutorialDone() => DataManager.PlayerTutorialData.IsCompleted(TutorialType.PerkCardChosen);

    private void ShowTutorial()
    {
        var box = _imgTutorialBox?.SceneObject;
        var bubble = _imgTutorialTxtBox?.SceneObject;
        if (IsTutorialDone())
        {
            box?.SetActive(false);
            bubble?.SetActive(false);
            return;
        }

        if (bubble == null)
        {
            box?.SetActive(true);
            return;
        }

        bubble.Transform.LocalScale = Vector3.Zero;
        box?.SetActive(true);
        bubble.SetActive(true);
        _tweenFx.Complete();
        _tweenFx.Kill();
        var engine = Tweens.For(SceneObject.World);
        var grow = engine.To(bubble.Transform, static t => t.LocalScale, static (t, s) => t.LocalScale = s, Vector3.One, 0.5f).WithEase(Ease.OutBack);
        _tweenFx = engine.Sequence().AppendInterval(0.1f).Join(grow).WithUnscaledTime().LinkTo(SceneObject);
    }
}
