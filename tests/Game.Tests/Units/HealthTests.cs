/*
 * Checks how a unit's HealthComponent handles hits, healing and shield gains, and when the unit
 * counts as a valid target. The constructor builds one live unit with 100 maximum health and a
 * shield stat of 40, and records each published shield and health ratio, the damage signals and
 * the order of effects. Tests set a starting state through the stats container, call the
 * component, and compare the stats with these records and with the sounds on the recording audio
 * device. Repeat hits are judged by the simulated clock, which moves only when the host runs
 * frames.
 */
using System.Numerics;
using Orvane.GameEnum;
using Railguard.Platform.Audio;
using Railguard.Platform.Particles;
using Railguard.Platform.Scenes;
using Tavix.Utilities.GamePlaySystem;
using Tavix.Utilities.GameUnitSystem;

namespace Railguard.Game.Tests.Units;

public sealed class HealthTests : IDisposable
{
    /// <summary>
    /// Steps of 0.025 s make the waits whole frame counts: 0.2 s is 8 frames and 0.175 s is 7.
    /// </summary>
    private readonly UnitWorld _world = new(frameSeconds: 0.025f);
    private readonly GameUnit _unit;
    private readonly HealthComponent _health;
    private readonly UnitStatsContainer _stats;
    private readonly List<float> _shieldBus = new();
    private readonly List<float> _healthBus = new();
    /// <summary>
    /// One journal shared by the damage signal and the effect probes, so that their relative order
    /// can be checked.
    /// </summary>
    private readonly Journal _order = new();
    private readonly SceneObject _sword;
    private int _takeDamage;

    public HealthTests()
    {
        _unit = UnitWorld.LiveUnit(UnitWorld.Stats((StatType.MaxHealth, 100f), (StatType.Shield, 40f)));
        _health = _unit.Health!;
        _stats = _unit.StatsContainer!;
        // The lists hold ratios, current over maximum, not amounts. Writing to the stats container
        // publishes nothing, so a test's setup leaves them empty and each entry comes from a call
        // on the component.
        _health.OnUnitShieldChanged.Subscribe(_shieldBus.Add);
        _health.OnUnitHealthChanged.Subscribe(_healthBus.Add);
        _health.OnUnitTakeDamage.Subscribe(() =>
        {
            _takeDamage++;
            _order.Add("take damage");
        });
        _sword = new SceneObject("Sword");
    }

    /// <summary>
    /// The null check matters because a lookup in HitClips may give null, and a call without a clip
    /// would then be counted as a hit sound.
    /// </summary>
    private int HitSounds => _world.Game.Audio.CallsOf(AudioCallKind.Play).Count(c => c.Clip != null && HitClips.Contains(c.Clip));

    private static AudioClip?[] HitClips => new[] { Clip(UISoundType.SFX_HitEnemy_1), Clip(UISoundType.SFX_HitEnemy_2) };

    public void Dispose()
    {
        // The probe's fields are static and outlive the test, so they are cleared to keep later
        // effects from writing into this test's journal.
        EffectProbe.Audio = null;
        EffectProbe.Order = null;
        _world.Dispose();
    }

    /// <summary>
    /// The enum's number is the index into the sound list, so the order of the list must match the
    /// enum.
    /// </summary>
    private static AudioClip? Clip(UISoundType type) => GM.AudioManager._SoundOneShotList[(int)type];

    // Shield 20 (of 40) and health given; one hit.
    [Theory]
    [InlineData(100f, 15f, 5f, 100f, new[] { 0.125f }, 0, new float[0])]
    [InlineData(100f, 20f, 0f, 100f, new[] { 0f }, 0, new float[0])]
    [InlineData(100f, 30f, 0f, 90f, new[] { 0f }, 1, new[] { 0.9f })]
    [InlineData(100f, 0f, 20f, 100f, new[] { 0.5f }, 0, new float[0])]
    [InlineData(100f, -15f, 20f, 100f, new[] { 0.5f }, 0, new float[0])]
    [InlineData(100f, 250f, 0f, 0f, new[] { 0f }, 1, new[] { 0f })]
    public void TheShieldTakesWhatItCanAndTheRestReachesHealth(float health, float hit, float shieldAfter, float healthAfter, float[] shieldBus, int takeDamage, float[] healthBus)
    {
        _stats.CurrentHealth = health;
        _stats.CurrentShield = 20f;
        _health._hittedSfx.Add(UISoundType.SFX_HitEnemy_1);

        // For a hit of 30, the shield's 20 go first and the remaining 10 take health from 100 to
        // 90, publishing 0 / 40 and then 90 / 100. A hit of exactly 20 stops at the shield, and
        // one of 250 leaves health at 0, not below.
        _health.TakeDamage(hit, _sword);

        Assert.Equal(shieldAfter, _stats.CurrentShield);
        Assert.Equal(healthAfter, _stats.CurrentHealth);
        Assert.Equal(shieldBus, _shieldBus);
        Assert.Equal(takeDamage, _takeDamage);
        Assert.Equal(healthBus, _healthBus);
        // The damage flag, signal and sound follow only when something gets past the shield; a
        // fully absorbed hit publishes the shield ratio alone.
        Assert.Equal(takeDamage == 1, _health.HasTakenDamage);
        Assert.Equal(takeDamage, HitSounds);
    }

