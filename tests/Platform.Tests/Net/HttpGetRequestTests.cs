/*
 * Sends HTTP GET requests to a loopback server and checks how they end: status, bytes, error text
 * and release. A test sets up a reply where it needs one, calls Send with a time limit and a byte
 * cap, and polls IsDone. OpenCount is shared by all requests in the process, so the constructor
 * first waits for it to settle and the tests compare it with a value taken before the send.
 * Disposing a request is what lowers that count.
 */
using System.Diagnostics;
using System.Text;
using Railguard.Platform.Net;
using Railguard.Tests.Shared;

namespace Railguard.Platform.Tests.Net;

public sealed class HttpGetRequestTests : IDisposable
{
    /// <summary>
    /// A reply of 1000 bytes is accepted and one of 1001 refused. The expected messages spell out
    /// both numbers, so they must change along with this value.
    /// </summary>
    private const long Cap = 1000;
    /// <summary>
    /// Limits the polling waits, so a request that never ends fails its test and does not hang the
    /// run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly LoopbackHttpServer _server = new();

    public HttpGetRequestTests()
    {
        // A request an earlier test disposed while it ran is released when its exchange winds down, a moment
        // later; the counts below start from a settled state.
        SpinWait.SpinUntil(() => HttpGetRequest.OpenCount == 0, Bound);
    }

    public enum Row
    {
        Ok,
        EmptyBody,
        ExactlyTheCap,
        ExactlyTheCapWithoutLength,
        NotFound,
        ServerError,
        Redirect,
        DeclaredOverTheCap,
        BodyOverTheCapWithoutLength,
        EndlessBody,
        CutShort,
        NeverAnswers,
    }

