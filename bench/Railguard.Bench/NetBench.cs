using System.Collections;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Railguard.Platform.Hosting;
using Railguard.Platform.Net;
using Railguard.Platform.Scenes;

namespace Railguard.Bench;

/// <summary>
/// A frame whose routine polls a running HTTP request, as the bundle walk does while a download is under way. The
/// request goes to a loopback listener that never answers, so it stays running for the whole measurement.
/// </summary>
[MemoryDiagnoser]
public class RequestPollBench
{
    private TcpListener _listener = null!;
    private HttpGetRequest _request = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        int port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _request = HttpGetRequest.Send($"http://127.0.0.1:{port}/slow", TimeSpan.FromSeconds(120), 1024);
        _host = new HeadlessHost();
        new SceneObject("poller").AddComponent<Poller>(p => p.Request = _request);
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _request.Dispose();
        _listener.Stop();
    }

    [Benchmark]
    public bool PollOnce() => _request.IsDone || _request.Succeeded;

    [Benchmark]
    public void FramePollingARequest() => _host.Step();

    public sealed class Poller : Component
    {
        public HttpGetRequest? Request;

        protected override void OnStart() => StartRoutine(Wait());

        private IEnumerator Wait()
        {
            yield return Request;
        }
    }
}