    // Without a shield: a negative hit is a 0-damage hit (it never heals) and keeps a hit's other effects.
    [Theory]
    [InlineData(-15f)]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void AHitOfNoDamageNeverHealsButStillCounts(float hit)
    {
        _stats.CurrentHealth = 50f;
        _health._hittedSfx.Add(UISoundType.SFX_HitEnemy_2);

        // NaN needs its own row because subtracting it would make the health NaN, and later
        // comparisons with it would all be false.
        _health.TakeDamage(hit, _sword);

        Assert.Equal(50f, _stats.CurrentHealth);
        Assert.Equal(new[] { 0.5f }, _healthBus);
        Assert.Equal(1, _takeDamage);
        Assert.True(_health.HasTakenDamage);
        Assert.Equal(1, HitSounds);
    }

    [Fact]
    public void OneSourcesHitsCloserThanTheDelayCountOnceAndSourcesCountApart()
    {
        var bow = new SceneObject("Bow");
        _health.TakeDamage(10f, _sword);
        _health.TakeDamage(10f, bow);
        // Both hits count, although they come at the same moment, since each source has its own
        // delay.
        Assert.Equal(80f, _health.CurrentHealth);

        float start = _world.Now;
        _world.Game.Host.RunSeconds(0.2f);
        Assert.Equal(0.2f, _world.Now - start, 3);
        _health.TakeDamage(10f, _sword);
        Assert.Equal(80f, _health.CurrentHealth);

        // Now 0.375 s after the counted hit but only 0.175 s after the refused one. As 0.2 s was
        // too soon above, this hit would be refused as well if a refused hit restarted the delay.
        _world.Game.Host.RunSeconds(0.175f);
        _health.TakeDamage(10f, _sword);
        Assert.Equal(70f, _health.CurrentHealth);

        // A hit without a source is ignored.
        _health.TakeDamage(10f, null!);
        Assert.Equal(70f, _health.CurrentHealth);
    }

    // The base is hit by every enemy copy's weapon, and at the game's pool caps most copies are thrown away after
    // their life: the table must not keep them alive, and a source that hit within the delay is still refused.
    [Fact]
    public void SourcesPastTheDelayAreLetGoOnceTheTableFillsAndRecentOnesStillCountOnce()
    {
        // These sources are created in a separate method so that no local variable here keeps them
        // alive.
        var gone = HitOnceAndDestroy(40);
        _world.Game.Host.RunSeconds(0.4f);
        var recent = new SceneObject("Recent");
        _health.TakeDamage(10f, recent);
        // Health and shield are added up so that damage to either would show.
        float health = _health.CurrentHealth + _health.CurrentShield;
        for (int i = 0; i < 40; i++)
        {
            // Hits of 0 enter new sources into the table without changing the sum that is compared
            // below.
            _health.TakeDamage(0f, new SceneObject("Late" + i));
        }

        // No time has passed since this source's first hit, so it must still be refused: clearing
        // the whole table when it fills would let it through.
        _health.TakeDamage(10f, recent);

        Assert.Equal(health, _health.CurrentHealth + _health.CurrentShield);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that were kept until their finalizers had run.
        GC.Collect();
        Assert.DoesNotContain(gone, w => w.IsAlive);
    }

    /// <summary>
    /// Inlining would move the local source into the test's own frame, where it could stay
    /// reachable during the collection and make the check fail for no real reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference[] HitOnceAndDestroy(int count)
    {
        var refs = new WeakReference[count];
        for (int i = 0; i < count; i++)
        {
            var source = new SceneObject("Copy" + i);
            _health.TakeDamage(0f, source);
            source.Destroy();
            refs[i] = new WeakReference(source);
        }

        // Runs a frame so that the destroyed objects are dealt with before the weak references are
        // judged.
        _world.Game.Host.RunFrames(1);
        return refs;
    }

    [Fact]
    public void AKillingHitPlaysTheHitEffectAndSoundThenTheDeathSoundAndEffect()
    {
        var effects = new HealthComponentSO { _hitVfxPrefab = Effect("Hit"), _deathVfxPrefab = Effect("Death") };
        _health._healthComponentSO = effects;
        _health._hittedSfx.Add(UISoundType.SFX_HitEnemy_1);
        _health._deathSfx = UISoundType.SFX_TowerDestroy;
        _unit.Transform.Position = new Vector3(2f, 3f, 0f);
        var effectsParent = new SceneObject("VFX").Transform;
        new SceneObject("Map").AddComponent<MapManager>(m => m._vfxTransform = effectsParent);
        var audio = _world.Game.Audio;
        // Sounds from the setup are dropped, because the probes report how many had played when an
        // effect appeared.
        audio.ClearCalls();
        EffectProbe.Audio = audio;
        EffectProbe.Order = _order;

        _health.TakeDamage(150f, _sword);

        Assert.False(_health.IsAlive);
        var plays = audio.CallsOf(AudioCallKind.Play).Select(c => c.Clip).ToList();
        Assert.Equal(new[] { Clip(UISoundType.SFX_HitEnemy_1), Clip(UISoundType.SFX_TowerDestroy) }, plays);
        // Copies the pools make up front show once as "(Clone)" before any is handed out.
        Assert.Equal(
            new[] { "take damage", "Hit after 0 sounds at <2, 3, 0> under VFX", "Death after 2 sounds at <2, 3, 0> under VFX" },
            _order.Lines.Where(l => !l.Contains("(Clone)", StringComparison.Ordinal)));

        // A new source, so the delay cannot be what refuses this hit. Only death can, and it
        // blocks healing and shield gains too.
        _health.TakeDamage(10f, new SceneObject("Late"));
        _health.Heal(50f);
        _health.AddShield(50f);
        Assert.Equal(0f, _health.CurrentHealth);
        Assert.Equal(0f, _health.CurrentShield);
        Assert.Equal(2, audio.CallsOf(AudioCallKind.Play).Count());
    }

