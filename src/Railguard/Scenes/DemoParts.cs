using System.Numerics;
using Railguard.Platform.Colors;
using Railguard.Platform.Rendering;
using Railguard.Platform.Scenes;

namespace Railguard.Scenes;

/// <summary>Pulses a renderer's hit flash between none and full.</summary>
internal sealed class HitPulse : Component
{
    public SpriteRenderer? Target;
    public float Period = 1.2f;

    protected override void OnUpdate()
    {
        if (Target == null)
        {
            return;
        }

        float t = SceneObject.World.Clock.Time / Period;
        float blend = 0.5f + (0.5f * MathF.Sin(t * MathF.Tau));
        Target.SetFloat(MaterialProperties.HitEffectBlend, blend);
    }
}

/// <summary>Bobs its object up and down about where it started.</summary>
internal sealed class Bob : Component
{
    public float Height = 0.08f;
    public float Speed = 3f;
    public float Phase;
    private Vector3 _home;

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float t = SceneObject.World.Clock.Time;
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Abs(MathF.Sin((t * Speed) + Phase)) * Height, 0f);
    }
}

/// <summary>Rides a circle round the origin, facing along it.</summary>
internal sealed class Orbit : Component
{
    public float Radius = 3.2f;
    public float Speed = 0.35f;
    public float Angle;

    protected override void OnUpdate()
    {
        Angle += Speed * SceneObject.World.Clock.DeltaTime;
        Place();
    }

    public void Place()
    {
        Transform.LocalPosition = new Vector3(MathF.Cos(Angle) * Radius, MathF.Sin(Angle) * Radius, 0f);
        Transform.LocalAngleZ = (Angle * 180f / MathF.PI) + 90f;
    }
}

/// <summary>Flies from one point to another again and again, pointing where it goes.</summary>
internal sealed class Flyer : Component
{
    public Vector2 From;
    public Vector2 To;
    public float Seconds = 0.8f;
    public float Offset;

    protected override void OnUpdate()
    {
        float t = ((SceneObject.World.Clock.Time / Seconds) + Offset) % 1f;
        var p = Vector2.Lerp(From, To, t);
        Transform.LocalPosition = new Vector3(p, 0f);
        var d = To - From;
        Transform.LocalAngleZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }
}

/// <summary>A unit's health bar in the world: a dark back and a coloured fill, drawn as plain rectangles.</summary>
internal sealed class WorldBar : DrawableComponent
{
    public Vector2 Offset = new(0f, -0.6f);
    public Vector2 Size = new(0.9f, 0.12f);
    public float Ratio = 1f;
    public Color Fill = SpriteFactory.Hex(0x3CD65A);

    public override void Emit(DrawList list)
    {
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Y) + Offset;
        var pivot = new Vector2(0.5f, 0.5f);
        list.AddRect(DrawSpace.World, SortingLayers.Effects, 0, at, Size + new Vector2(0.06f, 0.06f), pivot, SpriteFactory.Hex(0x1B1423));
        var fillSize = new Vector2(Size.X * Math.Clamp(Ratio, 0f, 1f), Size.Y);
        list.AddRect(DrawSpace.World, SortingLayers.Effects, 1, at - new Vector2((Size.X - fillSize.X) * 0.5f, 0f), fillSize, pivot, Fill);
    }
}
