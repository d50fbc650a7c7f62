using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities.DesignPatterns;
using Tavix.Utilities.GameUnitSystem;

// Stand-in until the battle HUD lands: only what the hub needs.
public class UIGamePlayManager : Component
{
    [Authored] internal ExpBar_Img? _expBar;

    public static UIGamePlayManager? Instance { get; private set; }

    /// <summary>The HUD's experience bar.</summary>
    public static ExpBar_Img ExpBar => Instance!._expBar!;

    static UIGamePlayManager() => StaticState.Register(ResetForTests);

    internal static void ResetForTests() => Instance = null;

    protected override void OnCreated() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