    /// <summary>
    /// The status is kept even when the body is refused, so the rows over the cap fail with 200;
    /// the silent server sent no status, which leaves 0. CutShort has a null error here because its
    /// text is not pinned down.
    /// </summary>
    [Theory]
    [InlineData(Row.Ok, true, 200, null)]
    [InlineData(Row.EmptyBody, true, 200, null)]
    [InlineData(Row.ExactlyTheCap, true, 200, null)]
    [InlineData(Row.ExactlyTheCapWithoutLength, true, 200, null)]
    [InlineData(Row.NotFound, false, 404, "HTTP 404")]
    [InlineData(Row.ServerError, false, 500, "HTTP 500")]
    [InlineData(Row.Redirect, false, 302, "HTTP 302 (redirects are not followed)")]
    [InlineData(Row.DeclaredOverTheCap, false, 200, "the reply of 1001 bytes is over the cap of 1000 bytes")]
    [InlineData(Row.BodyOverTheCapWithoutLength, false, 200, "the reply is over the cap of 1000 bytes")]
    [InlineData(Row.EndlessBody, false, 200, "the reply is over the cap of 1000 bytes")]
    [InlineData(Row.CutShort, false, 200, null)]
    [InlineData(Row.NeverAnswers, false, 0, "no complete reply within 0.5 s")]
    public void ARequestEndsWithItsOutcomeAndIsReleased(Row row, bool succeeds, int status, string? error)
    {
        byte[] body = row switch
        {
            Row.EmptyBody => Array.Empty<byte>(),
            Row.ExactlyTheCap or Row.ExactlyTheCapWithoutLength or Row.CutShort => new byte[Cap],
            Row.BodyOverTheCapWithoutLength => new byte[Cap + 1],
            _ => Encoding.UTF8.GetBytes("42\n"),
        };
        // DeclaredOverTheCap sends headers alone, so the refusal must come from the declared 1001
        // bytes. The replies without a length can be caught just by counting while reading.
        // CutShort promises 20 bytes and delivers 10.
        _server.Serve("/x", row switch
        {
            Row.NotFound => ServerReply.WithStatus(404),
            Row.ServerError => ServerReply.WithStatus(500),
            Row.Redirect => ServerReply.Redirect("/target"),
            Row.DeclaredOverTheCap => new ServerReply(200, body, ReplyMode.HeadersOnly, DeclaredLength: Cap + 1),
            Row.ExactlyTheCapWithoutLength or Row.BodyOverTheCapWithoutLength => new ServerReply(200, body, ReplyMode.NoLength),
            Row.EndlessBody => new ServerReply(200, body, ReplyMode.Endless),
            Row.CutShort => new ServerReply(200, body[..10], ReplyMode.CutShort, DeclaredLength: 20),
            Row.NeverAnswers => ServerReply.Silent,
            _ => ServerReply.Ok(body),
        });
        // The redirect target really answers, so following the redirect would succeed and add a
        // second path to the server's list, which must hold /x alone.
        _server.Serve("/target", ServerReply.Ok("moved here"));
        // Taken as a baseline and not assumed to be zero, because the constructor's wait gives up
        // after its bound without failing.
        int openBefore = HttpGetRequest.OpenCount;

        // Only the silent server waits for the time limit; a long limit shows the others end on their own.
        var timeout = row == Row.NeverAnswers ? TimeSpan.FromSeconds(0.5) : TimeSpan.FromSeconds(30);
        var watch = Stopwatch.StartNew();
        var request = HttpGetRequest.Send(_server.BaseUrl + "x", timeout, Cap);
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Bound), "the request never ended");
        watch.Stop();

        Assert.Equal(succeeds, request.Succeeded);
        Assert.Equal(status, request.StatusCode);
        if (row == Row.CutShort)
        {
            // The wording is left open; there just has to be a reason.
            Assert.False(string.IsNullOrEmpty(request.Error));
        }
        else
        {
            Assert.Equal(error, request.Error);
        }

        // A failed request exposes no bytes, even when part of the body arrived, as in CutShort
        // with its 10 bytes.
        Assert.Equal(succeeds ? body : Array.Empty<byte>(), request.Bytes.ToArray());
        if (row == Row.Ok)
        {
            Assert.Equal("42\n", request.Text);
        }

        Assert.True(row == Row.NeverAnswers || watch.Elapsed < TimeSpan.FromSeconds(10), $"took {watch.Elapsed}");
        Assert.Equal(new[] { "/x" }, _server.Requests);

        request.Dispose();
        // The second call must not release again, or the count would end one below its starting
        // value.
        request.Dispose();
        Assert.Equal(openBefore, HttpGetRequest.OpenCount);
        Assert.True(request.Bytes.IsEmpty);
    }

    [Fact]
    public void AServerThatIsDownFailsTheRequest()
    {
        // Read while the server is up; once it stops, nothing listens on that port and the
        // connection is refused.
        string url = _server.BaseUrl + "x";
        _server.Stop();
        using var request = HttpGetRequest.Send(url, TimeSpan.FromSeconds(5), Cap);
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Bound));
        Assert.False(request.Succeeded);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("connection refused", request.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("relative/x")]
    [InlineData("")]
    public void AnAddressThatIsNotHttpFailsWithoutASend(string url)
    {
        int openBefore = HttpGetRequest.OpenCount;
        var request = HttpGetRequest.Send(url, TimeSpan.FromSeconds(5), Cap);
        // Checked with no wait after Send: a bad address ends the request at once and is reported
        // as error text, not as an exception.
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Contains("is not an absolute http(s) address", request.Error, StringComparison.Ordinal);
        request.Dispose();
        Assert.Equal(openBefore, HttpGetRequest.OpenCount);
    }

    [Fact]
    public void DisposingARunningRequestCancelsItAndReleasesEverything()
    {
        _server.Serve("/slow", ServerReply.Silent);
        int openBefore = HttpGetRequest.OpenCount;
        var request = HttpGetRequest.Send(_server.BaseUrl + "slow", TimeSpan.FromSeconds(60), Cap);
        // Waits until the server has seen the request, so Dispose meets an exchange in flight and
        // not one that has yet to start.
        Assert.True(SpinWait.SpinUntil(() => _server.Requests.Count == 1, Bound));
        Assert.False(request.IsDone);
        Assert.Equal(openBefore + 1, HttpGetRequest.OpenCount);

        request.Dispose();
        // The exchange may wind down a moment after Dispose returns, so the end is polled and the
        // count is checked after it.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Bound), "a disposed request kept running");
        Assert.False(request.Succeeded);
        Assert.Equal("cancelled", request.Error);
        Assert.Equal(openBefore, HttpGetRequest.OpenCount);
    }

    [Fact]
    public void ARequestIsPolledWithoutBlockingAndReadsNothingBeforeItEnds()
    {
        // The silent reply keeps the request open for the whole test, so the checks below cannot
        // race against an answer.
        _server.Serve("/slow", ServerReply.Silent);
        using var request = HttpGetRequest.Send(_server.BaseUrl + "slow", TimeSpan.FromSeconds(60), Cap);
        Assert.False(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Equal(0, request.StatusCode);
        Assert.Null(request.Error);
        Assert.True(request.Bytes.IsEmpty);
        // Seen as a routine wait, an unfinished request must ask to keep waiting, so a routine can
        // pause on it until it ends.
        Assert.True(((Railguard.Platform.Routines.IRoutineWait)request).KeepWaiting);
    }

    public void Dispose() => _server.Dispose();
}
