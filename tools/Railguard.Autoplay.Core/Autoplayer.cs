using System.Globalization;
using Railguard.Autoplay.Policies;
using Railguard.Game.Boot;
using Railguard.Platform.Hosting;
using Railguard.Platform.Input;
using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Storage;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Autoplay;

/// <summary>
/// The real game started headless on a fixed 70 Hz step and a seed, played by scripted taps on its own buttons: the
/// map's play button, the result's claim, the talent page's draw and claim; the perk cards are clicked by the
/// game's card picker with a policy's choice. The game's state is process-wide, so one autoplayer runs at a time
/// in a process.
/// </summary>
public sealed class Autoplayer : IDisposable
{
    public const float FrameSeconds = 1f / 70f;
    private const int FramesPerSecond = 70;

    private readonly GameLog _log = new();
    private readonly ScriptedInput _input;
    private readonly AutoplayOptions _options;
    private readonly ICardPolicy _policy;
    private readonly int _seed;
    private Action<int>? _onKill;
    private Action<OnBossSpawnEvent>? _onBoss;
    private int _kills;
    private int _bosses;
    private string[] _ownedCards = Array.Empty<string>();
    private bool _disposed;

    public Autoplayer(int seed, ICardPolicy policy, AutoplayOptions? options = null)
    {
        _seed = seed;
        _policy = policy;
        _options = options ?? new AutoplayOptions();
        _log.Echo = _options.Echo;
        GameStatics.ResetForTests();
        Log.SetSinks(_log);
        Host = new HeadlessHost(FrameSeconds, seed, SettingsStore.InMemory());
        _input = ScriptedInput.InstallOn(Host.World);
        var game = new GameOptions { AutoPick = true, CardChoice = ChooseCard };
        if (_options.ContentFolder is string content)
        {
            game = game with { ConfigFolder = Path.Combine(content, "config"), LevelsFolder = Path.Combine(content, "levels") };
        }

        GameEntry.Start(Host.World, game);

        // The hub reads the records on its first frame; a later starting level is written over the fresh one.
        Host.Step();
        if (_options.StartLevel > 1)
        {
            PlayerData.Level = _options.StartLevel;
        }

        WaitForHome();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>Error lines the game has logged so far.</summary>
    public IReadOnlyList<string> Errors => _log.Errors;

    /// <summary>Chapters the home's map lists.</summary>
    public int Chapters => Map.Items.Count;

    private PanelMap Map => World.FindFirst<PanelMap>() ?? throw new AutoplayException("the home screen shows no chapter map");

    /// <summary>Plays level <paramref name="level"/> once from a record with it unlocked and nothing else.</summary>
    public static BattleLine PlayOne(int level, int seed, ICardPolicy policy, AutoplayOptions? options = null)
    {
        using var player = new Autoplayer(seed, policy, (options ?? new AutoplayOptions()) with { StartLevel = level });
        return player.PlayBattle();
    }

    /// <summary>
    /// Plays the chapters in order from the starting record up to <paramref name="lastLevel"/>, drawing talent cards
    /// whenever the coins allow before each battle. A level is tried up to <paramref name="attempts"/> times; the
    /// campaign ends at the last level won, at a level lost that often, or at a timeout.
    /// </summary>
    public static IReadOnlyList<BattleLine> PlayCampaign(int seed, ICardPolicy policy, AutoplayOptions? options, int lastLevel, int attempts, Action<BattleLine>? onLine = null)
    {
        var lines = new List<BattleLine>();
        using var player = new Autoplayer(seed, policy, options);
        lastLevel = Math.Min(lastLevel, player.Chapters);
        int tries = 0;
        while (true)
        {
            player.DrawTalents();
            var line = player.PlayBattle();
            lines.Add(line);
            onLine?.Invoke(line);
            if (line.Result == "timeout")
            {
                break;
            }

            if (line.Victory)
            {
                tries = 0;
                if (line.Level >= lastLevel)
                {
                    break;
                }
            }
            else if (++tries >= Math.Max(1, attempts))
            {
                break;
            }
        }

        return lines;
    }

    /// <summary>
    /// From the home screen: presses play on the chapter the map shows (the highest unlocked one), plays the battle
    /// to its result, presses claim and comes home again. A battle past the time limit is left where it is: the
    /// autoplayer cannot go on after a timeout.
    /// </summary>
    public BattleLine PlayBattle() => Battle(null);

    /// <summary>
    /// As <see cref="PlayBattle"/>, but once <paramref name="gameSeconds"/> of the battle have passed with no card
    /// popup up, presses the HUD's settings button and the popup's quit; back on the home screen the line's result is
    /// "abandoned". A battle that ends sooner is claimed and returned as it ended.
    /// </summary>
    public BattleLine AbandonBattle(float gameSeconds) => Battle(gameSeconds);

    private BattleLine Battle(float? abandonAfter)
    {
        var map = Map;
        var play = map._btnPlayGame ?? throw new AutoplayException("the chapter map has no play button");
        int coinsBefore = PlayerData.Coin;
        var owned = DataManager.PlayerTalentCards.GetTalentCards();
        int talents = owned.Count;
        _ownedCards = owned.Select(c => c.CardID).ToArray();
        int errorsBefore = _log.Errors.Count;
        _log.ClearBattle();
        Tap(play);
        Wait(() => World.Scenes.ActiveScene.Name == GM.SceneGameplay && !GM.LoadingScreen.IsShowing, 20, "the battle scene never came up after play");

        int level = GM.CurrentLevel;
        float start = World.Clock.Time;
        float limit = abandonAfter ?? _options.MaxBattleSeconds;
        _kills = 0;
        _bosses = 0;
        WaveManager.OnEnemyDefeatedEvent.Subscribe(_onKill ??= OnKill);
        WaveManager.OnBossSpawnEvent.Subscribe(_onBoss ??= OnBoss);
        try
        {
            // Popups pause the game clock, so real frames run past game time; the frame cap only stops a hang.
            // A quit waits for the card popup to go, as the settings button sits under it.
            Host.RunUntil(
                () => _log.Result != null || (World.Clock.Time - start >= limit && (abandonAfter == null || World.FindFirst<Popup_Card>() is not { IsLive: true })),
                (int)(limit * FramesPerSecond * 4f) + (FramesPerSecond * 60));
        }
        finally
        {
            WaveManager.OnEnemyDefeatedEvent.Unsubscribe(_onKill);
            WaveManager.OnBossSpawnEvent.Unsubscribe(_onBoss);
        }

        var waveManager = GM.WaveManager;
        int waves = Math.Min(waveManager.CurrentWaveNumber, waveManager.TotalWaves);
        int playerLevel = GM.PlayerLevelManager.CurrentLevel;
        float elapsed = World.Clock.Time - start;
        string? result = _log.Result;
        if (result != null)
        {
            bool victory = result.StartsWith("[PopupManager] Result: victory", StringComparison.Ordinal);
            Claim();
            return Line(level, victory ? "victory" : "defeat", waves, ParseSeconds(result), PlayerData.Coin - coinsBefore, playerLevel, talents, errorsBefore);
        }

        if (abandonAfter == null)
        {
            return Line(level, "timeout", waves, elapsed, PlayerData.Coin - coinsBefore, playerLevel, talents, errorsBefore);
        }

        Quit();
        return Line(level, "abandoned", waves, elapsed, PlayerData.Coin - coinsBefore, playerLevel, talents, errorsBefore);
    }

    /// <summary>
    /// At home: while the coins pay for a draw, opens the talent page, presses draw, waits for the cards to turn and
    /// presses claim; then goes back to the map. Returns the number of draws.
    /// </summary>
    public int DrawTalents()
    {
        if (PlayerData.Coin < GM.TalentCardManager.GetRollCost())
        {
            return 0;
        }

        var manager = World.FindFirst<UIManager>() ?? throw new AutoplayException("the home screen has no manager");
        var mapTab = manager._BtnShowMap ?? throw new AutoplayException("the home screen has no map tab");
        var talentTab = mapTab.Transform.Parent!.GetChild(1).SceneObject.GetComponent<OrvaneGameTabButton>() ?? throw new AutoplayException("the home screen has no talent tab");
        Tap(talentTab);
        PanelTalentCard? page = null;
        Wait(() => (page = World.FindFirst<PanelTalentCard>()) != null && page.SceneObject.ActiveInHierarchy, 5, "the talent page never showed");
        Host.RunFrames(FramesPerSecond / 2);

        int draws = 0;
        while (PlayerData.Coin >= GM.TalentCardManager.GetRollCost())
        {
            int coins = PlayerData.Coin;
            Tap(page!._btnRoll ?? throw new AutoplayException("the talent page has no draw button"));
            if (PlayerData.Coin == coins)
            {
                break; // the draw gave nothing and took nothing
            }

            var claim = page._btnClaim ?? throw new AutoplayException("the talent page has no claim button");
            Wait(() => claim.SceneObject.ActiveInHierarchy, 10, "the talent draw's claim never came");
            Tap(claim);
            Host.RunFrames(2);
            draws++;
        }

        // The pages slide; play is pressed once the map is back in place.
        Tap(mapTab);
        Host.RunFrames(FramesPerSecond / 2);
        WaitForMap();
        return draws;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Host.Dispose();
        GameStatics.ResetForTests();
        Log.Reset();
    }

    private static float ParseSeconds(string result)
    {
        // "[PopupManager] Result: victory, 250 coins after 212.4 s"
        int at = result.LastIndexOf(" after ", StringComparison.Ordinal);
        int end = result.LastIndexOf(" s", StringComparison.Ordinal);
        return at >= 0 && end > at && float.TryParse(result.AsSpan(at + 7, end - at - 7), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ? s : 0f;
    }

    private BattleLine Line(int level, string result, int waves, float seconds, int coins, int playerLevel, int talents, int errorsBefore) => new()
    {
        Level = level,
        Seed = _seed,
        Policy = _policy.Name,
        Result = result,
        Waves = waves,
        Seconds = seconds,
        Kills = _kills,
        Coins = coins,
        PlayerLevel = playerLevel,
        Talents = talents,
        Errors = _log.Errors.Count - errorsBefore,
        Bosses = _bosses,
        TalentCards = _ownedCards,
        Picks = _log.Picks.ToArray(),
    };

    private void OnKill(int count) => _kills += count;

    private void OnBoss(OnBossSpawnEvent e) => _bosses++;

    // The policy sees the shown slots' name and description and whether the reroll button shows; the answer is
    // mapped back to the slot the game's picker clicks.
    private int ChooseCard(Popup_Card popup)
    {
        var faces = new List<CardFace>(popup.CardItems.Count);
        var slots = new List<int>(popup.CardItems.Count);
        for (int i = 0; i < popup.CardItems.Count; i++)
        {
            var item = popup.CardItems[i];
            if (item.IsLive)
            {
                faces.Add(new CardFace(item.txtCardName?.text ?? string.Empty, item.txtDescription?.text ?? string.Empty));
                slots.Add(i);
            }
        }

        var reroll = popup.BtnReroll;
        bool canReroll = reroll != null && reroll.IsLive;
        int pick = _policy.Choose(new CardOffer(faces, canReroll));
        if (pick == CardOffer.Reroll && canReroll)
        {
            return AutoPick.Reroll;
        }

        return slots.Count == 0 ? 0 : slots[Math.Clamp(pick, 0, slots.Count - 1)];
    }

    // The result's buttons scale in after the art's intro; a tap before that would land on nothing shown.
    private void Claim()
    {
        PopupResult? popup = null;
        Wait(() => (popup = World.FindFirst<PopupResult>()) != null, 5, "the result popup never showed");
        var x2 = popup!.BtnClaimX2;
        var button = _options.ClaimTwice && x2 != null && x2.SceneObject.ActiveInHierarchy ? x2 : popup.BtnClaim ?? throw new AutoplayException("the result popup has no claim button");
        Wait(() => button.IsLive && button.Transform.LocalScale.X >= 0.999f, 10, "the claim button never scaled in");
        Tap(button);
        WaitForHome();
    }

    // The settings popup scales in on real time; quit is pressed once it stands.
    private void Quit()
    {
        var gear = UIGamePlayManager.Instance?._btnSettings ?? throw new AutoplayException("the battle HUD has no settings button");
        Tap(gear);
        PopupSettings? settings = null;
        Wait(() => (settings = World.FindFirst<PopupSettings>()) != null && settings._btnQuit is { IsLive: true }, 5, "the settings popup never showed its quit button");
        Host.RunFrames(FramesPerSecond / 2);
        Tap(settings!._btnQuit!);
        WaitForHome();
    }

    private void WaitForHome()
    {
        Wait(() => World.Scenes.ActiveScene.Name == GM.SceneMainMenu && !GM.LoadingScreen.IsShowing && World.FindFirst<PanelMap>() != null, 30, "the home screen never came up");
        WaitForMap();
    }

    // The list centres the highest unlocked chapter a frame after it is made, then snaps there.
    private void WaitForMap()
    {
        Host.RunFrames(2);
        var snap = Map._scrollSnap;
        Wait(() => snap == null || !snap.IsSnapping, 5, "the chapter map never settled");
        Host.RunFrames(2);
    }

    private void Tap(Component target)
    {
        var at = ((RectTransform)target.Transform).CanvasRect.Center;
        _input.TapPointer(at);
        Host.Step();
    }

    private void Wait(Func<bool> condition, float realSeconds, string failure)
    {
        if (!Host.RunUntil(condition, (int)(realSeconds * FramesPerSecond)))
        {
            throw new AutoplayException(failure);
        }
    }
}

/// <summary>The game did not show what a player would need to go on (a screen or a button never came).</summary>
public sealed class AutoplayException : Exception
{
    public AutoplayException(string message)
        : base(message)
    {
    }
}
