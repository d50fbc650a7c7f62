using System.Numerics;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;
using Xunit;

namespace Railguard.Game.Tests.Home;

/// <summary>The real game brought to its home screen, on 0.05 s frames so a 0.15 s transition takes three.</summary>
internal sealed class HomeHost : IDisposable
{
    public const float Frame = 0.05f;

    public static readonly Vector2 TalentsTab = new(413f, 1815f);
    public static readonly Vector2 ShopTab = new(666f, 1815f);

    /// <summary>Starts the game; with <paramref name="chapters"/>, the level list the home sees has that many levels; with <paramref name="highest"/>, the player has unlocked that far.</summary>
    public HomeHost(int? chapters = null, int highest = 1)
    {
        Game = new ShellHost(frameSeconds: Frame);
        Game.RunFrames(1);
        if (chapters is int n)
        {
            var levels = new List<LevelConfig>();
            for (int i = 1; i <= n; i++)
            {
                levels.Add(new LevelConfig(i, new ListWaveConfig(Array.Empty<WaveData>()), Array.Empty<RewardConfig>()));
            }

            GM.ConfigManager._listLevelConfig = new ListLevelConfig(levels);
        }

        PlayerData.Level = highest;
        Game.RunToMainMenu();
        Game.RunFrames(2);
    }

    public ShellHost Game { get; }

    public UIManager Manager => Game.World.FindFirst<UIManager>()!;

    public PanelMap Map => Game.World.FindFirst<PanelMap>()!;

    public ScrollSnapList Snap => Map._scrollSnap!;

    public OrvaneGameButton Play => Map._btnPlayGame!;

    public string Caption => Map._txtLv!.text;

    public OrvaneGameTabButton MapTab => Manager._BtnShowMap!;

    public OrvaneGameTabButton TalentTab => MapTab.Transform.Parent!.GetChild(1).SceneObject.GetComponent<OrvaneGameTabButton>()!;

    public int Clicks => Game.Plays("SFX_Button");

    public void Tap(Vector2 at) => Game.Tap(at.X, at.Y);

    /// <summary>Goes home again through the loading screen, as the result popup's buttons do.</summary>
    public void ReloadHome()
    {
        GM.LoadSceneAsync(GM.SceneMainMenu, static () => { });
        Assert.True(Game.Host.RunUntil(() => !GM.LoadingScreen.IsShowing && Game.ActiveScene == GM.SceneMainMenu, 600));
        Game.RunFrames(2);
    }

    public void Dispose() => Game.Dispose();
}
