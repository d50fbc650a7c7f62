using Orvane.GameEnum;
using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Animation.States;
using Railguard.Platform.Audio.Synth;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The check of every name one piece of content gives another, run once at start after everything is read: the
/// templates levels, cards and states ask the catalogue for; the stats that perk cards, talent cards, buff items
/// and enemy scaling put modifiers on, on every kind each can reach; the pictures levels and cards ask the sprite
/// catalogue for; the animations and events the unit templates play; and the sounds they and the buff items name.
/// </summary>
/// <remarks>
/// Each file is checked on its own as it is read; what is left is the joins, where a miss goes unseen in play: a
/// modifier on a stat its owner lacks becomes that stat's base, a missing picture draws nothing, a missing attack
/// event leaves a unit that never lands a blow. The first miss stops start-up with one line naming the file, the
/// entry and the missing key.
/// </remarks>
internal sealed class ContentCheck
{
    private const string CatalogueFile = "PrefabManagerConfig.json";
    private const string SpriteFile = BattleContent.SpriteFile;

    private readonly GameContent _content;
    private readonly HashSet<string> _effects;
    private readonly HashSet<string> _music;
    private readonly GameAssetManager _assets;

    // Everything a stat card or talent reaches, by the key it listens for; enemies by rank; unit templates by kind.
    private readonly Dictionary<PerkTarget, List<StatOwner>> _owners = new();
    private readonly List<StatOwner> _heroes = new();
    private readonly List<(EnemyType Rank, StatOwner Owner)> _enemies = new();
    private readonly Dictionary<PerkTarget, SceneObject> _units = new();

    private ContentCheck(GameContent content, IEnumerable<string> effects, IEnumerable<string> music)
    {
        _content = content;
        _effects = new HashSet<string>(effects, StringComparer.Ordinal);
        _music = new HashSet<string>(music, StringComparer.Ordinal);

        // The same lookups the screens make, with the catalogue's default number of level sets.
        _assets = new GameAssetManager { spriteConfig = content.Battle.Sprites };
        IndexOwners();
    }

    private enum OwnerKind
    {
        Hero,
        Enemy,
        Base,
        Train,
        Weapon,
        Projectile,
    }

    /// <summary>Checks <paramref name="content"/> against itself and the shipped sound bank.</summary>
    /// <exception cref="ConfigLoadException">A name resolves to nothing; the message is one line.</exception>
    public static void Run(GameContent content) => Run(content, SoundBank.EffectNames, SoundBank.MusicNames);

    /// <summary>Checks <paramref name="content"/> with the given clip names (effects by <see cref="UISoundType"/> name, music by <see cref="SoundBackgroundType"/> name).</summary>
    /// <exception cref="ConfigLoadException">A name resolves to nothing; the message is one line.</exception>
    public static void Run(GameContent content, IEnumerable<string> effects, IEnumerable<string> music)
    {
        var check = new ContentCheck(content, effects, music);
        check.CheckLevels();
        check.CheckPerks();
        check.CheckTalents();
        check.CheckScaling();
        check.CheckBuffItems();
        check.CheckUnitStates();
        check.CheckTemplates();
        check.CheckMusic();
    }

    private string Config(string file) => Path.Combine(_content.ConfigFolder, file);

    private static ConfigLoadException Fault(string file, string entry, string field, string reason) => new($"{file}: {entry}: {field}: {reason}");

    private static ConfigLoadException Fault(string file, Entry entry, string field, string reason) => Fault(file, entry.ToString(), field, reason);

