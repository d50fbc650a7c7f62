using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;
using Tavix.Utilities;
using Tavix.Utilities.GamePlaySystem;

/// <summary>
/// The base of every popup: plays the show or hide of its <see cref="AnimationType"/>, pauses the game while shown
/// and resumes it on hide (the last call wins, whatever other popup is open), and guards its button handlers.
/// </summary>
public abstract class PopupBase : Component
{
    [Authored] internal AnimationType animationType;
    [Authored] internal float animationDuration = 0.3f;
    private bool _isProcessing;
    private UIAnimationContext? _animationContext;
    protected bool _isInitialized;

    /// <summary>Read once by <see cref="Initialize"/>; a later change does not reach an initialised popup.</summary>
    public AnimationType AnimationType
    {
        get => animationType;
        set => animationType = value;
    }

    public float AnimationDuration
    {
        get => animationDuration;
        set => animationDuration = value;
    }

    /// <summary>Plays the show, fills the popup, then pauses the game.</summary>
    public virtual void OnShow()
    {
        _animationContext?.Play(SceneObject, true, animationDuration, null);
        ProcessOnShow();
        GM._Ins?.SetGameState(GameState.Pause);
    }

    public virtual void ProcessOnShow()
    {
    }

    /// <summary>Plays the hide, clears the popup, then resumes the game (also when it was hidden already).</summary>
    public virtual void OnHide()
    {
        _animationContext?.Play(SceneObject, false, animationDuration, null);
        ProcessOnHide();
        GM._Ins?.SetGameState(GameState.Playing);
    }

    public virtual void ProcessOnHide()
    {
    }

    /// <summary>Makes the animation strategy the first time; later calls do nothing.</summary>
    public void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        _animationContext = new UIAnimationContext();
        _animationContext.SetAnimationStrategy(UIAnimationFactory.CreateAnimation(animationType));
    }

    /// <summary>False while a guarded action runs; otherwise takes the guard (release it with <see cref="UnlockButtonProcessing"/>).</summary>
    public bool CanProcessButton()
    {
        if (_isProcessing)
        {
            return false;
        }

        _isProcessing = true;
        return true;
    }

    /// <summary>
    /// Runs <paramref name="action"/> unless a guarded action of this popup is still running. A failing action is
    /// logged and releases the guard, so the popup's buttons keep working.
    /// </summary>
    public void ProcessButtonClick(Action? action)
    {
        if (_isProcessing)
        {
            return;
        }

        _isProcessing = true;
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"[{GetType().Name}] A button action failed: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            _isProcessing = false;
        }
    }

    public void UnlockButtonProcessing() => _isProcessing = false;

    /// <summary>True while a guarded action runs.</summary>
    internal bool IsProcessingButton => _isProcessing;

    protected override void OnDestroyed() => _isInitialized = false;
}
