using Railguard.Platform.Serialization;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Rendering;

/// <summary>
/// A renderer's own material values, by property name. The sprite renderer honours
/// <see cref="HitEffectBlend"/> (0 none .. 1 full) and <see cref="HitEffectColor"/> (white by default);
/// other names are stored and read back for whoever sets them. Copies of an object get their own values.
/// </summary>
[Serializable]
public sealed class MaterialProperties
{
    public const string HitEffectBlend = "_HitEffectBlend";
    public const string HitEffectColor = "_HitEffectColor";

    [Authored]
    private float _hitBlend;

    [Authored]
    private Color _hitColor = Color.White;

    [Authored]
    private string[] _floatNames = Array.Empty<string>();

    [Authored]
    private float[] _floatValues = Array.Empty<float>();

    [Authored]
    private string[] _colorNames = Array.Empty<string>();

    [Authored]
    private Color[] _colorValues = Array.Empty<Color>();

    /// <summary>The hit flash blend, clamped to 0..1 when drawn.</summary>
    public float HitBlend
    {
        get => _hitBlend;
        set => _hitBlend = value;
    }

    public Color HitColor
    {
        get => _hitColor;
        set => _hitColor = value;
    }

    public void SetFloat(string name, float value)
    {
        if (string.Equals(name, HitEffectBlend, StringComparison.Ordinal))
        {
            _hitBlend = value;
            return;
        }

        int i = IndexOf(_floatNames, name);
        if (i < 0)
        {
            i = _floatNames.Length;
            Array.Resize(ref _floatNames, i + 1);
            Array.Resize(ref _floatValues, i + 1);
            _floatNames[i] = name;
        }

        _floatValues[i] = value;
    }

    /// <summary>The value set for <paramref name="name"/>, or 0 when none was.</summary>
    public float GetFloat(string name)
    {
        if (string.Equals(name, HitEffectBlend, StringComparison.Ordinal))
        {
            return _hitBlend;
        }

        int i = IndexOf(_floatNames, name);
        return i < 0 ? 0f : _floatValues[i];
    }

    public bool HasFloat(string name) => string.Equals(name, HitEffectBlend, StringComparison.Ordinal) || IndexOf(_floatNames, name) >= 0;

    public void SetColor(string name, Color value)
    {
        if (string.Equals(name, HitEffectColor, StringComparison.Ordinal))
        {
            _hitColor = value;
            return;
        }

        int i = IndexOf(_colorNames, name);
        if (i < 0)
        {
            i = _colorNames.Length;
            Array.Resize(ref _colorNames, i + 1);
            Array.Resize(ref _colorValues, i + 1);
            _colorNames[i] = name;
        }

        _colorValues[i] = value;
    }

    /// <summary>The colour set for <paramref name="name"/>; white for the hit colour, clear for a name never set.</summary>
    public Color GetColor(string name)
    {
        if (string.Equals(name, HitEffectColor, StringComparison.Ordinal))
        {
            return _hitColor;
        }

        int i = IndexOf(_colorNames, name);
        return i < 0 ? Color.Clear : _colorValues[i];
    }

    private static int IndexOf(string[] names, string name)
    {
        // A renderer carries a handful of values at most.
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
