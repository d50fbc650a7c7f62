namespace Railguard.Platform.Tweening;

/// <summary>Blends a value of type <typeparamref name="T"/> from what it read at its start to its end value.</summary>
internal abstract class ValueTween<T, TBlend> : EasedTween
    where TBlend : struct, IBlend<T>
{
    internal T StartValue = default!;
    internal T EndValue = default!;

    protected abstract T Read();

    protected abstract void Write(T value);

    protected override void Begin() => StartValue = Read();

    protected override void Apply(float progress) => Write(TBlend.Blend(StartValue, EndValue, progress));

    protected override void ClearReferences()
    {
        StartValue = default!;
        EndValue = default!;
    }
}

/// <summary>A value reached through a getter and a setter the caller wrote.</summary>
internal sealed class AccessorTween<T, TBlend> : ValueTween<T, TBlend>
    where TBlend : struct, IBlend<T>
{
    internal Func<T>? Getter;
    internal Action<T>? Setter;

    protected override T Read() => Getter!();

    protected override void Write(T value) => Setter!(value);

    protected override void ClearReferences()
    {
        base.ClearReferences();
        Getter = null;
        Setter = null;
    }
}

/// <summary>
/// A value of a subject object reached through accessors that take the subject, so callers can pass
/// static lambdas and start tweens without allocating.
/// </summary>
internal sealed class SubjectTween<TSubject, T, TBlend> : ValueTween<T, TBlend>
    where TSubject : class
    where TBlend : struct, IBlend<T>
{
    internal TSubject? Subject;
    internal Func<TSubject, T>? Getter;
    internal Action<TSubject, T>? Setter;

    protected override T Read() => Getter!(Subject!);

    protected override void Write(T value) => Setter!(Subject!, value);

    protected override void ClearReferences()
    {
        base.ClearReferences();
        Subject = null;
        Getter = null;
        Setter = null;
    }
}
