// Stand-in for the social-network SDK: it only needs initialising and told that the app was activated.
public static class SocialSdk
{
    static SocialSdk() => Tavix.Utilities.DesignPatterns.StaticState.Register(ResetForTests);

    public static bool IsInitialized { get; private set; }

    public static int ActivationCount { get; private set; }

    public static void Init(Action? onInitComplete)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public static void ActivateApp() => ActivationCount++;

    internal static void ResetForTests()
    {
        IsInitialized = false;
        ActivationCount = 0;
    }
}
