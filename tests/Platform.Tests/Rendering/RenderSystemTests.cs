using Railguard.Platform.Rendering;

namespace Railguard.Platform.Tests.Rendering;

public sealed class RenderSystemTests
{
    private interface IRecorder : IDrawable
    {
        int Id { get; }
    }

    private sealed class Recorder : IRecorder
    {
        private readonly List<int> _log;

        public Recorder(int id, List<int> log)
        {
            Id = id;
            _log = log;
        }

        public int Id { get; }

        public void Emit(DrawList list) => _log.Add(Id);
    }

    // Drawable components keep their place in the renderer themselves.
    private sealed class RecorderComponent : DrawableComponent, IRecorder
    {
        private readonly List<int> _log;

        public RecorderComponent(int id, List<int> log)
        {
            Id = id;
            _log = log;
        }

        public int Id { get; }

        public override void Emit(DrawList list) => _log.Add(Id);
    }

    /// <summary>
    /// Drawables leave and join in every frame; whether the gaps they leave are closed at once or later, the rest are
    /// asked in the order they registered, each once, and a leaver re-registering goes to the back. Also when they are
    /// components, some of them held by a second renderer as well, which lets go of a few on the way.
    /// </summary>
    [Theory]
    [InlineData(300, 1, false)]
    [InlineData(300, 30, false)]
    [InlineData(40, 39, false)]
    [InlineData(300, 1, true)]
    [InlineData(300, 30, true)]
    [InlineData(40, 39, true)]
    public void DrawablesAreAskedInRegistrationOrderThroughChurn(int start, int leavePerFrame, bool components)
    {
        var log = new List<int>();
        var system = new RenderSystem();
        var other = new RenderSystem();
        var live = new List<IRecorder>();
        int next = 0;
        IRecorder Make()
        {
            int id = next++;
            if (!components || id % 4 == 3)
            {
                return new Recorder(id, log);
            }

            var c = new RecorderComponent(id, log);
            if (id % 4 == 2)
            {
                other.Register(c);
            }

            return c;
        }

        for (int i = 0; i < start; i++)
        {
            live.Add(Make());
            system.Register(live[^1]);
        }

        var rng = new Random(start + leavePerFrame);
        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < leavePerFrame && live.Count > 0; k++)
            {
                var gone = live[rng.Next(live.Count)];
                live.Remove(gone);
                system.Unregister(gone);
                Assert.False(system.IsRegistered(gone));
                if (k % 3 == 0)
                {
                    // Back at once: now the newest.
                    system.Register(gone);
                    live.Add(gone);
                }
            }

            for (int k = 0; k < leavePerFrame / 2; k++)
            {
                live.Add(Make());
                system.Register(live[^1]);
                system.Register(live[^1]);
            }

            if (components && frame % 5 == 0)
            {
                // The second renderer lets go of one it shares; this renderer still holds it.
                var shared = live.FirstOrDefault(r => r.Id % 4 == 2 && other.IsRegistered(r));
                if (shared != null)
                {
                    other.Unregister(shared);
                    Assert.True(system.IsRegistered(shared));
                }
            }

            log.Clear();
            system.BuildDrawList();
            Assert.Equal(live.Count, system.DrawableCount);
            Assert.Equal(live.Select(r => r.Id), log);
            Assert.All(live, r => Assert.True(system.IsRegistered(r)));
        }
    }
}
