using Railguard.Game.Boot;
using Railguard.Game.Tests.Perks;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GamePlaySystem;

namespace Railguard.Game.Tests.Popups;

/// <summary>
/// The game on its home scene with the battle HUD and its popups built as the battle scene builds them, the perk
/// manager rolling from the small deck of <see cref="PerkWorld"/>, and a level table of 100 a level. Frames are 1/70 s.
/// </summary>
internal sealed class PopupWorld : IDisposable
{
    public const float Frame = 1f / 70f;

    public PopupWorld()
    {
        Perks = new PerkWorld();
        GM.PlayerLevelManager._config = new PlayerLevelConfig(new[] { 100f, 100f, 100f, 100f, 100f, 100f });
        GM.PlayerLevelManager.ResetLevel();
        Hud = BattleHudBuilder.Build();
        Game.RunFrames(1);
    }

    public PerkWorld Perks { get; }

    public ShellHost Game => Perks.Game;

    public UIGamePlayManager Hud { get; }

    public PopupManager Popups => Hud._popupManager!;

    public Popup_Card Card => Popups._popupCard!;

    public float TimeScale => Game.World.Clock.TimeScale;

    public void RunSeconds(float seconds) => Game.RunFrames((int)MathF.Ceiling(seconds / Frame));

    public void ShowCards() => Popups.ShowPopup(PopupType.Card, new PopupNoParams());

    /// <summary>Selects the card in <paramref name="slot"/> as a click on it does.</summary>
    public void Pick(int slot) => Card.CardItems[slot].BtnSelect!.onClick.Invoke();

    public bool[] ActiveSlots() => Card.CardItems.Select(c => c.SceneObject.ActiveSelf).ToArray();

    public GeneralPerkCardConfig?[] Offered() => Card.CardItems.Select(c => c.SceneObject.ActiveSelf ? c.Perk : null).ToArray();

    public static void CompleteTutorial() => DataManager.PlayerTutorialData.CompleteTutorial(TutorialType.PerkCardChosen);

    public void Dispose() => Perks.Dispose();
}
