/*
 * Runs the content check over the shipped game data and proves that one unresolved name ends in a
 * ConfigLoadException with an exactly known message. Breaks pairs a Break with that message, and
 * the theory calls its Fail method and compares the whole text. Edit damages a copy of the files
 * and goes through the full GameEntry.Start, while Change and Silence load the shipped content and
 * call ContentCheck.Run directly, having altered a template in memory or withheld a clip name.
 * Written then swaps the real folder paths for placeholders, so the expected text holds on any
 * machine.
 */
using System.Text.RegularExpressions;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Animation.States;
using Railguard.Platform.Audio.Synth;
using Railguard.Platform.Hosting;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Content;

/// <summary>
/// The shipped content resolves every name one file gives another; a copy with one name broken stops start-up
/// with the one line that names the file, the entry and the missing key.
/// </summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The real folders serve as the source of the copies in Edit and as the paths to mask in the
    /// messages of Change and Silence. Nothing here writes to them.
    /// </summary>
    private static readonly string ShippedConfig = ConfigAssets.DefaultFolder;
    private static readonly string ShippedLevels = new GameOptions().LevelsFolder;

    /// <summary>
    /// xUnit builds a new instance of the class for each theory row, so a row gets a folder of its
    /// own and one row's damaged copy cannot leak into the next.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheShippedContentResolvesEveryName()
    {
        using var host = new HeadlessHost();
        var content = GameEntry.LoadContent(new GameOptions());

        // Returning without an exception is the assertion here: a name that does not resolve would
        // throw ConfigLoadException.
        ContentCheck.Run(content);

        // The sound bank names every effect and track the game can ask for, so none is ever silence by accident.
        Assert.Equal(Enum.GetNames<Orvane.GameEnum.UISoundType>(), SoundBank.EffectNames);
        // Both comparisons are ordered. Enum.GetNames sorts by the members' values, so the bank
        // has to list the same names in that same order, with none missing and none extra.
        Assert.Equal(Enum.GetNames<Orvane.GameEnum.SoundBackgroundType>(), SoundBank.MusicNames);
    }

    /// <summary>
    /// The expected lines hold positions in the shipped lists, such as _lstUnitPrefab[7] or
    /// _cardConfig[107], so adding, removing or moving an entry ahead of one of them means updating
    /// the text here. A row works by cutting one link: turning the catalogue's level 3 into 30
    /// leaves level-03.json asking for a template that is no longer listed, and the message names
    /// the file that asks, not the one edited.
    /// </summary>
    public static TheoryData<Break, string> Breaks => new()
    {
        // Catalogue keys named by a level, a wave, a perk card, a talent card and the special states.
        {
            new Edit("config/PrefabManagerConfig.json", "\"_level\": 3}", "\"_level\": 3}", "\"_level\": 30}"),
            "{levels}/level-03.json: _levelNumber: 3: has no background template in PrefabManagerConfig.json _lstLevelPrefab"
        },
        {
            new Edit("config/PrefabManagerConfig.json", "\"_perkTargetType\": 50}", ".*", ""),
            "{levels}/level-01.json: _waveConfig._waves[0].SpawnConfigs[0].ListEnemyRates[0].EnemyType: BaseEnemy has no enemy template in the catalogue"
        },
        {
            new Edit("config/PrefabManagerConfig.json", "\"_perkTargetType\": 1}", "\"BowHero\"", "\"City\""),
            "{config}/PerkConfig.json: _cardConfig[0] card \"buy-bow\": target: BowHero has no hero template in PrefabManagerConfig.json _lstUnitPrefab"
        },
        {
            new Edit("config/PrefabManagerConfig.json", "\"_perkTargetType\": 2}", ".*", ""),
            "{config}/TalentCardConfig.json: _availableTalentCards[0] card \"all_attack\": _targetType: FireMageHero has no hero or base template, so the card would reach nothing"
        },
        {
            new Edit("config/PrefabManagerConfig.json", "\"_perkTargetType\": 59}", ".*", ""),
            "{config}/UnitStates.json: Summon[0] Elite_SummonerEnemy: Config._summonTarget: Elte_MiniSummonEnemy has no enemy template in PrefabManagerConfig.json _lstUnitPrefab"
        },
        {
            new Edit("config/BuffItems.json", "\"BuffItemType\": 1", ".*", ""),
            "{config}/PerkConfig.json: _cardConfig[107] card \"heal-drops\": _buffItemType: HealthRegen has no launcher on the base in BuffItems.json BaseLaunchers"
        },

        // Stats a perk card, a talent card and a scaling entry put modifiers on.
        {
            new Edit("config/PerkConfig.json", "\"arrow-pierce-t0\"", "\"statType\": 64", "\"statType\": 23"),
            "{config}/PerkConfig.json: _cardConfig[63] card \"arrow-pierce-t0\": statType: the BowArrow projectile (ProjectileConfig/BowHeroWeaponProjectile.json) lists no CriticalChance"
        },
        {
            new Edit("config/PerkConfig.json", "\"bow-volley-t0\"", "\"statType\": 66", "\"statType\": 21"),
            "{config}/PerkConfig.json: _cardConfig[55] card \"bow-volley-t0\": statType: the BowHero weapon (AttackData/BowHero.json) lists no AttackSpeed"
        },
        {
            new Edit("config/TalentCardConfig.json", "\"_id\": \"bow\"", "\"_affectedStatType\": 20(.*)\"_targetType\": 1,", "\"_affectedStatType\": 23$1\"_targetType\": 0,"),
            "{config}/TalentCardConfig.json: _availableTalentCards[2] card \"bow\": _affectedStatType: the head train (its template's own stats) lists no CriticalChance"
        },
        {
            new Edit("config/LevelScaleStatModifier.json", "\"EnemyType\": 1", "\"StatType\": 0", "\"StatType\": 30"),
            "{config}/LevelScaleStatModifier.json: scaleHpModifiers[1] Rare: ListHpModifierByLevel[0].StatType: the StrongerEnemey unit (UnitStats/StrongerEnemey.json) lists no Armor"
        },

        // Pictures: a name the atlas lacks, and the sprite catalogue's entries that levels and cards ask for.
        {
            new Edit("config/SpriteConfigSO.json", "\"_lstBgLevel\"", "\"Sprite\": \"[^\"]+\"", "\"Sprite\": \"no-such-picture\""),
            "{config}/SpriteConfigSO.json:3:18: _lstBgLevel[0].Sprite: \"no-such-picture\" names no Sprite"
        },
        {
            new Edit("config/SpriteConfigSO.json", "\"_lstConveyorLevel\"", "\"Level\": 3", "\"Level\": 7"),
            "{levels}/level-03.json: _levelNumber: 3: uses level set 3, which has no rail sprite in SpriteConfigSO.json _lstConveyorLevel"
        },
        {
            new Edit("config/SpriteConfigSO.json", "{\"StatType\": 66,", ".*", ""),
            "{config}/PerkConfig.json: _cardConfig[55] card \"bow-volley-t0\": statType: BulletQuantity has no Tier0 icon in SpriteConfigSO.json _lstPerkStatSprite"
        },

        // Animations and events the unit templates play, and the sounds they and the buff items name.
        {
            new Change("the bow hero swings \"swing\"", content => Skeleton(content, "BowHero").attackAnimation = "swing"),
            "{config}/PrefabManagerConfig.json: _lstUnitPrefab[1] BowHero: attackAnimation: \"swing\" is no animation of skeleton UnitHero"
        },
        {
            new Change("the plain enemy's attack clip has no event", content => WithoutAttackEvent(content, "BaseEnemy")),
            "{config}/PrefabManagerConfig.json: _lstUnitPrefab[7] BaseEnemy: _txtAttackState: \"atack\" of animator SmallEnemyAnimator has no \"OnAnimationAttack\" event, so the unit never lands a blow"
        },
        {
            new Silence("SFX_GetBubble"),
            "{config}/BuffItems.json: Items[0] HealthRegen: _buffSfx: SFX_GetBubble has no clip in the sound bank"
        },
        {
            new Silence("SFX_HitEnemy_2"),
            "{config}/PrefabManagerConfig.json: _lstUnitPrefab[7] BaseEnemy: HealthComponent._hittedSfx: SFX_HitEnemy_2 has no clip in the sound bank"
        },
        {
            new Silence("MainGamePlay"),
            "sound bank: music: MainGamePlay has no clip"
        },
    };

    /// <summary>
    /// Assert.Equal compares the full message, so a changed word, a second reported problem or an
    /// unmasked path fails the row. Only Edit uses the scratch folder passed to Fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breaks))]
    public void ABrokenNameStopsStartUpWithOneLineNamingFileEntryAndKey(Break broken, string line)
    {
        string message = broken.Fail(_folder.Path);

        Assert.Equal(line, message);
    }

    private static SkeletonAnimatorController Skeleton(GameContent content, string kind) =>
        Template(content, kind).GetComponent<SkeletonAnimatorController>()!;

    /// <summary>
    /// Single throws when no template or more than one has the name, so a renamed unit fails here
    /// and not with a puzzling message later. The result is the catalogue's own object, which is
    /// why a change to it is seen by the check that runs next on the same content.
    /// </summary>
    private static Railguard.Platform.Scenes.SceneObject Template(GameContent content, string kind) =>
        content.Catalogue.LstUnitPrefab.Single(e => e.Prefab!.Name == kind).Prefab!;

    // The same states, with the attack clip's hit event left out.
    private static void WithoutAttackEvent(GameContent content, string kind)
    {
        // The state is found through the template's own _txtAttackState, so the helper follows the
        // name the unit really plays, even where that is spelt "atack".
        var engine = Template(content, kind).GetComponent<EngineAnimatorController>()!;
        var animator = engine._animator!;
        // The attack state gets a new clip built from name, length and loop flag alone, which
        // leaves the events out. Other states are passed on as they are, so the missing event is
        // the only difference the check can meet in this layer.
        var states = animator.Controller!.Layers[0].States
            .Select(s => s.Name == engine._txtAttackState ? new MotionState(s.Name, new MotionClip(s.Clip.Name, s.Clip.Length, s.Clip.Loop), s.Speed) : s)
            .ToArray();
        // The new controller has a single layer made from layer 0, so further layers of a template
        // would be lost. It keeps the old controller's name because the expected message quotes
        // it.
        animator.Controller = new AnimatorController(animator.Controller.Name, new StateLayer("Base Layer", states));
    }

    /// <summary>One broken name, and the line start-up stops with, its folders written "{config}" and "{levels}".</summary>
    public abstract record Break
    {
        /// <summary>
        /// Causes the failure and returns its masked message. An implementation fails the test by
        /// itself when no ConfigLoadException comes.
        /// </summary>
        public abstract string Fail(string scratch);

        /// <summary>
        /// The levels path is replaced first, so a levels folder lying inside the config folder
        /// would still get its own placeholder and not be half rewritten as "{config}".
        /// </summary>
        protected static string Written(ConfigLoadException ex, string config, string levels) =>
            ex.Message.Replace(levels, "{levels}", StringComparison.Ordinal).Replace(config, "{config}", StringComparison.Ordinal);
    }

    /// <summary>
    /// In a copy of the content: <paramref name="Pattern"/> replaced on the first line of <paramref name="File"/> that it
    /// matches, from the line holding <paramref name="Line"/> on.
    /// </summary>
    public sealed record Edit(string File, string Line, string Pattern, string Replacement) : Break
    {
        /// <summary>
        /// Both folders are copied whole because start-up reads the other files too; with just the
        /// edited file present it would stop for a different reason.
        /// </summary>
        public override string Fail(string scratch)
        {
            string config = Path.Combine(scratch, "config");
            string levels = Path.Combine(scratch, "levels");
            FolderCopy.CopyTree(ShippedConfig, config);
            FolderCopy.CopyTree(ShippedLevels, levels);

            // File is this record's own property, a path relative to the scratch folder such as
            // "config/BuffItems.json". It hides the framework class of that name, hence the full
            // System.IO.File below.
            string path = Path.Combine(scratch, File);
            var lines = System.IO.File.ReadAllLines(path);
            // Line is matched as plain text but Pattern as a regular expression. The anchor picks
            // the place and the pattern the line to change: "_lstBgLevel" finds the list, then the
            // first line from there on with a Sprite value is edited, which is entry 0.
            int from = Array.FindIndex(lines, l => l.Contains(Line, StringComparison.Ordinal));
            // FindIndex throws on a negative start, so a missing anchor is carried on as -1 and
            // reported by the assertion below. The search includes the anchor line itself.
            int at = from < 0 ? -1 : Array.FindIndex(lines, from, l => Regex.IsMatch(l, Pattern));
            // Without this an edit that no longer fits the shipped files would change nothing, and
            // the test would only report that no exception came.
            Assert.True(at >= 0, $"{File} has no line matching {Pattern} from the one with {Line}");
            // Every match on the line is replaced, and $1 in a replacement puts back the captured
            // middle. The pattern ".*" with an empty replacement blanks the entry but keeps its
            // line, so positions below it do not shift.
            lines[at] = Regex.Replace(lines[at], Pattern, Replacement);
            System.IO.File.WriteAllLines(path, lines);

            using var host = new HeadlessHost();
            // Both folders must point at the copies. Assert.Throws accepts exactly
            // ConfigLoadException, so another exception, even a derived one, fails the row.
            var ex = Assert.Throws<ConfigLoadException>(() => GameEntry.Start(host.World, new GameOptions { ConfigFolder = config, LevelsFolder = levels }));
            return Written(ex, config, levels);
        }
    }

    /// <summary>A change to the templates built from the shipped content (they are made in code, not read).</summary>
    public sealed record Change : Break
    {
        private readonly string _what;
        private readonly Action<GameContent> _apply;

        internal Change(string what, Action<GameContent> apply)
        {
            _what = what;
            _apply = apply;
        }

        public override string Fail(string scratch)
        {
            using var host = new HeadlessHost();
            var content = GameEntry.LoadContent(new GameOptions());
            // The change has to come after loading and before the check, since the check reads the
            // templates as they stand at that moment.
            _apply(content);
            var ex = Assert.Throws<ConfigLoadException>(() => ContentCheck.Run(content));
            // The content came from the shipped folders, so those are the paths to mask here, not
            // the scratch folder.
            return Written(ex, ShippedConfig, ShippedLevels);
        }

        /// <summary>
        /// A record prints only its public members, and this one has none, so the cases would look
        /// alike in a test report without this override.
        /// </summary>
        public override string ToString() => _what;
    }

    /// <summary>The shipped content against a sound bank without one clip.</summary>
    public sealed record Silence(string Clip) : Break
    {
        public override string Fail(string scratch)
        {
            using var host = new HeadlessHost();
            var content = GameEntry.LoadContent(new GameOptions());
            // The name is filtered out of both lists, so one record serves effects and music
            // alike; a list that lacks the name passes through unchanged.
            var ex = Assert.Throws<ConfigLoadException>(() => ContentCheck.Run(content, SoundBank.EffectNames.Where(n => n != Clip), SoundBank.MusicNames.Where(n => n != Clip)));
            return Written(ex, ShippedConfig, ShippedLevels);
        }
    }
}
