using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Services;

public enum AdFormat
{
    Interstitial,
    Rewarded,
}

/// <summary>Why an ad could not be loaded or shown.</summary>
public enum AdErrorCode
{
    Unspecified,
    NoFill,
    NetworkError,
    Timeout,
    NotInitialized,
    InvalidAdUnit,
    DisplayFailed,
}

/// <summary>The ad an event is about.</summary>
public readonly record struct AdInfo(AdFormat Format, string AdUnitId);

/// <summary>A failed load or display.</summary>
public readonly record struct AdError(AdErrorCode Code, string Message);

/// <summary>The reward a rewarded ad grants.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>The events of one ad format. Each is raised on the main thread, inside a frame or by the caller that fires it.</summary>
public sealed class AdFormatEvents
{
    internal AdFormatEvents(AdFormat format) => Format = format;

    public AdFormat Format { get; }

    public event Action<AdInfo>? Loaded;

    public event Action<AdInfo, AdError>? LoadFailed;

    public event Action<AdInfo>? Displayed;

    public event Action<AdInfo>? Clicked;

    public event Action<AdInfo>? RevenuePaid;

    public event Action<AdInfo>? Hidden;

    public event Action<AdInfo, AdError>? DisplayFailed;

    public event Action<AdInfo, AdReward>? ReceivedReward;

    internal void RaiseLoaded(AdInfo info) => Loaded?.Invoke(info);

    internal void RaiseLoadFailed(AdInfo info, AdError error) => LoadFailed?.Invoke(info, error);

    internal void RaiseDisplayed(AdInfo info) => Displayed?.Invoke(info);

    internal void RaiseClicked(AdInfo info) => Clicked?.Invoke(info);

    internal void RaiseRevenuePaid(AdInfo info) => RevenuePaid?.Invoke(info);

    internal void RaiseHidden(AdInfo info) => Hidden?.Invoke(info);

    internal void RaiseDisplayFailed(AdInfo info, AdError error) => DisplayFailed?.Invoke(info, error);

    internal void RaiseReceivedReward(AdInfo info, AdReward reward) => ReceivedReward?.Invoke(info, reward);
}

/// <summary>
/// The ad service of a desktop run: a local stand-in with no network and no ad inventory. It never shows an ad.
/// Initialising and loading answer one frame later, on the main thread; a load succeeds as a local placeholder
/// (and says so in the log) unless a test scripted another outcome for that format. Tests can also fire the
/// display, click, revenue, hide and reward events a real service would raise.
/// </summary>
public sealed class LocalAds : IFrameSystem
{
    public const string SdkName = "LocalAds";
    public const string SdkVersion = "1.0";

    private readonly Queue<AdErrorCode?> _interOutcomes = new();
    private readonly Queue<AdErrorCode?> _rewardOutcomes = new();
    private readonly List<PendingLoad> _pending = new();
    private readonly List<PendingLoad> _due = new();
    private int _initAskedAtFrame = -1;
    private World? _world;

    private LocalAds()
    {
    }

    /// <summary>Raised once, a frame after <see cref="Initialize"/>.</summary>
    public event Action<AdSdkConfiguration>? Initialized;

    public AdFormatEvents Interstitial { get; } = new(AdFormat.Interstitial);

    public AdFormatEvents Rewarded { get; } = new(AdFormat.Rewarded);

    public bool IsInitialized { get; private set; }

    /// <summary>Loads asked for, by format, since the world began (tests).</summary>
    public int InterstitialLoadsRequested { get; private set; }

    public int RewardedLoadsRequested { get; private set; }

    /// <summary>Loads asked for and not yet answered.</summary>
    public int PendingLoads => _pending.Count;

