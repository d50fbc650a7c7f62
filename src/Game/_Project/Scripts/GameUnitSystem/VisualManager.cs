using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Railguard.Platform.Tweening;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// A unit's pictures: its layered renderers flash towards their hit colour whenever its health changes, the base
/// puts its level's pictures on them, and a single extra renderer shows a ruin at death. Its transform carries the
/// unit's facing (the movement mirrors its local x scale), so nothing that must not mirror hangs under it.
/// </summary>
public class VisualManager : Component
{
    public const string HIT_EFFECT_BLEND_PROPERTY = MaterialProperties.HitEffectBlend;

    private static readonly Func<SpriteRenderer, float> ReadBlend = static r => r.Material.GetFloat(HIT_EFFECT_BLEND_PROPERTY);
    private static readonly Action<SpriteRenderer, float> WriteBlend = static (r, v) => r.Material.SetFloat(HIT_EFFECT_BLEND_PROPERTY, v);

    [Authored] internal GameUnit? _gameUnit;
    [Authored] internal SpriteRenderer? _sprite;
    [Authored] internal List<SpriteRenderer?> _lstSprite = new();
    [Authored] internal bool _useHitEffectOnHealthChange;

    /// <summary>Seconds of each half of the flash.</summary>
    [Authored] internal float timer = 0.1f;

    private Tween _hitFxTween;

    // One slot per layered renderer, made at creation so a hit allocates nothing: the running rise of that
    // renderer's flash, and the callback that starts its fall.
    private Tween[] _rises = Array.Empty<Tween>();
    private Action[] _falls = Array.Empty<Action>();
    private HealthComponent? _subscribed;
    private Action<float>? _onHealthChanged;
    private TweenEngine? _tweens;

    /// <summary>The latest flash's tween: the last flashed renderer's rise.</summary>
    public Tween HitFxTween => _hitFxTween;

    public IReadOnlyList<SpriteRenderer?> Renderers => _lstSprite;

    public SpriteRenderer? DeathRenderer => _sprite;

    /// <summary>Puts <paramref name="sprites"/> on the layered renderers in order, as far as both lists go, and hides the ruin.</summary>
    public void SetListSpr(IReadOnlyList<Sprite>? sprites)
    {
        if (_sprite != null)
        {
            _sprite.Enabled = false;
        }

        var last = LastRenderer();
        if (last != null)
        {
            last.SceneObject.SetActive(true);
        }

        if (sprites == null)
        {
            return;
        }

        for (int i = 0; i < sprites.Count && i < _lstSprite.Count; i++)
        {
            var renderer = _lstSprite[i];
            if (renderer != null)
            {
                renderer.Sprite = sprites[i];
            }
        }
    }

    /// <summary>Shows <paramref name="sprite"/> on the death renderer and hides the layered ones; nothing without a death renderer.</summary>
    public void SetOnDeathSpr(Sprite? sprite)
    {
        if (_sprite == null)
        {
            return;
        }

        _sprite.Enabled = true;
        _sprite.Sprite = sprite;
        var last = LastRenderer();
        if (last != null)
        {
            last.SceneObject.SetActive(false);
        }
    }

    public void SetSprRen(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer != null)
        {
            renderer.Sprite = sprite;
        }
    }

    protected override void OnCreated()
    {
        int n = _lstSprite.Count;
        _rises = new Tween[n];
        _falls = new Action[n];
        for (int i = 0; i < n; i++)
        {
            int index = i;
            _falls[i] = () => Fall(index);
        }

        _onHealthChanged = OnHealthChanged;
        _tweens = Tweens.For(SceneObject.World);
    }

    protected override void OnEnabled()
    {
        var health = _gameUnit != null ? _gameUnit.Health : null;
        if (_useHitEffectOnHealthChange && health != null)
        {
            health.OnUnitHealthChanged.Subscribe(_onHealthChanged!);
            _subscribed = health;
        }
    }

    protected override void OnDisabled()
    {
        if (!_useHitEffectOnHealthChange)
        {
            return;
        }

        EndRunningFlash();
        if (_subscribed != null)
        {
            _subscribed.OnUnitHealthChanged.Unsubscribe(_onHealthChanged!);
            _subscribed = null;
        }
    }

    /// <summary>Flashes on every change below the unit's absolute maximum, so every hit and heal of a real unit flashes.</summary>
    private void OnHealthChanged(float value)
    {
        var health = _gameUnit != null ? _gameUnit.Health : null;
        if (health == null || !(value < health.MaxHealth))
        {
            return;
        }

        EndRunningFlash();
        var engine = _tweens ??= Tweens.For(SceneObject.World);
        for (int i = 0; i < _lstSprite.Count && i < _rises.Length; i++)
        {
            var renderer = _lstSprite[i];
            if (renderer == null || !renderer.Exists || renderer.Material == null)
            {
                continue;
            }

            var rise = engine.To(renderer, ReadBlend, WriteBlend, 1f, timer)
                .LinkTo(SceneObject)
                .WhenComplete(_falls[i]);
            _rises[i] = rise;
            _hitFxTween = rise;
        }
    }

    // Every renderer's rise jumps to full (starting its fall), not only the tracked last one: a rise left running
    // would start its fall after the new flash began and pull that renderer down half way through it.
    private void EndRunningFlash()
    {
        for (int i = 0; i < _rises.Length; i++)
        {
            var rise = _rises[i];
            rise.Complete();
            rise.Kill();
            _rises[i] = default;
        }

        // The tracked tween is one of the rises, so it has ended with them.
        _hitFxTween = default;
    }

    private void Fall(int index)
    {
        var renderer = index < _lstSprite.Count ? _lstSprite[index] : null;
        if (renderer == null || !renderer.Exists || renderer.Material == null)
        {
            return;
        }

        (_tweens ??= Tweens.For(SceneObject.World)).To(renderer, ReadBlend, WriteBlend, 0f, timer).LinkTo(SceneObject);
    }

    private SpriteRenderer? LastRenderer() => _lstSprite.Count > 0 ? _lstSprite[^1] : null;
}
