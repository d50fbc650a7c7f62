namespace Railguard.Platform.Animation.States;

/// <summary>
/// What a layer's current or next state is doing. The default value (hash 0) stands for no state.
/// Lower-case members keep the names the game's animation code reads.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int nameHash, float normalizedTime, float length, bool loop)
    {
        shortNameHash = nameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
    }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name; 0 for no state.</summary>
    public int shortNameHash { get; }

    /// <summary>Time in cycles of the clip: the whole part counts completed loops; a one-shot goes past 1 once it is over.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one cycle of the clip.</summary>
    public float length { get; }

    public bool loop { get; }

    public bool IsName(string name) => shortNameHash != 0 && Animator.StringToHash(name) == shortNameHash;
}