    /// <summary>The service of <paramref name="world"/>, made on first use.</summary>
    public static LocalAds For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ads = world.GetOrAddSystem(FramePhase.Async, static () => new LocalAds());
        ads._world = world;
        return ads;
    }

    public AdFormatEvents EventsOf(AdFormat format) => format == AdFormat.Interstitial ? Interstitial : Rewarded;

    /// <summary>Starts the set-up; <see cref="Initialized"/> follows next frame. A second call does nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized || _initAskedAtFrame >= 0)
        {
            return;
        }

        _initAskedAtFrame = CurrentFrame;
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    /// <summary>The next load of <paramref name="format"/> that has no scripted outcome left succeeds; this one fails with <paramref name="code"/>.</summary>
    public void ScriptLoadFailure(AdFormat format, AdErrorCode code) => OutcomesOf(format).Enqueue(code);

    /// <summary>The next load of <paramref name="format"/> succeeds (placed in the scripted order).</summary>
    public void ScriptLoadSuccess(AdFormat format) => OutcomesOf(format).Enqueue(null);

    public void FireDisplayed(AdFormat format, string adUnitId) => EventsOf(format).RaiseDisplayed(new AdInfo(format, adUnitId));

    public void FireClicked(AdFormat format, string adUnitId) => EventsOf(format).RaiseClicked(new AdInfo(format, adUnitId));

    public void FireRevenuePaid(AdFormat format, string adUnitId) => EventsOf(format).RaiseRevenuePaid(new AdInfo(format, adUnitId));

    public void FireHidden(AdFormat format, string adUnitId) => EventsOf(format).RaiseHidden(new AdInfo(format, adUnitId));

    public void FireDisplayFailed(AdFormat format, string adUnitId, AdErrorCode code) =>
        EventsOf(format).RaiseDisplayFailed(new AdInfo(format, adUnitId), new AdError(code, "scripted display failure"));

    public void FireReceivedReward(AdFormat format, string adUnitId) =>
        EventsOf(format).RaiseReceivedReward(new AdInfo(format, adUnitId), new AdReward("local", 1));

    public void Step(World world)
    {
        int frame = world.Clock.FrameCount;
        if (_initAskedAtFrame >= 0 && frame > _initAskedAtFrame && !IsInitialized)
        {
            IsInitialized = true;
            Initialized?.Invoke(new AdSdkConfiguration(SdkName, SdkVersion));
        }

        if (_pending.Count == 0)
        {
            return;
        }

        // Answered in the order asked; a handler that asks for another load gets its answer next frame.
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].AskedAtFrame < frame)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }

        for (int i = _due.Count - 1; i >= 0; i--)
        {
            Answer(_due[i]);
        }

        _due.Clear();
    }

    private int CurrentFrame => _world?.Clock.FrameCount ?? 0;

    private Queue<AdErrorCode?> OutcomesOf(AdFormat format) => format == AdFormat.Interstitial ? _interOutcomes : _rewardOutcomes;

    private void Load(AdFormat format, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (format == AdFormat.Interstitial)
        {
            InterstitialLoadsRequested++;
        }
        else
        {
            RewardedLoadsRequested++;
        }

        _pending.Add(new PendingLoad(format, adUnitId, CurrentFrame));
    }

    private void Answer(PendingLoad load)
    {
        var info = new AdInfo(load.Format, load.AdUnitId);
        var events = EventsOf(load.Format);
        AdErrorCode? failure = !IsInitialized ? AdErrorCode.NotInitialized
            : OutcomesOf(load.Format).TryDequeue(out var scripted) ? scripted
            : null;
        if (failure is AdErrorCode code)
        {
            events.RaiseLoadFailed(info, new AdError(code, "local stand-in: " + code));
            return;
        }

        Log.Info($"[Ads] {Describe(load.Format)} '{load.AdUnitId}' loaded as a local placeholder; there is no ad behind it.");
        events.RaiseLoaded(info);
    }

    private static string Describe(AdFormat format) => format == AdFormat.Interstitial ? "Interstitial" : "Rewarded ad";

    private readonly record struct PendingLoad(AdFormat Format, string AdUnitId, int AskedAtFrame);
}

/// <summary>What the ad service reports once it is set up.</summary>
public readonly record struct AdSdkConfiguration(string SdkName, string SdkVersion);
