using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Colors;
using Railguard.Platform.Scenes;
using Railguard.Platform.UI;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The battle HUD as it stands until the real screens land: the root with the popup registry and the experience
/// bar, a HOME button in the top-left corner, and the battle's popups above it.
/// </summary>
internal static class BattleHudBuilder
{
    public static UIGamePlayManager Build(bool autoPick = false)
    {
        var canvas = Ui.CreateCanvas("HUD", CanvasLayer.Hud);
        var root = canvas.SceneObject;
        var bar = root.AddComponent<ExpBar_Img>();
        var home = Button(root.Transform, "HOME", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(240f, 96f), 44f);

        var popups = PopupsBuilder.Build(root);
        var hud = root.AddComponent<UIGamePlayManager>(u =>
        {
            u._popupManager = popups;
            u._expBar = bar;
            u._btnHome = home;
        });
        if (autoPick)
        {
            root.AddComponent<AutoPick>(a => a.Popup = popups._popupCard);
        }

        return hud;
    }

    private static Button Button(Transform parent, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize)
    {
        var buttonObject = Ui.CreateElement("Btn" + text, parent);
        buttonObject.Rect().Place(anchor, pivot, position, size);
        var face = buttonObject.AddComponent<Image>(i => i.color = new Color(1f, 0.78f, 0.22f, 1f));
        var button = buttonObject.AddComponent<Button>(b => b.targetGraphic = face);
        button.onClick.AddListener(static () => AudioManager.PlayOneShot(UISoundType.SFX_Button, false));
        var label = Ui.CreateElement("Label", buttonObject.Transform);
        label.Rect().StretchToParent();
        label.AddComponent<TextLabel>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.bold = true;
            t.color = new Color(0.1f, 0.1f, 0.14f, 1f);
            t.alignment = Alignment.MiddleCenter;
            t.raycastTarget = false;
        });
        return button;
    }
}
