/*
 * Builds the home screen in code and wires its parts together, with the small components it needs
 * at run time. Pages and bars are made first, then the popups on their own canvas, and last the
 * manager, which receives references to them. A tab click reaches either the manager (map) or the
 * talent panel and its page. When a launch battle is pending, a one-shot component on the map page
 * starts it in the first frame step, through the battle loading method. The coin counter in the
 * top bar follows the player data by event while it is enabled.
 */
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The home scene on the 1080 x 1920 canvas: a top bar with the coins and the settings gear; the chapter map with
/// its caption above and Play below; the talent page over it when its tab is chosen; a bottom bar of four tabs, the
/// last two disabled; the settings popup over all of it.
/// </summary>
internal static class MainMenuSceneBuilder
{
    /// <summary>The Play button's centre on the canvas.</summary>
    public static readonly Vector2 PlayCentre = new(540f, 1344f);

    public const float TopBarHeight = 170f;
    public const float TabBarHeight = 210f;

    private static readonly Color Ink = new(0.1f, 0.1f, 0.14f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f, 1f);
    private static readonly Color Sky = new(0.13f, 0.3f, 0.42f, 1f);
    private static readonly Color Bar = new(0.08f, 0.12f, 0.2f, 0.92f);

    /// <summary>
    /// Builds the screen with no launch battle, so nothing starts until the player acts.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>With <paramref name="autoPlay"/> still pending, its battle starts on the screen's first frame, without a click.</summary>
    public static void Build(Scene scene, AutoPlay? autoPlay)
    {
        var canvas = Ui.CreateCanvas("Home", CanvasLayer.Hud).SceneObject;
        var backdrop = Ui.CreateElement("Background", canvas.Transform);
        backdrop.Rect().StretchToParent();
        backdrop.AddComponent<Image>(i => i.color = Sky);

        var map = BuildMap(canvas.Transform);
        var talents = BuildPage(canvas.Transform, "PanelTalent");
        var talentPage = TalentPanelBuilder.BuildPage(talents.SceneObject);
        var top = BuildTopBar(canvas.Transform, out var gear);
        // Must follow the talent page, because the talent tab's listeners are bound to both the
        // panel and its content. The map tab and the disabled tabs come back as out values for the
        // manager below.
        var bottom = BuildTabBar(canvas.Transform, talents, talentPage, out var mapTab, out var disabled);

        var popups = Ui.CreateCanvas("HomePopups", CanvasLayer.Popups).SceneObject;
        var settings = ResultSettingsPopups.BuildSettings(popups.Transform);

        var root = new SceneObject("UIManager");
        var manager = root.AddComponent<UIManager>(m =>
        {
            m._BtnShowMap = mapTab;
            m._btnSettings = gear;
            m._popupSettings = settings;
            m._popupCardInfo = TalentPanelBuilder.BuildCardInfo(popups.Transform);
            m._lstDisableBtn.AddRange(disabled);
            m._panelTop = top;
            m._panelBottom = bottom;
        });
        // Added only now because the listener is a method of the manager, which did not exist when
        // the tab was built.
        mapTab.onClick.AddListener(manager.TriggerBtnShowMap);

        // Taking the request uses it up. The same object is passed in each time the home scene is
        // built, so a later return to this screen gets false here and stays idle.
        if (autoPlay != null && autoPlay.Take())
        {
            int level = autoPlay.Level;
            map.SceneObject.AddComponent<RunOnFirstFrame>(p => p.Action = () => StartBattle(level));
        }
    }

    /// <summary>Loads the battle scene; once it is in, stores the level on the hub and starts the map's battle.</summary>
    public static void StartBattle(int level) => GM.LoadSceneAsync(GM.SceneGameplay, static () => { }, () =>
    {
        // The level must be stored before the next line, which reads it back through
        // GM.CurrentLevel. The hub has to exist by this point; if there is no map instance, the
        // level is still stored but no battle is initialised.
        GM._Ins!.SetCurrentMapLevel(level);
        MapManager.Instance?.Initialize(GM.CurrentLevel);
    });

