using System.Numerics;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Physics;

/// <summary>What a contact callback may do while the step's other contacts are still being delivered.</summary>
public sealed class ContactCallbackTests : Physics2DFixture
{
    private readonly List<string> _journal = new();
    private readonly CapturingLogSink _log = new();

    public ContactCallbackTests()
    {
        Log.SetSinks(_log);
    }

    private ContactRecorder Record(Collider2D collider, Action<ContactRecorder, Collider2D>? onEnter = null) =>
        collider.SceneObject.AddComponent<ContactRecorder>(r =>
        {
            r.Journal = _journal;
            r.OnEnter = onEnter;
        });

    [Fact]
    public void AShotThatPutsItselfAwayAndALaterShotTakingItsSlotDoNotDisturbTheOthers()
    {
        // Two shots, each touching its own unit; the first is put away at its hit and a new shot is made at once,
        // which takes the freed slot right beside the second unit.
        var units = new[] { Circle("U1", new Vector2(0f, 0f)), Circle("U2", new Vector2(10f, 0f)) };
        Record(units[0]);
        Record(units[1]);
        var second = Circle("S2", new Vector2(10.4f, 0f), radius: 0.2f, trigger: true);
        Record(second);
        CircleCollider2D? replacement = null;
        var first = Circle("S1", new Vector2(0.4f, 0f), radius: 0.2f, trigger: true);
        Record(first, (self, _) =>
        {
            self.SceneObject.SetActive(false);
            replacement = Circle("S3", new Vector2(9.6f, 0f), radius: 0.2f, trigger: true);
            Record(replacement);
        });

        FixedStep();

        // The first shot's hit and both sides of the second shot's hit are delivered; the newcomer waits for its step.
        Assert.Single(_journal, e => e == "S1+U1");
        Assert.Contains("S2+U2", _journal);
        Assert.Contains("U2+S2", _journal);
        Assert.DoesNotContain(_journal, e => e.Contains("S3", StringComparison.Ordinal));
        Assert.Empty(_log.Lines);

        _journal.Clear();
        FixedStep();
        Assert.Equal(new[] { "S3+U2", "U2+S3" }, _journal.Order());
    }

    [Fact]
    public void AnOverlapQueryInsideACallbackSeesTheWorldOfThatStep()
    {
        var near = Circle("Near", new Vector2(0.8f, 0f), layer: 3);
        Circle("Far", new Vector2(4f, 0f), layer: 3);
        Circle("OtherLayer", new Vector2(0.5f, 0f), layer: 4);
        var target = Circle("Target", Vector2.Zero, layer: 3);
        Record(target);
        Record(near);
        var found = new List<List<string>>();
        var shot = Circle("Shot", new Vector2(0.3f, 0f), radius: 0.1f, trigger: true);
        var buffer = new List<Collider2D>();
        Record(shot, (_, other) =>
        {
            Physics.OverlapCircle(Vector2.Zero, 1.5f, PhysicsLayers.Mask(3), buffer);
            found.Add(buffer.Select(c => c.SceneObject.Name).Order().ToList());
        });

        FixedStep();

        // One query per object the shot touches, each seeing both units in reach on the layer, and the contacts
        // delivered after the queries still arrive.
        Assert.Equal(3, found.Count);
        Assert.All(found, names => Assert.Equal(new[] { "Near", "Target" }, names));
        Assert.Contains("Target+Shot", _journal);
        Assert.Contains("Near+Shot", _journal);
        Assert.Empty(_log.Lines);
    }
}
