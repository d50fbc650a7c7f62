using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The buff items and the base's launchers (content/config/BuffItems.json): one item per kind, each with its own
/// card, picture and sound, and the launchers the base carries, each shooting one kind of item every so often.
/// </summary>
internal sealed class BuffItemContent : IValidatedRecord
{
    public const string FileName = "BuffItems.json";

    public List<BuffItemSettings> Items = new();
    public List<ShootStateConfig> BaseLaunchers = new();

    /// <exception cref="ConfigLoadException">The file is missing or breaks a rule; one line naming file and field.</exception>
    public static BuffItemContent Load(string folder) => ConfigAssets.Load<BuffItemContent>(folder, FileName);

    /// <summary>Builds every item's template into the library, so that the catalogue can name them.</summary>
    public void AddTemplates(TemplateLibrary templates)
    {
        foreach (var item in Items)
        {
            templates.Add(BuffItemTemplates.Build(item));
        }
    }

    /// <summary>Checks that the catalogue lists a template for the item of every launcher.</summary>
    /// <exception cref="ConfigLoadException">A launcher's item has no template in the catalogue.</exception>
    public void CheckCatalogue(PrefabManagerConfig catalogue, string folder)
    {
        foreach (var launcher in BaseLaunchers)
        {
            if (catalogue.GetBuffItemPrefab(launcher.BuffItemType)?.Prefab == null)
            {
                throw new ConfigLoadException($"{Path.Combine(folder, "PrefabManagerConfig.json")}: _lstBuffItemPrefab: no template for {launcher.BuffItemType}, which the base's {launcher.UnitStateType} shoots");
            }
        }
    }

    public void Validate()
    {
        var kinds = new HashSet<BuffItemType>();
        foreach (var item in Items)
        {
            if (!kinds.Add(item._buffItemType))
            {
                throw new InvalidFieldException(nameof(Items), $"{item._buffItemType} is listed twice");
            }
        }

        var states = new HashSet<UnitStateType>();
        var shot = new HashSet<BuffItemType>();
        foreach (var launcher in BaseLaunchers)
        {
            if (launcher.UnitStateType is < UnitStateType.ShootHealthRegenItem or > UnitStateType.ShootAttackDmgBuffItem)
            {
                throw new InvalidFieldException(nameof(BaseLaunchers), $"UnitStateType: {launcher.UnitStateType} is no launcher kind (10, 11 or 12)");
            }

            if (!states.Add(launcher.UnitStateType))
            {
                throw new InvalidFieldException(nameof(BaseLaunchers), $"UnitStateType: {launcher.UnitStateType} is listed twice");
            }

            // The base finds a launcher by the item it shoots: two for one kind would leave one never unlocked.
            if (launcher.BuffItemType == BuffItemType.None || !shot.Add(launcher.BuffItemType))
            {
                throw new InvalidFieldException(nameof(BaseLaunchers), $"BuffItemType: {launcher.BuffItemType} is none or shot by two launchers");
            }

            if (!kinds.Contains(launcher.BuffItemType))
            {
                throw new InvalidFieldException(nameof(BaseLaunchers), $"BuffItemType: {launcher.BuffItemType} has no entry in Items");
            }

            if (!(launcher.Cooldown > 0f))
            {
                throw new InvalidFieldException(nameof(BaseLaunchers), $"Cooldown: {launcher.Cooldown} must be above 0, or the base shoots every frame it cannot attack");
            }
        }
    }
}

/// <summary>One kind of buff item: its card (the effect and the flight's speed), picture, sound and trigger size.</summary>
internal sealed class BuffItemSettings : IValidatedRecord
{
    public BuffItemType _buffItemType;
    public string sprite = string.Empty;
    public UISoundType _buffSfx;
    [ValueRange(0.15, 2)] public float triggerRadius = 0.4f;
    public StatType statType;
    [ValueRange(-1000, 1000)] public float modifierValue;
    public StatModifier.ModifierType modifierType;
    [ValueRange(0.1, 100)] public float moveSpeed = 10f;
    [ValueRange(0, 600)] public float duration;

    /// <summary>The item's own card, aimed at the base like the cards that unlock it.</summary>
    public BuffItemPerkCardConfig Card()
    {
        var card = new BuffItemPerkCardConfig();
        card.Initialize(statType, modifierValue, modifierType, PerkTarget.City, _buffItemType, moveSpeed, duration);
        return card;
    }

    public void Validate()
    {
        if (_buffItemType == BuffItemType.None)
        {
            throw new InvalidFieldException(nameof(_buffItemType), "must be 1, 2 or 3");
        }

        if (Array.IndexOf(SpriteNames.All, sprite) < 0)
        {
            throw new InvalidFieldException(nameof(sprite), $"\"{sprite}\" is no sprite of the game");
        }

        if (statType is not (StatType.HealthRegeneration or StatType.Shield or StatType.AttackDamage))
        {
            throw new InvalidFieldException(nameof(statType), $"{statType} has no effect: an item heals (1), shields (68) or raises attack damage (20)");
        }

        // A timed bonus of no duration would be added and never seen.
        if (statType == StatType.AttackDamage && !(duration > 0f))
        {
            throw new InvalidFieldException(nameof(duration), "an attack bonus needs a duration above 0");
        }
    }
}

/// <summary>
/// A buff item's template: a trigger circle on the items' layer (which meets only the heroes) and its picture,
/// above the units.
/// </summary>
internal static class BuffItemTemplates
{
    private static readonly Vector3 PictureScale = new(1.2f, 1.2f, 1f);

    /// <summary>The template's name for a kind; the catalogue file names it so.</summary>
    public static string NameOf(BuffItemType kind) => kind + "Item";

    public static SceneObject Build(BuffItemSettings settings)
    {
        var root = SceneObject.CreateTemplate(NameOf(settings._buffItemType));
        root.Layer = CombatLayers.BuffItems;
        var picture = SceneObject.CreateChild("Visual", root.Transform);
        picture.Transform.LocalScale = PictureScale;
        picture.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteFactory.Get(settings.sprite);
            r.SortingLayer = SortingLayers.Effects;
        });
        root.AddComponent<CircleCollider2D>(c =>
        {
            c.IsTrigger = true;
            c.Radius = settings.triggerRadius;
        });
        var card = settings.Card();
        root.AddComponent<BuffItem>(b => b.SetContent(card, settings._buffSfx));
        return root;
    }
}
