/*
 * Sets up a headless world with its 2D physics for a test class to inherit, and records contact
 * callbacks as text. The static helpers place named objects with colliders, and `Names` runs a
 * circle query that turns the hits back into those names for assertions. `ContactRecorder` writes
 * callbacks to a list that several recorders may share, so the order of calls across objects can
 * be checked.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Physics;

/// <summary>A fresh world with its 2D physics, and helpers to place colliders.</summary>
public class Physics2DFixture : IDisposable
{
    public Physics2DFixture()
    {
        // The host must exist first, because `World` reads through it on the next line.
        Host = new HeadlessHost();
        Physics = Physics2DWorld.Of(World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Physics2DWorld Physics { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        // The current world and the log are static state, so they are reset here to keep one test
        // from reaching the next.
        World.ResetCurrent();
        Log.Reset();
    }

    public static SceneObject Place(string name, Vector2 position, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(position, 0f);
        return o;
    }

    public static CircleCollider2D Circle(string name, Vector2 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var o = Place(name, position, layer);
        // Radius and trigger flag are set in the callback passed to `AddComponent`, not on the
        // returned collider.
        return o.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });
    }

    public static BoxCollider2D Box(string name, Vector2 position, Vector2 size, float angleDegrees = 0f, int layer = 0)
    {
        var o = Place(name, position, layer);
        o.Transform.LocalRotation = Transform.RotationZ(angleDegrees);
        return o.AddComponent<BoxCollider2D>(c => c.Size = size);
    }

    /// <summary>Exactly one fixed step of the physics.</summary>
    public void FixedStep() => Physics.Step(World);

    public List<string> Names(Vector2 center, float radius, int mask = PhysicsLayers.All)
    {
        var results = new List<Collider2D>();
        Physics.OverlapCircle(center, radius, mask, results);
        return results.Select(c => c.SceneObject.Name).ToList();
    }
}

/// <summary>Writes every contact callback it receives to a shared journal, and can act on them.</summary>
public sealed class ContactRecorder : Component, ITriggerEnter2D, ITriggerExit2D, ICollisionEnter2D
{
    public List<string> Journal { get; set; } = new();

    public Action<ContactRecorder, Collider2D>? OnEnter { get; set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The entry is written before `OnEnter` runs, so it stands even if the handler changes the
        // scene or throws.
        Journal.Add($"{Name}+{other.SceneObject.Name}");
        OnEnter?.Invoke(this, other);
    }

    public void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Name}-{other.SceneObject.Name}");

    public void OnCollisionEnter2D(Collision2D collision) =>
        Journal.Add($"{Name}*{collision.OtherObject.Name}{(collision.OtherBody != null ? "(body)" : "")}");
}
