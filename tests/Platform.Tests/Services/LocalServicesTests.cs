using Railguard.Platform.Hosting;
using Railguard.Platform.Services;

namespace Railguard.Platform.Tests.Services;

public class LocalServicesTests
{
    [Fact]
    public void LoadsAreAnsweredTheFrameAfterTheyAreAskedAndFailBeforeTheServiceIsUp()
    {
        using var host = new HeadlessHost();
        var ads = LocalAds.For(host.World);
        var answers = new List<string>();
        ads.Interstitial.Loaded += info => answers.Add("loaded " + info.AdUnitId);
        ads.Interstitial.LoadFailed += (info, error) => answers.Add("failed " + error.Code);
        ads.Initialized += config => answers.Add($"up {config.SdkName} {config.SdkVersion}");

        ads.LoadInterstitial("early");
        Assert.Empty(answers);
        host.Step();
        Assert.Equal(new[] { "failed NotInitialized" }, answers);

        ads.Initialize();
        // Still only the earlier failure: Initialized is raised by the next step, not within the
        // call.
        Assert.Single(answers);
        host.Step();
        Assert.Equal("up LocalAds 1.0", answers[^1]);

        // The scripted failure is used up by one load, so "a" fails and "b" and "c" succeed, in
        // the order asked.
        ads.ScriptLoadFailure(AdFormat.Interstitial, AdErrorCode.NoFill);
        ads.LoadInterstitial("a");
        ads.LoadInterstitial("b");
        ads.LoadInterstitial("c");
        host.Step();
        Assert.Equal(new[] { "failed NoFill", "loaded b", "loaded c" }, answers.Skip(2));
        Assert.Same(ads, LocalAds.For(host.World));
    }

    [Fact]
    public async Task TheDependencyCheckFinishesOnAWorkerThread()
    {
        using var host = new HeadlessHost();
        var analytics = LocalAnalytics.For(host.World);
        // Taken before the await, since the test itself may continue on another thread afterwards.
        int main = Environment.CurrentManagedThreadId;

        // The check may finish before a continuation could be attached, so the thread is read from the service itself.
        Assert.Equal(DependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync().WaitAsync(TimeSpan.FromSeconds(10)));
        // Managed thread ids are never 0, so this shows that the check recorded a thread.
        Assert.NotEqual(0, analytics.LastCheckThreadId);
        Assert.NotEqual(main, analytics.LastCheckThreadId);
    }
}
