/*
 * Drives NavigationAgent3D through a headless host whose frames last 0.1 seconds, and checks where
 * the agent stands and what it reports. A test makes an agent, sets a destination or changes its
 * state, runs frames, then reads the transform and the path properties. Agents are given no world
 * explicitly, so the current world and the log are reset after each test to keep one test from
 * leaking into the next.
 */
using System.Numerics;
using Railguard.Platform.Hosting;
using Railguard.Platform.Logging;
using Railguard.Platform.Physics3D;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Tests.Physics;

public sealed class NavigationAgent3DTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);

    public void Dispose()
    {
        _host.Dispose();
        World.ResetCurrent();
        Log.Reset();
    }

    private static NavigationAgent3D Agent(Vector3 position, float speed = 2f, float stoppingDistance = 0f)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = position;
        return o.AddComponent<NavigationAgent3D>(a =>
        {
            a.Speed = speed;
            a.StoppingDistance = stoppingDistance;
        });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void TheAgentReachesItsDestinationAndStops(float stoppingDistance)
    {
        var agent = Agent(new Vector3(0, 1, 0), stoppingDistance: stoppingDistance);
        agent.Destination = new Vector3(6, 5, 8);
        Assert.True(agent.HasPath);
        // Only the ground distance counts: 6 across and 8 deep give 10, though the destination
        // also lies 4 higher.
        Assert.Equal(10f, agent.RemainingDistance, 4);

        // 10 units at 2 per second: within 5 seconds of frames.
        Assert.True(_host.RunUntil(() => agent.RemainingDistance <= stoppingDistance + 1e-4f, maxFrames: 60));
        int framesToArrive = _host.FramesRun;
        _host.RunFrames(10);

        Vector3 p = agent.Transform.Position;
        Assert.Equal(1f, p.Y);
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 3);
        Assert.True(agent.HasPath);
        // A frame covers 2 * 0.1 = 0.2 units, so 10 units take 50 frames, and 8.5 units with a
        // stopping distance of 1.5 take 42.5; three more are allowed.
        Assert.InRange(framesToArrive, (10 - stoppingDistance) / 0.2f, (10 - stoppingDistance) / 0.2f + 3);

        // On the straight line from the start.
        Assert.Equal(8f / 6f, p.Z / p.X, 3);
    }

    [Fact]
    public void EachFrameTheAgentMovesSpeedTimesTheFrameTime()
    {
        var agent = Agent(Vector3.Zero, speed: 3f);
        agent.Destination = new Vector3(0, 0, 100);
        _host.RunFrames(2);
        // The first two frames are left out of the measurement, which spans a single step.
        float before = agent.Transform.Position.Z;
        _host.Step();
        Assert.Equal(3f * _host.World.Clock.DeltaTime, agent.Transform.Position.Z - before, 4);
    }

    [Fact]
    public void AStoppedOrResetAgentStaysPut()
    {
        var agent = Agent(Vector3.Zero);
        agent.Destination = new Vector3(10, 0, 0);
        agent.IsStopped = true;
        _host.RunFrames(5);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        // Stopping keeps the path and its full 10 units, whereas ResetPath below drops the path
        // and reports 0.
        Assert.Equal(10f, agent.RemainingDistance);

        agent.IsStopped = false;
        agent.ResetPath();
        _host.RunFrames(5);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void APausedClockHoldsTheAgent()
    {
        var agent = Agent(Vector3.Zero);
        agent.Destination = new Vector3(10, 0, 0);
        _host.World.Clock.TimeScale = 0f;
        _host.RunFrames(5);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void TheAgentIsOnTheMeshExactlyWhileLive()
    {
        var agent = Agent(Vector3.Zero);
        Assert.True(agent.IsOnNavMesh);

        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        agent.Enabled = true;
        // Enabled is true again here, so the inactive scene object alone takes the agent off the
        // mesh.
        agent.SceneObject.SetActive(false);
        Assert.False(agent.IsOnNavMesh);
        agent.SceneObject.SetActive(true);
        Assert.True(agent.IsOnNavMesh);

        agent.SceneObject.DestroyImmediate();
        Assert.False(agent.IsOnNavMesh);
    }
}
