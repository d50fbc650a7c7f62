/*
 * Checks when trigger contacts between 3D spheres raise enter callbacks, in what order, and for
 * which pairs. `Sphere` gives every object a recorder that writes to one shared journal, so a
 * single list shows who heard whom and in which sequence. Tests move objects and call `Step`, then
 * read the journal; contacts are compared from one step to the next, so each move needs a step
 * before its effect shows. The captured log serves to check that a failing callback is reported.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Physics;

public sealed class TriggerContacts3DTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CapturingLogSink _log = new();
    private readonly List<string> _journal = new();

    public TriggerContacts3DTests()
    {
        Log.SetSinks(_log);
        Physics = Physics3DWorld.Of(_host.World);
    }

    private Physics3DWorld Physics { get; }

    public void Dispose()
    {
        _host.Dispose();
        World.ResetCurrent();
        Log.Reset();
    }

    private SphereCollider3D Sphere(string name, float x, bool trigger = false, float radius = 0.5f, float z = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0f, z);
        var sphere = o.AddComponent<SphereCollider3D>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });
        // The recorder is added before any further component a test attaches, and it must write
        // its entry before those act.
        o.AddComponent<EnterRecorder3D>(r => r.Journal = _journal);
        return sphere;
    }

    private void Step() => Physics.Step(_host.World);

    [Fact]
    public void BothSidesHearOnceOnTheStepTheOverlapBegins()
    {
        var shot = Sphere("shot", -3f, trigger: true);
        Sphere("dummy", 0f);
        Step();
        Assert.Empty(_journal);

        // The radii add up to 1, so a gap of 0.9 between centres overlaps, while the 1.1 used
        // later does not.
        shot.Transform.Position = new Vector3(-0.9f, 0f, 0f);
        Step();
        Assert.Equal(new[] { "shot<dummy", "dummy<shot" }, _journal);
        Assert.Equal(1, Physics.TriggerContactCount);

        // Still touching: no new enter.
        shot.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        Step();
        Step();
        // The count is still 2 after two more steps in contact, so an enter marks the start of a
        // contact and not its duration.
        Assert.Equal(2, _journal.Count);

        // Apart, then together again: a fresh enter.
        shot.Transform.Position = new Vector3(-1.1f, 0f, 0f);
        Step();
        Assert.Equal(0, Physics.TriggerContactCount);
        shot.Transform.Position = Vector3.Zero;
        Step();
        Assert.Equal(4, _journal.Count);
    }

    /// <summary>
    /// One contact makes two entries, one for each side. Centres 0.5 apart overlap in every row, so
    /// only the trigger flags decide the result.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 2)] // two triggers meet once, not once per side
    public void APairNeedsATrigger(bool firstTrigger, bool secondTrigger, int calls)
    {
        Sphere("a", 0f, firstTrigger);
        Sphere("b", 0.5f, secondTrigger);
        Step();
        Assert.Equal(calls, _journal.Count);
    }

    [Fact]
    public void TheOverlapIsMeasuredInThreeDimensions()
    {
        var a = Sphere("a", 0f, trigger: true);
        Sphere("b", 0f);
        // Only the height differs: 1.01 is just outside the summed radii of 1, and 0.99 is just
        // inside.
        a.Transform.Position = new Vector3(0f, 1.01f, 0f);
        Step();
        Assert.Empty(_journal);
        a.Transform.Position = new Vector3(0f, 0.99f, 0f);
        Step();
        Assert.Equal(2, _journal.Count);
    }

    [Fact]
    public void EventsComeInRegistrationOrderWhateverTheSlots()
    {
        // b's slot is freed and retaken by a later sphere, so slot order and registration order differ.
        var early = Sphere("early", 50f);
        Sphere("spare", 60f).SceneObject.Destroy();
        // The host step runs after `Destroy` and before the next sphere is made, so the removal is
        // complete by then.
        _host.Step();
        var t1 = Sphere("t1", 100f, trigger: true);
        var late = Sphere("late", 100.5f);
        t1.Transform.Position = new Vector3(50.2f, 0f, 0f);
        Step();
        Assert.Equal(new[] { "early<t1", "t1<early" }, _journal);

        late.Transform.Position = new Vector3(50.4f, 0f, 0f);
        early.Transform.Position = new Vector3(50.1f, 0f, 0f);
        _journal.Clear();
        var t2 = Sphere("t2", 50.3f, trigger: true);
        Step();
        // Pairs are sorted by their earlier member and then by the later one, and the earlier
        // member hears first. "early" and "t1" still touch from the previous step, so they add
        // nothing, and "early" with "late" has no trigger.
        Assert.Equal(new[] { "early<t2", "t2<early", "t1<late", "late<t1", "t1<t2", "t2<t1", "late<t2", "t2<late" }, _journal);
    }

    [Fact]
    public void AColliderThatLeavesAndComesBackEntersAgain()
    {
        var shot = Sphere("shot", 0f, trigger: true);
        Sphere("dummy", 0.2f);
        Step();
        Assert.Equal(2, _journal.Count);

        // As a pooled copy does: out, then back in the same place.
        shot.SceneObject.SetActive(false);
        // This step runs while the shot is inactive, so the contact ends; coming back then adds
        // two entries to the first two.
        Step();
        shot.SceneObject.SetActive(true);
        Step();
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void ACallbackThatRemovesTheOtherSideSilencesItAndAFailingOneIsLogged()
    {
        var killer = Sphere("killer", 0f, trigger: true);
        killer.SceneObject.AddComponent<Remover3D>();
        Sphere("victim", 0.2f);
        var thrower = Sphere("thrower", 10f, trigger: true);
        thrower.SceneObject.AddComponent<Thrower3D>();
        Sphere("witness", 10.2f);
        Step();

        // The killer's recorder writes first, then `Remover3D` deactivates the victim, so
        // "victim<killer" never appears. The thrower's exception does not stop the witness from
        // hearing its side.
        Assert.Equal(new[] { "killer<victim", "thrower<witness", "witness<thrower" }, _journal);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Thrower3D.OnTriggerEnter3D on 'thrower' failed"));
    }

    [Fact]
    public void TwoSpheresOfOneObjectDoNotMeet()
    {
        var a = Sphere("a", 0f, trigger: true);
        // Both spheres share one centre and one is a trigger, so only their common object keeps
        // them from meeting.
        a.SceneObject.AddComponent<SphereCollider3D>(c => c.Radius = 1f);
        Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void ACopyOfATemplateKeepsItsSphereAndTriggerFlag()
    {
        var template = SceneObject.CreateTemplate("shot");
        template.AddComponent<SphereCollider3D>(c =>
        {
            c.Radius = 2f;
            c.Center = new Vector3(0f, 1f, 0f);
            c.IsTrigger = true;
        });
        // Radius, centre and trigger flag are all set away from what a plain sphere in these tests
        // has, so a field left out of the copy would show.
        var copy = SceneObject.Copy(template, Vector3.Zero, Quaternion.Identity).GetComponent<SphereCollider3D>()!;
        Assert.Equal((2f, new Vector3(0f, 1f, 0f), true), (copy.Radius, copy.Center, copy.IsTrigger));
    }

    [Fact]
    public void ATriggerTurnedOffReportsNothingMore()
    {
        var a = Sphere("a", 5f, trigger: true);
        Sphere("b", 0f);
        Step();
        // The flag is cleared while the two are still 5 apart. When they overlap afterwards
        // neither is a trigger, so nothing is reported.
        a.IsTrigger = false;
        a.Transform.Position = Vector3.Zero;
        Step();
        Assert.Empty(_journal);
    }
}

/// <summary>Writes "self&lt;other" for every enter it hears.</summary>
internal sealed class EnterRecorder3D : Component, ITriggerEnter3D
{
    public List<string> Journal { get; set; } = new();

    public void OnTriggerEnter3D(Collider3D other) => Journal.Add($"{Name}<{other.Name}");
}

/// <summary>Takes the other object out of play when it meets it.</summary>
internal sealed class Remover3D : Component, ITriggerEnter3D
{
    /// <summary>
    /// Deactivates the other object in the middle of a callback, before that object has been told
    /// of the contact.
    /// </summary>
    public void OnTriggerEnter3D(Collider3D other) => other.SceneObject.SetActive(false);
}

internal sealed class Thrower3D : Component, ITriggerEnter3D
{
    public void OnTriggerEnter3D(Collider3D other) => throw new InvalidOperationException("boom");
}