    /// <summary>
    /// 80 + 50 would be 130 and is cut to 100. A negative amount changes nothing but still
    /// publishes the ratio, 80 / 100.
    /// </summary>
    [Theory]
    [InlineData(80f, 50f, 100f, 1f)]
    [InlineData(80f, -5f, 80f, 0.8f)]
    [InlineData(80f, 500f, 100f, 1f)]
    public void HealingStaysWithinTheMaximum(float health, float amount, float after, float ratio)
    {
        _stats.CurrentHealth = health;
        _health.Heal(amount);
        Assert.Equal(after, _health.CurrentHealth);
        Assert.Equal(new[] { ratio }, _healthBus);
    }

    /// <summary>
    /// The cap is the shield stat of 40: 10 + 20 gives 30 and publishes 30 / 40 = 0.75, while 10 +
    /// 100 stops at 40. A negative gain leaves the 10 in place and publishes 0.25.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 0.75f)]
    [InlineData(10f, 100f, 40f, 1f)]
    [InlineData(10f, -20f, 10f, 0.25f)]
    public void ShieldGainsStayWithinTheShieldStat(float shield, float amount, float after, float ratio)
    {
        _stats.CurrentShield = shield;
        _health.AddShield(amount);
        Assert.Equal(after, _health.CurrentShield);
        Assert.Equal(new[] { ratio }, _shieldBus);
    }

    [Fact]
    public void WithoutAStatsContainerAUnitIsNeverAlive()
    {
        var health = new SceneObject("Bare").AddComponent<HealthComponent>();
        health.TakeDamage(10f, _sword);
        health.Heal(10f);
        Assert.False(health.IsAlive);
        // Without stats the current values read 0 and the maximums fall back to 100 and 500, so a
        // ratio of the two never divides by zero.
        Assert.Equal((0f, 100f, 0f, 500f), (health.CurrentHealth, health.MaxHealth, health.CurrentShield, health.MaxShield));
    }

    [Fact]
    public void AUnitIsAValidTargetOnlyWhileAliveTargetableAndExisting()
    {
        var targetable = (TargetableComponent)_unit.Targetable!;
        Assert.True(targetable.IsValidTarget);
        targetable.SetTargetable(false);
        Assert.False(targetable.IsValidTarget);
        // Made targetable again so that death alone explains the next invalid result. The shield
        // is emptied for the same reason: the hit of 100 has to reach health in full.
        targetable.SetTargetable(true);

        _stats.CurrentShield = 0f;
        _health.TakeDamage(100f, _sword);
        Assert.False(targetable.IsValidTarget);

        var other = UnitWorld.LiveUnit(UnitWorld.Stats((StatType.MaxHealth, 10f)), "Other");
        // The reference is taken before the object is destroyed, as a unit holding on to a target
        // would have it; reading it afterwards must give false and not throw.
        var otherTarget = other.Targetable!;
        other.SceneObject.DestroyImmediate();
        Assert.False(otherTarget.IsValidTarget);
    }

    private static SceneObject Effect(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        // The emitter does not start by itself on activation, which leaves playing it to the code
        // that spawns the effect.
        template.AddComponent<ParticleEmitter>(p => p.PlayOnActivation = false);
        template.AddComponent<EffectProbe>();
        return template;
    }

    /// <summary>Writes, when its effect shows, how many sounds had played by then and where it stands.</summary>
    private sealed class EffectProbe : Component
    {
        /// <summary>
        /// Static, because the probes that report are on copies made from the template, to which
        /// the test holds no reference.
        /// </summary>
        public static RecordingAudioDevice? Audio;
        public static Journal? Order;

        /// <summary>
        /// Runs whenever a copy is enabled, including those a pool makes in advance. While Order is
        /// null the whole call is skipped, arguments included, so Audio is needed only once Order
        /// is set.
        /// </summary>
        protected override void OnEnabled() =>
            Order?.Add($"{Name} after {Audio!.CallsOf(AudioCallKind.Play).Count()} sounds at {Transform.Position} under {Transform.Parent?.SceneObject.Name}");
    }
}