    private static PanelMap BuildMap(Transform parent)
    {
        var page = Ui.CreateElement("PanelMap", parent);
        page.Rect().StretchToParent();

        var caption = UiParts.Text(page.Transform, "Chapter", string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(900f, 110f), 80f, Color.White);

        var list = Ui.CreateElement("ScrollSnap", page.Transform);
        list.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 900f), new Vector2(Canvas.ReferenceWidth, MapPanelTemplate.Size.Y + 40f));
        // Fully transparent, but left as a raycast target, so the list has a surface that receives
        // pointer input in the gaps around its cards.
        list.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0f));
        var content = Ui.CreateElement("Content", list.Transform);
        content.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, MapPanelTemplate.Size.Y));
        content.AddComponent<HorizontalLayout>(l =>
        {
            l.spacing = 30f;
            // Half of the width left over beside one card, which centres the first card in the
            // view. For example, a card 800 wide in a view of 1080 would get (1080 - 800) / 2 =
            // 140 on its left.
            l.padding = new Padding { Left = (Canvas.ReferenceWidth - MapPanelTemplate.Size.X) / 2f };
            l.childAlignment = Alignment.MiddleLeft;
        });
        var snap = list.AddComponent<ScrollSnapList>(s => s.content = content.Rect());

        // The anchor is the middle of the top edge, so half the canvas width is taken off the
        // centre: (540, 1344) becomes an offset of (0, 1344). Y grows downwards here.
        var play = Button(page.Transform, "Play", "PLAY", new Vector2(0.5f, 0f), PlayCentre - new Vector2(540f, 0f), new Vector2(480f, 160f), Gold);

        return page.AddComponent<PanelMap>(p =>
        {
            p._scrollSnap = snap;
            p._contentTransform = content.Rect();
            p._txtLv = caption;
            p._btnPlayGame = play;
        });
    }

    // A full-screen page shown over the map; its content is built by its own screen.
    private static PanelController BuildPage(Transform parent, string name)
    {
        var page = Ui.CreateElement(name, parent);
        page.Rect().StretchToParent();
        page.AddComponent<Image>(i =>
        {
            i.color = new Color(0.1f, 0.16f, 0.26f, 1f);
            i.raycastTarget = true;
        });
        // The group is handed to the panel together with the two nails, which are siblings of the
        // page rather than children, so moving the page does not move them.
        var group = page.AddComponent<CanvasGroup>();
        var shown = Ui.CreateElement(name + "ShowNail", parent);
        shown.Rect().StretchToParent();
        var hidden = Ui.CreateElement(name + "HideNail", parent);
        hidden.Rect().Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 240f), new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        hidden.Rect().StretchToParent();
        // Set after the stretch so that the offset holds: this nail has the parent's full size but
        // lies 240 units below the shown one.
        hidden.Rect().anchoredPosition = new Vector2(0f, 240f);
        var panel = page.AddComponent<PanelController>(p =>
        {
            p._ShowNail = shown.Transform;
            p._HideNail = hidden.Transform;
            p._Canvas = group;
        });
        // The page starts inactive. Its content is added afterwards, while it is still hidden, and
        // the talent tab's click brings it up.
        page.SetActive(false);
        return panel;
    }

    private static SceneObject BuildTopBar(Transform parent, out OrvaneGameButton gear)
    {
        var top = Ui.CreateElement("PanelTop", parent);
        top.Rect().Place(new Vector2(0f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, TopBarHeight));
        top.AddComponent<Image>(i => i.color = Bar);

        var coinBox = Ui.CreateElement("Coins", top.Transform);
        coinBox.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(360f, 100f));
        coinBox.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.BarFrame);
            i.raycastTarget = false;
        });
        var coin = Ui.CreateElement("Icon", coinBox.Transform);
        // Placed by its centre, 10 units in from the frame's left edge, so its right side ends at
        // 10 + 55 = 65, clear of the amount that starts at 80.
        coin.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(110f, 110f));
        coin.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.Coin);
            i.preserveAspect = true;
            i.raycastTarget = false;
        });
        var amount = Ui.CreateElement("Amount", coinBox.Transform);
        amount.Rect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(260f, 90f));
        var label = amount.AddComponent<TextLabel>(t =>
        {
            t.fontSize = 56f;
            t.bold = true;
            t.color = Color.White;
            t.alignment = Alignment.MiddleCenter;
            t.raycastTarget = false;
        });
        amount.AddComponent<HomeCoinCounter>(c => c.Label = label);

        var gearObject = Ui.CreateElement("BtnSettings", top.Transform);
        gearObject.Rect().Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(120f, 120f));
        var face = gearObject.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(SpriteNames.IconGear);
            i.preserveAspect = true;
        });
        gear = gearObject.AddComponent<OrvaneGameButton>(b =>
        {
            b.targetGraphic = face;
            b._SoundIndex = UISoundType.SFX_Button;
        });
        return top;
    }

    private static SceneObject BuildTabBar(Transform parent, PanelController talents, PanelTalentCard talentPage, out OrvaneGameTabButton mapTab, out OrvaneGameTabButton[] disabled)
    {
        var bottom = Ui.CreateElement("PanelBottom", parent);
        bottom.Rect().Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, TabBarHeight));
        bottom.AddComponent<Image>(i => i.color = Bar);

        var row = Ui.CreateElement("Tabs", bottom.Transform);
        row.Rect().StretchToParent();
        row.AddComponent<HorizontalLayout>(l =>
        {
            // Four tabs of 245 and three gaps of 8 take 1004 units, which fits in the 1040 left by
            // the side padding on a canvas 1080 wide. A fifth tab, or wider ones, would not fit.
            l.spacing = 8f;
            l.padding = new Padding { Left = 20f, Right = 20f };
            l.childAlignment = Alignment.MiddleCenter;
        });

        mapTab = Tab(row.Transform, "TabMap", "Map", SpriteNames.Star);
        var talentTab = Tab(row.Transform, "TabTalents", "Talents", SpriteNames.CardFrame);
        // The page is made active first, so its cards' enable steps run before it fills them.
        talentTab.onClick.AddListener(talents.Show);
        talentTab.onClick.AddListener(talentPage.OnShow);
        // These tabs get no click listener here; they are passed out so the manager can hold them
        // in its list of disabled buttons.
        disabled = new[]
        {
            Tab(row.Transform, "TabShop", "Shop", SpriteNames.Coin),
            Tab(row.Transform, "TabHeroes", "Heroes", SpriteNames.HeroBlue),
        };
        return bottom;
    }

    private static OrvaneGameTabButton Tab(Transform parent, string name, string text, string icon)
    {
        var tab = Ui.CreateElement(name, parent);
        tab.Rect().SetSize(new Vector2(245f, 180f));
        var face = tab.AddComponent<Image>(i => i.sprite = SpriteFactory.Get(SpriteNames.Button));

        var focus = Ui.CreateElement("Focus", tab.Transform);
        focus.Rect().StretchToParent();
        var focusImage = UiParts.Shade(focus, new Color(1f, 0.78f, 0.22f, 0.55f));
        // Hidden at first; the tab button receives this image as its click icon below.
        focus.SetActive(false);

        var picture = Ui.CreateElement("Icon", tab.Transform);
        picture.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(100f, 100f));
        var pictureImage = picture.AddComponent<Image>(i =>
        {
            i.sprite = SpriteFactory.Get(icon);
            i.preserveAspect = true;
            i.raycastTarget = false;
        });

        var label = Ui.CreateElement("Label", tab.Transform);
        // Measured from the tab's bottom edge: in a tab 180 high the label covers 116 to 172, just
        // under the icon, which covers 14 to 114. Changing the tab's height or either size can
        // make them overlap.
        label.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(240f, 56f));
        label.AddComponent<TextLabel>(t =>
        {
            t.text = text;
            t.fontSize = 40f;
            t.bold = true;
            t.color = Ink;
            t.alignment = Alignment.MiddleCenter;
            t.raycastTarget = false;
        });

        return tab.AddComponent<OrvaneGameTabButton>(b =>
        {
            b.targetGraphic = face;
            b._ImgIcon = pictureImage;
            b._onClickIcon = focusImage;
            b._SoundIndex = UISoundType.SFX_Button;
        });
    }

    /// <summary>
    /// Makes a labelled button centred on the given position, measured from the anchor. Its face
    /// image is also the button's target graphic.
    /// </summary>
    private static OrvaneGameButton Button(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = Ui.CreateElement(name, parent);
        obj.Rect().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        var face = UiParts.ButtonFace(obj, text, color, Ink, out var txt);
        return obj.AddComponent<OrvaneGameButton>(b =>
        {
            b.targetGraphic = face;
            b._TxtLabel = txt;
            b._SoundIndex = UISoundType.SFX_Button;
        });
    }
}

