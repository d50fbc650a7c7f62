/*
 * Exercises the particle effects in two settings: alone, on a shell host resting at the main menu,
 * and inside a real battle. The lone tests put the effect templates into a private library, spawn
 * copies through the shared Spawner, and step frames until a copy switches itself off, which is
 * how they see that it went back to its pool. The other tests read the shipped prefabs to check
 * the wiring, count random draws, and watch a running battle for effects that have finished but
 * are still out. The host must reach the menu before anything is spawned, because the spawner and
 * the pooled copies live in its scenes.
 */
using System.Numerics;
using Railguard.Game.Boot;
using Railguard.Game.Tests.Shell;
using Railguard.Platform.Particles;
using Railguard.Platform.Randomness;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;
using Tavix.Utilities.ObjectPooling;

namespace Railguard.Game.Tests.Visuals;

/// <summary>The battle's one-shot effects: they play once, go back to their pools when they stop, and are wired in.</summary>
public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// Length of one game frame in seconds, used to turn frame counts into time. It has to agree
    /// with the step of the shell host.
    /// </summary>
    private const float Frame = 1f / 70f;
    private static readonly PoolSettings Pool = new(1, 4, true, true);

    private readonly ShellHost _game = new();
    private readonly TemplateLibrary _library = new();

    public EffectTests()
    {
        // On the home scene: the first scene goes away with everything made in it.
        _game.RunToMainMenu();
        EffectTemplates.AddTo(_library);
    }

    public void Dispose() => _game.Dispose();

    private static Spawner Spawner => Spawner.Instance!;

    /// <summary>
    /// These names drive the theory and also the random stream test, so a new effect has to be
    /// added here to be covered by both.
    /// </summary>
    public static readonly TheoryData<string> Names = new()
    {
        EffectTemplates.Hit, EffectTemplates.Death, EffectTemplates.Impact, EffectTemplates.Explosion, EffectTemplates.Summon,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void EachEffectPlaysOnceAndReturnsWhenItStopsWithinItsLife(string name)
    {
        var template = _library.Get(name);
        var settings = template.GetComponent<ParticleEmitter>()!;
        // The three settings work together: activation starts the play, no looping lets it end,
        // and the callback on stopping is what PsDisableOnFinished needs to hand the copy back.
        Assert.Equal((true, false, StopAction.Callback), (settings.PlayOnActivation, settings.Looping, settings.StopAction));
        Assert.NotNull(template.GetComponent<PsDisableOnFinished>());

        var effect = Spawn(name);
        Assert.True(effect.IsPlaying);
        // Playing begins on activation, but particles appear only when the emitter is stepped, so
        // one frame has to pass first.
        _game.RunFrames(1);
        Assert.True(effect.ParticleCount > 0, "nothing was emitted");

        int frames = FramesUntilReturned(effect);

        // The lower bound catches an effect that vanishes almost at once: 3 frames are 0.043 s and
        // fail, 4 are 0.057 s and pass. The frame already run above is not counted.
        Assert.InRange(frames * Frame, 0.05f, EffectTemplates.MaxLifeSeconds);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void AReusedEffectReturnsAfterEveryPlay()
    {
        var first = Spawn(EffectTemplates.Hit);
        FramesUntilReturned(first);

        var second = Spawn(EffectTemplates.Hit);
        // Getting the same copy back shows that the first play really returned it to the pool. The
        // third spawn below shows the same for the second play, so the return is not a one-time
        // event.
        Assert.Same(first, second);
        Assert.True(second.IsPlaying);
        FramesUntilReturned(second);

        Assert.Same(first, Spawn(EffectTemplates.Hit));
    }

    [Fact]
    public void DeactivationIsNoStopSoTheEffectStaysOutUntilItPlaysToItsEnd()
    {
        var parent = new SceneObject("VFX");
        var effect = Spawner.Spawn<ParticleEmitter>(_library.Get(EffectTemplates.Death), Vector3.Zero, Quaternion.Identity, parent.Transform, Pool)!;
        _game.RunFrames(2);

        // Only the parent is switched off. The effect stops being active in the hierarchy while
        // its own flag stays on, and no stop callback comes.
        parent.SetActive(false);
        // Longer than any effect may live, so it would have returned by now had it gone on
        // playing.
        _game.RunFrames((int)(EffectTemplates.MaxLifeSeconds / Frame) + 5);

        // Not returned: its own flag is still on, and the pool hands out another copy.
        Assert.True(effect.SceneObject.ActiveSelf);
        var other = Spawner.Spawn<ParticleEmitter>(_library.Get(EffectTemplates.Death), Vector3.Zero, Quaternion.Identity, null, Pool)!;
        Assert.NotSame(effect, other);

        // Back with its parent it plays from the start and returns once it has finished.
        parent.SetActive(true);
        Assert.True(effect.IsPlaying);
        FramesUntilReturned(effect);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EffectsDrawFromTheirOwnStreamNotTheGames()
    {
        // The count is taken after the reset, so draws made by the reset itself don't matter. Any
        // later draw, from spawning or from the emission in the two frames, would shift the game's
        // own random sequence and break repeatable runs.
        var counting = new CountingSource(new SeededRandomSource(3));
        GameRandom.Reset(counting);
        int before = counting.Draws;

        foreach (var name in Names)
        {
            Spawn(name);
        }

        _game.RunFrames(2);

        Assert.Equal(before, counting.Draws);
    }

    [Fact]
    public void TheShippedUnitsProjectilesAndSpecialStatesCarryTheEffects()
    {
        var prefabs = GM.PrefabManager;
        foreach (var kind in UnitTemplates.Kinds)
        {
            var health = prefabs.GetUnitPrefab(kind)!.GetComponent<HealthComponent>()!;
            // The null-conditional chain turns a missing config or prefab into a null name, which
            // fails the comparison instead of throwing.
            Assert.Equal((EffectTemplates.Hit, EffectTemplates.Death), (health._healthComponentSO?.HitVfxPrefab?.Name, health._healthComponentSO?.DeathVfxPrefab?.Name));
        }

        foreach (var key in ProjectileTemplates.Keys)
        {
            var projectile = prefabs.GetProjectilePrefab(key)!.GetComponent<Projectile2D>()!;
            Assert.Equal(EffectTemplates.Impact, projectile.config?.ImpactVFXPrefab?.Name);
        }

        var exploder = prefabs.GetUnitPrefab(PerkTarget.ExplodingEnemy)!.GetComponent<ExplodingState>()!;
        Assert.Equal(EffectTemplates.Explosion, exploder._explodingStateSO?.PrefabExplosion?.Name);
        var summoner = prefabs.GetUnitPrefab(PerkTarget.Elite_SummonerEnemy)!.GetComponent<SummonState>()!;
        Assert.Equal(EffectTemplates.Summon, summoner.Config?.SummonVFXPrefab?.Name);
    }

    [Fact]
    public void InABattleEffectsShowAndNoneLingersOnceItHasFinished()
    {
        using var game = new ShellHost(options: new GameOptions { Battle = 1, AutoPick = true });
        // The map and its effect parent appear some frames after the battle starts, so their
        // arrival is awaited, for at most 2000 frames, before the parent is read.
        Assert.True(game.Host.RunUntil(() => MapManager.Instance is { Exists: true, VFXTransform: not null }, 2000));
        var vfx = MapManager.Instance!.VFXTransform!;
        var seen = new HashSet<string>();
        int most = 0;

        // At 70 frames a second this is 45 seconds of battle, 3150 steps, which has to be long
        // enough for hits, impacts and deaths to occur.
        for (int frame = 0; frame < 70 * 45; frame++)
        {
            game.Host.Step();
            int live = 0;
            foreach (var emitter in vfx.SceneObject.GetComponentsInChildren<ParticleEmitter>())
            {
                seen.Add(emitter.SceneObject.Name);
                // Checked after every step, so an effect may not stay out even one frame past its
                // end. This relies on the lookup not yielding copies that have already gone back
                // to a pool.
                Assert.True(emitter.IsPlaying, $"{emitter.SceneObject.Name} finished but is still out");
                live++;
            }

            most = Math.Max(most, live);
        }

        Assert.Contains(EffectTemplates.Hit, seen);
        Assert.Contains(EffectTemplates.Impact, seen);
        Assert.Contains(EffectTemplates.Death, seen);
        Assert.True(most > 0);
    }

    private ParticleEmitter Spawn(string name) =>
        Spawner.Spawn<ParticleEmitter>(_library.Get(name), new Vector3(1f, 2f, 0f), Quaternion.Identity, null, Pool)!;

    /// <summary>
    /// Steps the game until the effect's own flag goes off and returns how many frames that took,
    /// counting from 1. It allows ten frames beyond the longest life, so a slow return reaches the
    /// caller's own time check, while one that never comes fails here with the emitter's state.
    /// </summary>
    private int FramesUntilReturned(ParticleEmitter effect)
    {
        int limit = (int)(EffectTemplates.MaxLifeSeconds / Frame) + 10;
        for (int frame = 1; frame <= limit; frame++)
        {
            _game.RunFrames(1);
            if (!effect.SceneObject.ActiveSelf)
            {
                return frame;
            }
        }

        Assert.Fail($"{effect.SceneObject.Name} was still out after {limit} frames (playing {effect.IsPlaying}, emitting {effect.IsEmitting}, {effect.ParticleCount} particles, live {effect.IsLive}, t {effect.EmissionTime})");
        // Not reached, as Assert.Fail throws; the compiler still needs a return value.
        return limit;
    }

    /// <summary>
    /// Passes each draw on to the inner source unchanged and counts it, so the game behaves as it
    /// would with the seeded source alone.
    /// </summary>
    private sealed class CountingSource(IRandomSource inner) : IRandomSource
    {
        public int Draws { get; private set; }

        public int NextInt(int min, int max)
        {
            Draws++;
            return inner.NextInt(min, max);
        }

        public float NextFloat(float min, float max)
        {
            Draws++;
            return inner.NextFloat(min, max);
        }
    }
}
