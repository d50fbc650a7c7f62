namespace Orvane.GameEnum;

/// <summary>The sound effects; the value is the index into the audio manager's effect list.</summary>
public enum UISoundType
{
    None = 0,
    SFX_Button = 1,
    SFX_ClosePopup = 2,
    SFX_Loading = 3,
    SFX_AtkTower = 4,
    SFX_AtkLemon = 5,
    SFX_AtkCola = 6,
    SFX_AtkMylo = 7,
    SFX_AtkMilkTea = 8,
    SFX_AtkZelo = 9,
    SFX_EnemyPush = 10,
    SFX_HitEnemy_1 = 11,
    SFX_HitEnemy_2 = 12,
    SFX_GetExp = 13,
    SFX_HitTower = 14,
    SFX_TowerDestroy = 15,
    SFX_GetPerk = 16,
    SFX_GameplayLevelUp = 17,
    SFX_GetBubble = 18,
    SFX_ShowBoss = 19,
    SFX_Victory = 20,
    SFX_Lose = 21,
    SFX_Spin = 22,
    SFX_GetCard = 23,
}

/// <summary>The music tracks; the value is the index into the audio manager's music list.</summary>
public enum SoundBackgroundType
{
    BGM_Menu = 0,
    MainGamePlay = 1,
}
