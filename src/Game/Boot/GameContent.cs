using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>Everything read from the content folders at start, with the templates built from it.</summary>
/// <param name="ConfigFolder">Where the configuration files came from; fault lines name files under it.</param>
/// <param name="LevelsFolder">Where the level files came from.</param>
internal sealed record GameContent(
    string ConfigFolder,
    string LevelsFolder,
    ShellConfig Shell,
    PrefabManagerConfig Catalogue,
    BattleContent Battle,
    RailPathDataSO PathData,
    PerkConfig Perks,
    ServicesConfig Services,
    TalentCardConfig_SO Talents,
    PlayerLevelConfig PlayerLevel,
    BuffItemContent BuffItems,
    UnitStateSettings UnitStates);
