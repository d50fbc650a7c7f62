using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Particles;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>
/// The two train cars: the head train, whose stats set the whole train's pace and whose kind is the leader's, and
/// the carriage a bought hero rides. Both are drawn under the units, so the heroes stand on them.
/// </summary>
internal static class TrainTemplates
{
    /// <summary>The templates' names; the catalogue file names them so.</summary>
    public const string HeadTrainName = "HeadTrain";

    public const string CarriageName = "Carriage";

    /// <summary>World units a second along the loop: a lap of the shipped loop takes about 18 s.</summary>
    public const float MovementSpeed = 2f;

    private static readonly Vector3 CarScale = new(0.9f, 0.9f, 1f);

    /// <summary>Builds both templates and adds them to <paramref name="templates"/>.</summary>
    public static void AddTo(TemplateLibrary templates)
    {
        templates.Add(BuildHeadTrain());
        templates.Add(BuildCarriage());
    }

    public static SceneObject BuildHeadTrain(float movementSpeed = MovementSpeed)
    {
        var root = SceneObject.CreateTemplate(HeadTrainName);
        var stats = new UnitStatsData();
        stats.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.MovementSpeed, BaseValue = movementSpeed });

        // The leader's attack cards share the train's key; listed here, they stay plain modifiers that nothing reads.
        stats.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.AttackDamage, BaseValue = 0f });
        stats.ListStats.BaseStats.Add(new StatEntry { StatType = StatType.AttackSpeed, BaseValue = 0f });
        var container = root.AddComponent<UnitStatsContainer>(c => c.StatsData = stats);
        AddPicture(root, SpriteNames.TrainHead);
        var perkGlow = SceneObject.CreateChild("PsOnGetPerk", root.Transform).AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnActivation = false;
            p.Looping = false;
            p.Duration = 0.4f;
            p.RateOverTime = 0f;
            p.Bursts = new[] { new EmissionBurst(0f, 12) };
            p.StartLifetime = 0.5f;
            p.StartSpeed = 1.5f;
            p.StartSize = 0.18f;
            p.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        });
        root.AddComponent<HeadTrain>(h => h.SetParts(container, PerkTarget.HeadLeaderHero, perkGlow));
        return root;
    }

    public static SceneObject BuildCarriage()
    {
        var root = SceneObject.CreateTemplate(CarriageName);
        AddPicture(root, SpriteNames.TrainCarriage);
        root.AddComponent<Carriage>();
        return root;
    }

    private static void AddPicture(SceneObject root, string sprite)
    {
        var visual = SceneObject.CreateChild("Visual", root.Transform);
        visual.Transform.LocalScale = CarScale;
        visual.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteFactory.Get(sprite);
            r.SortingLayer = SortingLayers.Default;
        });
    }
}
