using Tavix.Utilities.DesignPatterns;

/// <summary>
/// A list of per-frame steps. Widgets add a step (a delegate they made once) when an animation or hold starts and
/// remove it when it ends, also from inside a running step. Running reads the steps through a scratch array that is
/// kept, so a frame allocates nothing once the hub has seen its largest size.
/// </summary>
public sealed class UIActionHub : IStaticState
{
    private readonly List<Action> _steps = new();
    private Action[] _scratch = new Action[8];

    public UIActionHub() => StaticState.Register(this);

    public int Count => _steps.Count;

    public bool IsClear => _steps.Count == 0;

    /// <summary>Adds <paramref name="step"/>; a step already present is not added twice.</summary>
    public void Add(Action step)
    {
        if (!_steps.Contains(step))
        {
            _steps.Add(step);
        }
    }

    public void Remove(Action step) => _steps.Remove(step);

    public bool Contains(Action step) => _steps.Contains(step);

    /// <summary>Runs the steps present when it starts, in the order added; a step removed meanwhile is skipped.</summary>
    public void Run()
    {
        int n = _steps.Count;
        if (n == 0)
        {
            return;
        }

        if (_scratch.Length < n)
        {
            _scratch = new Action[Math.Max(n, _scratch.Length * 2)];
        }

        _steps.CopyTo(_scratch);
        for (int i = 0; i < n; i++)
        {
            var step = _scratch[i];
            _scratch[i] = null!;
            if (n == _steps.Count || _steps.Contains(step))
            {
                step();
            }
        }
    }

    public void Reset() => _steps.Clear();
}
