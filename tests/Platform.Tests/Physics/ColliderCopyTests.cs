/*
 * Builds a template with a circle, a box and a body, copies it into the world, and checks that the
 * copy's components carry the settings given to the template's.
 */
using System.Numerics;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Physics;

public sealed class ColliderCopyTests : Physics2DFixture
{
    [Fact]
    public void ACopyOfATemplateKeepsItsShapesAndBody()
    {
        var template = SceneObject.CreateTemplate("Shot");
        template.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = 0.2f;
            c.IsTrigger = true;
            c.Offset = new Vector2(0.1f, 0f);
        });
        template.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2f, 3f));
        template.AddComponent<RigidBody2D>(r =>
        {
            r.Kind = RigidBodyKind2D.Kinematic;
            r.GravityScale = 0.5f;
            r.Mass = 4f;
        });

        var copy = SceneObject.Copy(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);

        var circle = copy.GetComponent<CircleCollider2D>()!;
        // The tuples are compared exactly, without a tolerance, so a setting that was lost or
        // recomputed with rounding on the way to the copy fails the test.
        Assert.Equal((0.2f, true, new Vector2(0.1f, 0f)), (circle.Radius, circle.IsTrigger, circle.Offset));
        Assert.Equal(new Vector2(2f, 3f), copy.GetComponent<BoxCollider2D>()!.Size);
        var body = copy.GetComponent<RigidBody2D>()!;
        Assert.Equal((RigidBodyKind2D.Kinematic, 0.5f, 4f), (body.Kind, body.GravityScale, body.Mass));
    }
}
