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

        Put(ref _floatNames, ref _floatValues, name, value);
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

        Put(ref _colorNames, ref _colorValues, name, value);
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

    private static void Put<T>(ref string[] names, ref T[] values, string name, T value)
    {
        int i = IndexOf(names, name);
        if (i < 0)
        {
            i = names.Length;
            Array.Resize(ref names, i + 1);
            Array.Resize(ref values, i + 1);
            names[i] = name;
        }

        values[i] = value;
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
