/*
 * Gives the tween tests a property for each value type they animate. The setter of Value alone
 * raises Writes, for a test's own assignments too, so the other properties leave the count
 * unchanged.
 */
using System.Numerics;
using Railguard.Platform.Colors;

namespace Railguard.Platform.Tests.Tweening;

/// <summary>Something to tween: plain fields, and a count of writes.</summary>
public sealed class Box
{
    private float _value;

    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            Writes++;
        }
    }

    public int Whole { get; set; }

    public Vector2 Size { get; set; }

    public Vector3 Place { get; set; }

    public Color Tint { get; set; } = Color.White;

    public int Writes { get; private set; }
}
