/*
 * Checks that CancellationScope hands out one token until Cancel ends it, then supplies a fresh
 * one, and that a second Cancel with no new token taken does not throw.
 */
using Railguard.Platform.Tasks;

namespace Railguard.Platform.Tests.Tasks;

public class CancellationScopeTests
{
    [Fact]
    public void CancelEndsTheTokensHandedOutAndTheNextTokenIsFresh()
    {
        using var scope = new CancellationScope();
        var first = scope.Token;
        Assert.Equal(first, scope.Token);

        scope.Cancel();
        Assert.True(first.IsCancellationRequested);
        var second = scope.Token;
        Assert.False(second.IsCancellationRequested);

        scope.Cancel();
        scope.Cancel();
        Assert.True(second.IsCancellationRequested);
    }
}
