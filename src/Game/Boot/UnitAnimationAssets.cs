using Railguard.Platform.Animation.Skeletal;
using Railguard.Platform.Animation.States;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Boot;

/// <summary>The skeleton families of the units: each moves its body bone with a swing of its own size.</summary>
internal enum UnitAnimationFamily
{
    Hero,
    Enemy,
    Boss,
}

/// <summary>
/// The units' animation content, built in code: one skeleton per family and the animator controller of the small
/// enemies. Assets are made on first use and shared by every template that asks this instance for them.
/// </summary>
/// <remarks>
/// Template use: <see cref="UsesAnimator"/> tells which back end a kind carries; <see cref="AddSkeletonBackEnd"/> or
/// <see cref="AddAnimatorBackEnd"/> put it on the unit's root and return the component to hand the unit as its animation part.
/// </remarks>
internal sealed class UnitAnimationAssets
{
    /// <summary>The bone the unit's visual follows.</summary>
    public const string BodyBone = "body";

    public const string RootBone = "root";

    public const string AnimatorControllerName = "SmallEnemyAnimator";

    private readonly Dictionary<UnitAnimationFamily, SkeletonData> _skeletons = new();
    private AnimatorController? _enemyController;

    /// <summary>The kinds that play on the animator: the three plain enemies and the two mini kinds. All others use a skeleton.</summary>
    public static bool UsesAnimator(PerkTarget kind) => kind is PerkTarget.BaseEnemy or PerkTarget.StrongerEnemey or PerkTarget.FastEnemy
        or PerkTarget.MiniSplittingEnemy or PerkTarget.Elte_MiniSummonEnemy;

    /// <summary>Heroes and the base are heroes, the three big bosses are bosses, every other enemy is an enemy.</summary>
    public static UnitAnimationFamily FamilyOf(PerkTarget kind) => kind switch
    {
        <= PerkTarget.City => UnitAnimationFamily.Hero,
        PerkTarget.Boss_Big or PerkTarget.Boss_Splitting or PerkTarget.Boss_MiniSplitting => UnitAnimationFamily.Boss,
        _ => UnitAnimationFamily.Enemy,
    };

    /// <summary>
    /// "idle" and "walk" loop; "attack" 0.5 s with "atk" at 0.25 s; "hit" 0.25 s; "death" 0.5 s; "buff" 0.8 s with
    /// "buff" at 0.4 s. Every animation keys the body bone.
    /// </summary>
    public SkeletonData Skeleton(UnitAnimationFamily family)
    {
        if (!_skeletons.TryGetValue(family, out var data))
        {
            data = BuildSkeleton(family);
            _skeletons.Add(family, data);
        }

        return data;
    }

    /// <summary>Layer 0: "idle" (the default), "walk", "atack" 0.6 s with "OnAnimationAttack" at 0.3 s, "death", "gethit" 0.3 s.</summary>
    public AnimatorController EnemyController => _enemyController ??= BuildEnemyController();

    /// <summary>
    /// Puts the family's skeleton and its back end on <paramref name="root"/> and makes <paramref name="visual"/> follow
    /// the body bone. The skeleton starts in idle.
    /// </summary>
    public SkeletonAnimatorController AddSkeletonBackEnd(SceneObject root, SceneObject visual, UnitAnimationFamily family)
    {
        var skeleton = root.AddComponent<WorldSkeleton>(s =>
        {
            s.SkeletonData = Skeleton(family);
            s.AnimationName = "idle";
            s.Loop = true;
        });
        visual.AddComponent<BoneAnchor>(a =>
        {
            a.Target = skeleton;
            a.BoneName = BodyBone;
        });
        return root.AddComponent<SkeletonAnimatorController>(c => c.skeletonAnimation = skeleton);
    }

    /// <summary>Puts an animator playing <see cref="EnemyController"/> and its back end on <paramref name="root"/>.</summary>
    public EngineAnimatorController AddAnimatorBackEnd(SceneObject root)
    {
        var controller = EnemyController;
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        return root.AddComponent<EngineAnimatorController>(c => c._animator = animator);
    }

    private static SkeletonData BuildSkeleton(UnitAnimationFamily family)
    {
        // Bigger bodies swing further and sink deeper.
        float swing = family switch
        {
            UnitAnimationFamily.Boss => 0.16f,
            UnitAnimationFamily.Enemy => 0.1f,
            _ => 0.08f,
        };

        var builder = new SkeletonDataBuilder($"Unit{family}")
            .AddBone(RootBone)
            .AddBone(BodyBone, RootBone);

        builder.AddAnimation("idle", 1f)
            .AddBoneKey(BodyBone, 0f, 0f, 0f)
            .AddBoneKey(BodyBone, 0.5f, 0f, swing * 0.4f)
            .AddBoneKey(BodyBone, 1f, 0f, 0f);
        builder.AddAnimation("walk", 0.6f)
            .AddBoneKey(BodyBone, 0f, 0f, 0f)
            .AddBoneKey(BodyBone, 0.15f, 0f, swing)
            .AddBoneKey(BodyBone, 0.3f, 0f, 0f)
            .AddBoneKey(BodyBone, 0.45f, 0f, swing)
            .AddBoneKey(BodyBone, 0.6f, 0f, 0f);
        builder.AddAnimation("attack", 0.5f)
            .AddBoneKey(BodyBone, 0f, 0f, 0f)
            .AddBoneKey(BodyBone, 0.15f, 0f, swing * 1.5f)
            .AddBoneKey(BodyBone, 0.25f, 0f, -swing * 0.5f)
            .AddBoneKey(BodyBone, 0.5f, 0f, 0f)
            .AddEvent(0.25f, SkeletonAnimatorController.TXT_ATK_EVENT);
        builder.AddAnimation("hit", 0.25f)
            .AddBoneKey(BodyBone, 0f, 0f, 0f)
            .AddBoneKey(BodyBone, 0.06f, swing * 0.5f, 0f)
            .AddBoneKey(BodyBone, 0.14f, -swing * 0.5f, 0f)
            .AddBoneKey(BodyBone, 0.25f, 0f, 0f);
        builder.AddAnimation("death", 0.5f)
            .AddBoneKey(BodyBone, 0f, 0f, 0f)
            .AddBoneKey(BodyBone, 0.5f, 0f, -swing * 3f);
        builder.AddAnimation("buff", 0.8f)
            .AddBoneKey(BodyBone, 0f, 0f, 0f)
            .AddBoneKey(BodyBone, 0.4f, 0f, swing * 2f)
            .AddBoneKey(BodyBone, 0.8f, 0f, 0f)
            .AddEvent(0.4f, SkeletonAnimatorController.TXT_BUFF_EVENT);
        return builder.Build();
    }

    private static AnimatorController BuildEnemyController()
    {
        var layer = new StateLayer(
            "Base Layer",
            new MotionState("idle", new MotionClip("enemy_idle", 1f, loop: true)),
            new MotionState("walk", new MotionClip("enemy_walk", 0.6f, loop: true)),
            new MotionState("atack", new MotionClip("enemy_atack", 0.6f, loop: false, new ClipEvent(0.3f, EngineAnimatorController.AttackEventName))),
            new MotionState("death", new MotionClip("enemy_death", 0.5f, loop: false)),
            new MotionState("gethit", new MotionClip("enemy_gethit", 0.3f, loop: false)));
        return new AnimatorController(AnimatorControllerName, layer);
    }
}