/// <summary>Shows the player's coins and follows every change.</summary>
internal sealed class HomeCoinCounter : Component
{
    public TextLabel? Label;
    /// <summary>
    /// Kept in a field so that unsubscribing passes the same delegate that was subscribed; a new
    /// lambda would not match it.
    /// </summary>
    private Action<CoinChangeEventData>? _onChange;

    protected override void OnEnabled()
    {
        // Shows the current amount first, since the event reports only later changes and coins may
        // have changed while the counter was disabled.
        Show(PlayerData.Coin);
        PlayerData.OnCoinChange.Subscribe(_onChange ??= e => Show(e.NewCoin));
    }

    protected override void OnDisabled()
    {
        // Null means the counter has never subscribed, so there is nothing to remove.
        if (_onChange != null)
        {
            PlayerData.OnCoinChange.Unsubscribe(_onChange);
        }
    }

    private void Show(int coins)
    {
        if (Label != null)
        {
            // The invariant culture keeps the text the same under any system language: 1250 is
            // shown as "1250".
            Label.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>A battle asked for at launch: the home screen plays it once, the first time it shows.</summary>
internal sealed class AutoPlay
{
    private bool _taken;

    public AutoPlay(int level) => Level = level;

    /// <summary>The level asked for.</summary>
    public int Level { get; }

    /// <summary>True the first time only.</summary>
    public bool Take()
    {
        // Reads the flag before setting it: the first call sees false and returns true, and later
        // calls see true and return false.
        bool first = !_taken;
        _taken = true;
        return first;
    }
}

/// <summary>Runs its action in its first frame step, once.</summary>
internal sealed class RunOnFirstFrame : Component
{
    public Action? Action;

    protected override void OnUpdate()
    {
        // Switched off before the action runs, so the action is not repeated on later frames even
        // if it throws. A null action just disables the component.
        Enabled = false;
        Action?.Invoke();
    }
}