    private static bool Lists(ListStats stats, StatType stat)
    {
        var entries = stats.BaseStats;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].StatType == stat)
            {
                return true;
            }
        }

        return false;
    }

    // The catalogue's first entry for a key is the one the game spawns; later ones are never reached.
    private void IndexOwners()
    {
        var catalogue = _content.Catalogue;
        foreach (var entry in catalogue.LstUnitPrefab)
        {
            var kind = entry.PerkTargetType;
            if (entry.Prefab is not { } template || !_units.TryAdd(kind, template))
            {
                continue;
            }

            var stats = template.GetComponent<UnitStatsContainer>()?.StatsData?.ListStats;
            switch (template.GetComponent<GameUnit>())
            {
                case PlayerUnit hero when stats != null:
                    var owner = new StatOwner(hero is PlayerBasement ? OwnerKind.Base : OwnerKind.Hero, hero.TargetType, stats, kind);
                    Add(owner);
                    if (owner.Kind == OwnerKind.Hero)
                    {
                        _heroes.Add(owner);
                    }

                    break;
                case EnemyUnit enemy when stats != null:
                    _enemies.Add((enemy.EnemyType, new StatOwner(OwnerKind.Enemy, kind, stats, kind)));
                    break;
            }

            if (template.GetComponent<AttackController2D>() is { TargetType: not PerkTarget.None, AttackData: { } weapon } controller)
            {
                Add(new StatOwner(OwnerKind.Weapon, controller.TargetType, weapon.ListStats, kind));
            }
        }

        var shots = new HashSet<PerkTarget>();
        foreach (var entry in catalogue.LstProjectilePrefab)
        {
            if (shots.Add(entry.PerkTargetType) && entry.Prefab?.GetComponent<Projectile2D>() is { TargetType: not PerkTarget.None, Config: { } config } shot)
            {
                Add(new StatOwner(OwnerKind.Projectile, shot.TargetType, config.ListStats, entry.PerkTargetType, entry.Prefab.Name));
            }
        }

        if (catalogue.SprocketLeaderPrefab?.Prefab?.GetComponent<HeadTrain>() is { StatContainer.StatsData: { } train } head)
        {
            Add(new StatOwner(OwnerKind.Train, head.TargetType, train.ListStats, head.TargetType));
        }
    }

    private void Add(StatOwner owner)
    {
        if (!_owners.TryGetValue(owner.Key, out var list))
        {
            list = new List<StatOwner>(2);
            _owners.Add(owner.Key, list);
        }

        list.Add(owner);
    }

    private bool HasHero(PerkTarget kind) => _units.TryGetValue(kind, out var template)
        && template.GetComponent<GameUnit>() is PlayerUnit and not PlayerBasement;

    private bool HasLauncher(BuffItemType item)
    {
        foreach (var launcher in _content.BuffItems.BaseLaunchers)
        {
            if (launcher.BuffItemType == item)
            {
                return true;
            }
        }

        return false;
    }

    private bool HasEnemy(PerkTarget kind) => _units.TryGetValue(kind, out var template) && template.GetComponent<EnemyUnit>() != null;

    // Each level's background template, and the pictures of its level set that the battle and the map show.
    private void CheckLevels()
    {
        var levelPrefabs = _content.Catalogue.LstLevelPrefab;
        foreach (var level in _content.Battle.Levels.LevelConfigs)
        {
            int n = level.LevelNumber;
            string file = Path.Combine(_content.LevelsFolder, $"level-{n:00}.json");
            var background = levelPrefabs.Find(p => p.Level == n);
            if (background?.Prefab == null)
            {
                throw Fault(file, "_levelNumber", n.ToString(System.Globalization.CultureInfo.InvariantCulture), $"has no background template in {CatalogueFile} _lstLevelPrefab");
            }

            CheckLevelSprite(file, n, "background", "_lstBgLevel", _assets.GetBgSpriteByLevel(n) != null);
            CheckLevelSprite(file, n, "rail", "_lstConveyorLevel", _assets.GetConveyorSpriteByLevel(n) != null);
            CheckLevelSprite(file, n, "base", "_lstCityLevel", _assets.GetCitySpriteByLevel(n).Count > 0);
            CheckLevelSprite(file, n, "map icon", "_lstIcMap", _assets.GetMapSpriteByLevel(n) != null);
        }
    }

    private void CheckLevelSprite(string file, int level, string what, string list, bool found)
    {
        if (!found)
        {
            throw Fault(file, "_levelNumber", level.ToString(System.Globalization.CultureInfo.InvariantCulture), $"uses level set {_assets.LevelSet(level)}, which has no {what} sprite in {SpriteFile} {list}");
        }
    }

    private void CheckPerks()
    {
        string file = Config(PerkContent.PerkFile);
        var cards = _content.Perks.CardConfig;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var entry = new Entry("_cardConfig", i, card.Id, IsCard: true);

            // The card popup's pictures for this card.
            if (_assets.GetPerkSpriteByTier(card.Tier) == null)
            {
                throw Fault(file, entry, "_tier", $"{card.Tier} has no card background in {SpriteFile} _lstPerkBgSprite");
            }

            if (_assets.GetPerkNamePanelSpriteByTier(card.Tier) == null)
            {
                throw Fault(file, entry, "_tier", $"{card.Tier} has no name panel in {SpriteFile} _lstPerkNamePanelSprite");
            }

            if (_assets.GetPerkIconSpriteByTarget(card.Target) == null)
            {
                throw Fault(file, entry, "target", $"{card.Target} has no icon in {SpriteFile} _lstPerkIcHeroSprite");
            }

            if (card is StatBuffPerkCardConfig shown && _assets.GetPerkStatSpriteByStatTypeAndTier(shown.StatType, card.Tier) == null)
            {
                throw Fault(file, entry, "statType", $"{shown.StatType} has no {card.Tier} icon in {SpriteFile} _lstPerkStatSprite");
            }

            switch (card)
            {
                case BuffItemPerkCardConfig buff:
                    // It unlocks the base's launcher for its item and is never a modifier: the base is in play before the first pick.
                    if (!HasLauncher(buff.BuffItemType))
                    {
                        throw Fault(file, entry, "_buffItemType", $"{buff.BuffItemType} has no launcher on the base in {BuffItemContent.FileName} BaseLaunchers");
                    }

                    break;
                case StatBuffPerkCardConfig stat:
                    CheckReach(file, entry, "target", "statType", card.Target, stat.StatType, talent: false);
                    break;
                default:
                    if (!HasHero(card.Target))
                    {
                        throw Fault(file, entry, "target", $"{card.Target} has no hero template in {CatalogueFile} _lstUnitPrefab");
                    }

                    if (_assets.GetPerkIconSpriteRolledByTarget(card.Target) == null)
                    {
                        throw Fault(file, entry, "target", $"{card.Target} has no rolled-hero icon in {SpriteFile} _lstPerkIcHeroRolledSprite");
                    }

                    break;
            }
        }
    }

    // Heroes take the cards for every hero and those of their kind; the base and the head train those of their kind.
    private void CheckTalents()
    {
        string file = Config(TalentContent.FileName);
        var cards = _content.Talents.AvailableTalentCards;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var entry = new Entry("_availableTalentCards", i, card.Id, IsCard: true);
            if (card.TargetType == PerkTarget.None)
            {
                // Player-wide bonuses (experience, healing, coins), read where they apply and never a modifier.
                continue;
            }

            if (card.TargetType == PerkTarget.AllPlayerUnit)
            {
                if (_heroes.Count == 0)
                {
                    throw Fault(file, entry, "_targetType", $"{card.TargetType}: no hero template is in {CatalogueFile}, so the card would reach nothing");
                }

                foreach (var hero in _heroes)
                {
                    Require(file, entry, "_affectedStatType", hero, card.AffectedStatType);
                }

                continue;
            }

            CheckReach(file, entry, "_targetType", "_affectedStatType", card.TargetType, card.AffectedStatType, talent: true);
        }
    }

    private void CheckReach(string file, Entry entry, string targetField, string statField, PerkTarget target, StatType stat, bool talent)
    {
        bool reached = false;
        if (_owners.TryGetValue(target, out var owners))
        {
            foreach (var owner in owners)
            {
                // Talents go to units and the train only, never to weapons or projectiles.
                if (talent && owner.Kind is OwnerKind.Weapon or OwnerKind.Projectile)
                {
                    continue;
                }

                reached = true;

                // The base turns these into shield and healing at once instead of keeping a modifier.
                bool converted = owner.Kind == OwnerKind.Base && (stat == StatType.Shield || (!talent && stat == StatType.HealthRegeneration));
                if (!converted)
                {
                    Require(file, entry, statField, owner, stat);
                }
            }
        }

        if (!reached)
        {
            string what = talent ? "unit or train" : "unit, weapon, projectile or train";
            throw Fault(file, entry, targetField, $"{target}: no {what} of this kind is in {CatalogueFile}, so the card would reach nothing");
        }
    }

    private static void Require(string file, Entry entry, string field, StatOwner owner, StatType stat)
    {
        if (!Lists(owner.Stats, stat))
        {
            throw Fault(file, entry, field, $"{owner.Describe()} lists no {stat}");
        }
    }

    // Every enemy adds the attack growth of both tables, and the health entry of its rank's row.
    private void CheckScaling()
    {
        var level = _content.Battle.LevelScale;
        var wave = _content.Battle.WaveScale;
        CheckScaling(Config(BattleContent.LevelScaleFile), "scaleHpModifiers", level.ScaleHpModifiers, "scaleAttackDmgModifier");
        CheckScaling(Config(BattleContent.WaveScaleFile), "waveScaleHpModifiers", wave.WaveScaleHpModifiers, "waveScaleAttackDmgModifier");
    }

    private void CheckScaling(string file, string rowsField, IReadOnlyList<ScaleHpModifier> rows, string attackField)
    {
        for (int r = 0; r < rows.Count; r++)
        {
            var entries = rows[r].ListHpModifierByLevel;
            for (int e = 0; e < entries.Count; e++)
            {
                var stat = entries[e].StatType;
                foreach (var (rank, enemy) in _enemies)
                {
                    if (rank == rows[r].EnemyType && !Lists(enemy.Stats, stat))
                    {
                        throw Fault(file, new Entry(rowsField, r, rank.ToString()), $"ListHpModifierByLevel[{e}].StatType", $"{enemy.Describe()} lists no {stat}");
                    }
                }
            }
        }

        foreach (var (_, enemy) in _enemies)
        {
            Require(file, new Entry(attackField), nameof(StatType.AttackDamage), enemy, StatType.AttackDamage);
        }
    }

    // An attack item's bonus goes on every bought hero for a while; the others heal or shield the base.
    private void CheckBuffItems()
    {
        string file = Config(BuffItemContent.FileName);
        var items = _content.BuffItems.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var entry = new Entry("Items", i, item._buffItemType.ToString());
            if (item.statType == StatType.AttackDamage)
            {
                foreach (var hero in _heroes)
                {
                    if (hero.Key != PerkTarget.HeadLeaderHero)
                    {
                        Require(file, entry, "statType", hero, item.statType);
                    }
                }
            }

            CheckSound(file, entry, "_buffSfx", item._buffSfx);
        }
    }

    // The kinds an enemy splits into or summons are spawned from the catalogue.
    private void CheckUnitStates()
    {
        string file = Config(UnitStateSettings.FileName);
        var states = _content.UnitStates;
        for (int i = 0; i < states.SplittingDead.Count; i++)
        {
            var target = states.SplittingDead[i].spawnTarget;
            if (!HasEnemy(target))
            {
                throw Fault(file, $"SplittingDead[{i}] {states.SplittingDead[i].Kind}", "spawnTarget", $"{target} has no enemy template in {CatalogueFile} _lstUnitPrefab");
            }
        }

        for (int i = 0; i < states.Summon.Count; i++)
        {
            var target = states.Summon[i].Config.SummonTarget;
            if (!HasEnemy(target))
            {
                throw Fault(file, $"Summon[{i}] {states.Summon[i].Kind}", "Config._summonTarget", $"{target} has no enemy template in {CatalogueFile} _lstUnitPrefab");
            }
        }
    }

    // The units' and projectiles' sounds, and the animations and events the units play.
    private void CheckTemplates()
    {
        string file = Config(CatalogueFile);
        var parts = new List<Component>();
        var units = _content.Catalogue.LstUnitPrefab;
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].Prefab is { } template)
            {
                var entry = new Entry("_lstUnitPrefab", i, template.Name);
                CheckSounds(file, entry, template, parts);
                CheckAnimations(file, entry, template);
            }
        }

        var shots = _content.Catalogue.LstProjectilePrefab;
        for (int i = 0; i < shots.Count; i++)
        {
            if (shots[i].Prefab is { } template)
            {
                CheckSounds(file, new Entry("_lstProjectilePrefab", i, template.Name), template, parts);
            }
        }
    }

    private void CheckSounds(string file, Entry entry, SceneObject template, List<Component> parts)
    {
        parts.Clear();
        template.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            switch (part)
            {
                case AttackController2D weapon:
                    CheckSound(file, entry, "AttackController2D._attackSfx", weapon._attackSfx);
                    break;
                case HealthComponent health:
                    foreach (var sound in health._hittedSfx)
                    {
                        CheckSound(file, entry, "HealthComponent._hittedSfx", sound);
                    }

                    CheckSound(file, entry, "HealthComponent._deathSfx", health._deathSfx);
                    break;
                case KnockbackEffect knockback:
                    CheckSound(file, entry, "KnockbackEffect._knockbackSfx", knockback._knockbackSfx);
                    break;
                case FlameThrowerProjectile2D flame:
                    CheckSound(file, entry, "FlameThrowerProjectile2D._sfxShoot", flame._sfxShoot);
                    break;
            }
        }
    }

    // None is silence wherever a sound is named; any other name needs its clip.
    private void CheckSound(string file, Entry entry, string field, UISoundType sound)
    {
        if (sound != UISoundType.None && !_effects.Contains(sound.ToString()))
        {
            throw Fault(file, entry, field, $"{sound} has no clip in the sound bank");
        }
    }

    private static void CheckAnimations(string file, Entry entry, SceneObject template)
    {
        // A unit plays on the back end its template carries; the unit takes it up when it is made.
        if (template.GetComponent<SkeletonAnimatorController>() is { } skeleton)
        {
            if (skeleton.skeletonAnimation?.SkeletonData is not { } data)
            {
                throw Fault(file, entry, "SkeletonAnimatorController", "its skeleton has no data");
            }

            FindAnimation(file, entry, data, "idleAnimation", skeleton.idleAnimation);
            FindAnimation(file, entry, data, "moveAnimation", skeleton.moveAnimation);
            FindAnimation(file, entry, data, "deathAnimation", skeleton.deathAnimation);
            FindAnimation(file, entry, data, "hitAnimation", skeleton.hitAnimation);
            var attack = FindAnimation(file, entry, data, "attackAnimation", skeleton.attackAnimation);
            RequireEvent(file, entry, data, "attackAnimation", attack, SkeletonAnimatorController.TXT_ATK_EVENT);
            if (template.GetComponent<BuffState>() != null)
            {
                var buff = FindAnimation(file, entry, data, "BuffState", BuffState.BuffAnimation);
                RequireEvent(file, entry, data, "BuffState", buff, SkeletonAnimatorController.TXT_BUFF_EVENT);
            }
        }

        if (template.GetComponent<EngineAnimatorController>() is { } engine)
        {
            if (engine._animator?.Controller is not { Layers.Count: > 0 } controller)
            {
                throw Fault(file, entry, "EngineAnimatorController", "its animator has no controller");
            }

            // A controller without the hit state simply skips the flinch.
            FindState(file, entry, controller, "_txtIdleState", engine._txtIdleState);
            FindState(file, entry, controller, "_txtMoveState", engine._txtMoveState);
            FindState(file, entry, controller, "_txtDeathState", engine._txtDeathState);
            var attack = FindState(file, entry, controller, "_txtAttackState", engine._txtAttackState);
            foreach (var clipEvent in attack.Clip.Events)
            {
                if (clipEvent.FunctionName == EngineAnimatorController.AttackEventName)
                {
                    return;
                }
            }

            throw Fault(file, entry, "_txtAttackState", $"\"{attack.Name}\" of animator {controller.Name} has no \"{EngineAnimatorController.AttackEventName}\" event, so the unit never lands a blow");
        }
    }

    private static AnimationData FindAnimation(string file, Entry entry, SkeletonData data, string field, string name) =>
        data.FindAnimation(name) ?? throw Fault(file, entry, field, $"\"{name}\" is no animation of skeleton {data.Name}");

    private static void RequireEvent(string file, Entry entry, SkeletonData data, string field, AnimationData animation, string eventName)
    {
        foreach (var e in animation.Events)
        {
            if (e.Name == eventName)
            {
                return;
            }
        }

        throw Fault(file, entry, field, $"\"{animation.Name}\" of skeleton {data.Name} has no \"{eventName}\" event, which the unit waits for");
    }

    private static MotionState FindState(string file, Entry entry, AnimatorController controller, string field, string name) =>
        controller.Layers[0].FindState(Animator.StringToHash(name)) ?? throw Fault(file, entry, field, $"\"{name}\" is no state of animator {controller.Name}");

    // The home screen and the battle each start their track by its number.
    private void CheckMusic()
    {
        foreach (var track in Enum.GetValues<SoundBackgroundType>())
        {
            if (!_music.Contains(track.ToString()))
            {
                throw new ConfigLoadException($"sound bank: music: {track} has no clip");
            }
        }
    }

    /// <summary>
    /// Something that takes stat modifiers: its kind, the key it listens for and its configured stats, with the kind
    /// (and template) whose file those stats come from.
    /// </summary>
    private readonly record struct StatOwner(OwnerKind Kind, PerkTarget Key, ListStats Stats, PerkTarget Source, string? Template = null)
    {
        public string Describe() => Kind switch
        {
            OwnerKind.Weapon => $"the {Source} weapon ({CombatContent.WeaponFile(Source)})",
            OwnerKind.Projectile => $"the {Template} projectile ({CombatContent.ProjectileFile(Source)})",
            OwnerKind.Train => "the head train (its template's own stats)",
            _ => $"the {Source} unit ({Path.Combine("UnitStats", Source + ".json")})",
        };
    }

    /// <summary>Where in its file a fault lies, put into words only when there is one.</summary>
    private readonly record struct Entry(string List, int Index = -1, string? Name = null, bool IsCard = false)
    {
        public override string ToString() => Index < 0 ? List : IsCard ? $"{List}[{Index}] card \"{Name}\"" : $"{List}[{Index}] {Name}";
    }
}
