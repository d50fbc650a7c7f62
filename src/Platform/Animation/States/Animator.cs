using Railguard.Platform.Logging;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Animation.States;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: each layer has a current state and, during a cross-fade, a next state
/// that starts at time 0 and becomes current when the fade ends. Advances on scaled game time in the frame step.
/// Clip events call handlers registered by function name (<see cref="RegisterEventHandler"/>, or components on the same
/// object that implement <see cref="IAnimationEventReceiver"/>), once per pass of their time, loops included; a state
/// that is only fading out raises none. A handler may redirect play; the redirected state stops raising events at once.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;

    /// <summary>Playback speed of every layer and fade.</summary>
    public float speed = 1f;

    private readonly Dictionary<string, Action<AnimationEventArgs>> _handlers = new(StringComparer.Ordinal);
    private AnimatorController? _bound;
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();

    // Counts rebinds, so a frame step can tell that a handler rebound while it walked the layers.
    private int _binding;
    private bool _receiversFound;

    /// <summary>A stable 32-bit hash of a state name (FNV-1a over its characters); 0 for null or empty.</summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }

        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }

        return (int)hash;
    }

    public bool HasState(int layerIndex, int stateHash) => Layer(layerIndex)?.Layer.FindState(stateHash) != null;

    /// <summary>Jumps to the state at once, at <paramref name="normalizedTime"/> cycles in, ending any fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f)
    {
        var (playback, state) = Resolve(stateNameHash, layer);
        if (state != null)
        {
            playback!.Play(state, (double)normalizedTime * state.Clip.Length);
        }
    }

    /// <summary>
    /// Fades to the state over <paramref name="fixedTransitionDuration"/> seconds, the state starting at time 0. A fade
    /// asked for during another replaces its target. No duration means <see cref="Play(int, int, float)"/>.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = 0) =>
        CrossFadeInFixedTime(StringToHash(stateName), fixedTransitionDuration, layer);

    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = 0)
    {
        var (playback, state) = Resolve(stateHashName, layer);
        if (state == null)
        {
            return;
        }

        if (fixedTransitionDuration > 0f)
        {
            playback!.FadeTo(state, fixedTransitionDuration);
        }
        else
        {
            playback!.Play(state, 0);
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var playback = Layer(layerIndex);
        return playback == null ? default : Info(playback.Current, playback.CurrentTime);
    }

    /// <summary>The state being faded to; no state (hash 0) outside a fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var playback = Layer(layerIndex);
        return playback?.Next == null ? default : Info(playback.Next, playback.NextTime);
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.Next != null;

    /// <summary>Takes up the controller anew: every layer back to its default state at time 0, fades dropped.</summary>
    public void Rebind()
    {
        // Anything still walking the old layers (an event handler that rebinds) sees them as redirected.
        foreach (var old in _layers)
        {
            old.Reset();
        }

        _binding++;
        _bound = Controller;
        var layers = _bound?.Layers;
        if (layers == null)
        {
            _layers = Array.Empty<LayerPlayback>();
            return;
        }

        // The same layers again (a pooled copy respawning): the playbacks just reset serve, nothing is allocated.
        if (HasPlaybacksFor(layers))
        {
            return;
        }

        _layers = new LayerPlayback[layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerPlayback(layers[i]);
        }
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds times <see cref="speed"/>; 0 applies the current states now.</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        double dt = (double)deltaTime * speed;
        if (!(dt >= 0))
        {
            return;
        }

        var layers = _layers;
        int binding = _binding;
        for (int i = 0; i < layers.Length; i++)
        {
            Step(layers[i], dt);
            if (binding != _binding)
            {
                // A handler swapped the controller or rebound.
                return;
            }
        }
    }

    /// <summary>Adds <paramref name="handler"/> for clip events named <paramref name="functionName"/>; several may share a name.</summary>
    public void RegisterEventHandler(string functionName, Action<AnimationEventArgs> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[functionName] = _handlers.TryGetValue(functionName, out var existing) ? existing + handler : handler;
    }

    public void UnregisterEventHandler(string functionName, Action<AnimationEventArgs> handler)
    {
        if (!_handlers.TryGetValue(functionName, out var existing))
        {
            return;
        }

        var rest = existing - handler;
        if (rest == null)
        {
            _handlers.Remove(functionName);
        }
        else
        {
            _handlers[functionName] = rest;
        }
    }

    protected override void OnCreated() => EnsureBound();

    protected override void OnStart() => FindReceivers();

    protected override void OnUpdate() => Update(SceneObject.World.Clock.DeltaTime);

    private static AnimatorStateInfo Info(MotionState state, double time)
    {
        var clip = state.Clip;
        return new AnimatorStateInfo(state.NameHash, (float)(time / clip.Length), clip.Length, clip.Loop);
    }

    private void Step(LayerPlayback playback, double dt)
    {
        int version = playback.Version;
        var next = playback.Next;
        if (next == null)
        {
            var current = playback.Current;
            double from = playback.CurrentTime;
            bool first = !playback.CurrentStepped;
            playback.CurrentStepped = true;
            playback.CurrentTime = from + (dt * current.Speed);
            Walk(playback, current, from, playback.CurrentTime, first, version);
            return;
        }

        // The state fading out keeps moving but raises nothing.
        playback.CurrentTime += dt * playback.Current.Speed;
        double nextFrom = playback.NextTime;
        bool nextFirst = !playback.NextStepped;
        playback.NextStepped = true;
        playback.NextTime = nextFrom + (dt * next.Speed);
        if (!Walk(playback, next, nextFrom, playback.NextTime, nextFirst, version))
        {
            return;
        }

        playback.FadeElapsed += (float)dt;
        if (playback.FadeElapsed >= playback.FadeDuration)
        {
            playback.FinishFade();
        }
    }

    private bool Walk(LayerPlayback playback, MotionState state, double from, double to, bool first, int version)
    {
        var clip = state.Clip;
        if (clip.EventTimes.Length == 0)
        {
            return true;
        }

        var pass = new EventPass(this, playback, clip, version);
        return TimelinePass.Walk(ref pass, clip.EventTimes, clip.Length, clip.Loop, from, to, first);
    }

    private void Dispatch(ClipEvent e)
    {
        FindReceivers();
        if (!_handlers.TryGetValue(e.FunctionName, out var handler))
        {
            return;
        }

        try
        {
            handler(new AnimationEventArgs(e));
        }
        catch (Exception ex)
        {
            Log.Error($"[Animator] '{SceneObject.Name}': the handler of '{e.FunctionName}' failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private void FindReceivers()
    {
        if (_receiversFound || SceneObject == null)
        {
            return;
        }

        _receiversFound = true;
        var receivers = new List<IAnimationEventReceiver>();
        SceneObject.GetComponents(receivers);
        foreach (var receiver in receivers)
        {
            receiver.RegisterAnimationEvents(this);
        }
    }

    private bool HasPlaybacksFor(IReadOnlyList<StateLayer> layers)
    {
        if (_layers.Length != layers.Count)
        {
            return false;
        }

        for (int i = 0; i < _layers.Length; i++)
        {
            if (!ReferenceEquals(_layers[i].Layer, layers[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void EnsureBound()
    {
        if (!ReferenceEquals(_bound, Controller))
        {
            Rebind();
        }
    }

    private LayerPlayback? Layer(int index)
    {
        EnsureBound();
        return (uint)index < (uint)_layers.Length ? _layers[index] : null;
    }

    private (LayerPlayback? Playback, MotionState? State) Resolve(int stateHash, int layer)
    {
        var playback = Layer(layer);
        var state = playback?.Layer.FindState(stateHash);
        if (state == null)
        {
            Log.Warning($"[Animator] '{SceneObject?.Name}': layer {layer} of '{_bound?.Name}' has no state with hash {stateHash}.");
        }

        return (playback, state);
    }

    private readonly struct EventPass : IPassListener
    {
        private readonly Animator _animator;
        private readonly LayerPlayback _playback;
        private readonly MotionClip _clip;
        private readonly int _version;

        public EventPass(Animator animator, LayerPlayback playback, MotionClip clip, int version)
        {
            _animator = animator;
            _playback = playback;
            _clip = clip;
            _version = version;
        }

        public bool OnEvent(int index)
        {
            _animator.Dispatch(_clip.EventAt(index));
            return _playback.Version == _version;
        }

        public bool OnCycleEnd() => _playback.Version == _version;
    }
}
