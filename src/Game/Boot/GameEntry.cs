using Railguard.Platform.Physics2D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Game.Boot;

/// <summary>The game's entry point: registers the scenes, reads the configuration and opens the first scene.</summary>
public static class GameEntry
{
    public const string FirstScene = "1.Init";

    /// <summary>
    /// Starts the game in <paramref name="world"/> (its settings store must already be open).
    /// </summary>
    /// <exception cref="ConfigLoadException">A configuration file is missing or malformed, or a name one file gives another resolves to nothing; the message is one line naming it.</exception>
    public static void Start(World world, GameOptions options) => Open(Prepare(world, options));

    /// <summary>
    /// The slow half of <see cref="Start"/>: reads and checks the configuration and builds the templates in
    /// <paramref name="world"/>, without touching a window or opening a scene. It may run on a worker thread while the
    /// caller opens the window, provided nothing else uses the world until it has returned.
    /// </summary>
    /// <exception cref="ConfigLoadException">As for <see cref="Start"/>.</exception>
    public static PreparedGame Prepare(World world, GameOptions options)
    {
        CombatLayers.Apply(Physics2DWorld.Of(world).LayerCollisions);
        var content = LoadContent(options);
        ContentCheck.Run(content);
        return new PreparedGame(world, options, content);
    }

    /// <summary>
    /// The other half: registers the scenes and opens the first one; a game already opened is left as it is. Call
    /// before the frame loop starts, on any one thread while nothing else uses the world, or on the loop's thread.
    /// </summary>
    public static void Open(PreparedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.IsOpen)
        {
            return;
        }

        game.IsOpen = true;
        var (world, options, content) = (game.World, game.Options, game.Content);
        var autoPlay = options.Battle is int level ? new AutoPlay(level) : null;
        world.Scenes.Register(FirstScene, scene => new BootSceneBuilder(content.Shell, options.Debug) { Catalogue = content.Catalogue, Battle = content.Battle, Perks = content.Perks, PlayerLevel = content.PlayerLevel, Talents = content.Talents, Services = content.Services }.Build(scene));
        world.Scenes.Register(GM.SceneMainMenu, scene => MainMenuSceneBuilder.Build(scene, autoPlay));
        world.Scenes.Register(GM.SceneGameplay, new GameplaySceneBuilder(content.PathData) { AutoPick = options.AutoPick, CardChoice = options.CardChoice }.Build);
        world.Scenes.LoadSceneNow(FirstScene);
    }

    /// <summary>Reads every configuration file and builds the templates, each file checked on its own as it is read.</summary>
    /// <exception cref="ConfigLoadException">A configuration file is missing or malformed; the message is one line naming it.</exception>
    internal static GameContent LoadContent(GameOptions options)
    {
        var config = ConfigAssets.LoadShell(options.ConfigFolder);
        var unitStats = ConfigAssets.LoadUnitStats(options.ConfigFolder);

        // Weapons and projectiles first: unit templates carry the weapons, and the catalogue names every template.
        var combat = CombatContent.Load(options.ConfigFolder, unitStats);
        var unitStates = UnitStateSettings.Load(options.ConfigFolder, combat.Templates);
        var templates = new UnitTemplates(unitStats, new UnitAnimationAssets(), combat.Weapons, unitStates, combat.Effects.UnitEffects);
        combat.AddUnitTemplates(templates);
        var buffItems = BuffItemContent.Load(options.ConfigFolder);
        buffItems.AddTemplates(combat.Templates);
        BaseTemplate.AddTo(combat, unitStats, buffItems.BaseLaunchers);
        TrainTemplates.AddTo(combat.Templates);
        LevelBackgroundTemplate.AddTo(combat.Templates);
        var catalogue = combat.LoadCatalogue();
        buffItems.CheckCatalogue(catalogue, options.ConfigFolder);
        var battle = BattleContent.Load(options.ConfigFolder, options.LevelsFolder, catalogue, SpriteFactory.Shared);
        var pathData = RailContent.LoadPathData(options.ConfigFolder);
        var perks = PerkContent.Load(options.ConfigFolder);
        var services = ConfigAssets.Load<ServicesConfig>(options.ConfigFolder, ServicesConfig.FileName);
        var talents = TalentContent.Load(options.ConfigFolder, catalogue, SpriteFactory.Shared);
        var playerLevel = ConfigAssets.Load<Tavix.Utilities.GamePlaySystem.PlayerLevelConfig>(options.ConfigFolder, Tavix.Utilities.GamePlaySystem.PlayerLevelConfig.FileName);
        return new GameContent(options.ConfigFolder, options.LevelsFolder, config, catalogue, battle, pathData, perks, services, talents, playerLevel, buffItems, unitStates);
    }
}
