using Railguard.Platform.Rendering;

namespace Railguard.Platform.Tests.Rendering;

public sealed class RenderSystemTests
{
    private sealed class Recorder : IDrawable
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

    /// <summary>
    /// Drawables leave and join in every frame; whether the gaps they leave are closed at once or later, the rest are
    /// asked in the order they registered, each once, and a leaver re-registering goes to the back.
    /// </summary>
    [Theory]
    [InlineData(300, 1)]
    [InlineData(300, 30)]
    [InlineData(40, 39)]
    public void DrawablesAreAskedInRegistrationOrderThroughChurn(int start, int leavePerFrame)
    {
        var log = new List<int>();
        var system = new RenderSystem();
        var live = new List<Recorder>();
        int next = 0;
        for (int i = 0; i < start; i++)
        {
            live.Add(new Recorder(next++, log));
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
                live.Add(new Recorder(next++, log));
                system.Register(live[^1]);
            }

            log.Clear();
            system.BuildDrawList();
            Assert.Equal(live.Count, system.DrawableCount);
            Assert.Equal(live.Select(r => r.Id), log);
        }
    }
}
