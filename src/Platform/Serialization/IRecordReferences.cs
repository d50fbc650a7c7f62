using System.Diagnostics.CodeAnalysis;

namespace Railguard.Platform.Serialization;

/// <summary>
/// Turns the names a file gives for <see cref="ByNameAttribute"/> fields into the objects they stand for (and back).
/// A strict read that meets a name this cannot resolve fails on that field.
/// </summary>
public interface IRecordReferences
{
    /// <summary>The object named <paramref name="name"/> that a field of type <paramref name="type"/> can hold; false when there is none.</summary>
    bool TryResolve(Type type, string name, [NotNullWhen(true)] out object? value);

    /// <summary>The name under which <paramref name="value"/> is written.</summary>
    string NameOf(object value);
}

/// <summary>The references of the read or write running on this thread, so nested records see them too.</summary>
internal static class RecordReferenceScope
{
    [ThreadStatic]
    private static IRecordReferences? t_current;

    public static IRecordReferences? Current => t_current;

    /// <summary>Makes <paramref name="references"/> current until the returned scope ends; scopes nest.</summary>
    public static Scope Enter(IRecordReferences? references)
    {
        var previous = t_current;
        t_current = references;
        return new Scope(previous);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly IRecordReferences? _previous;

        public Scope(IRecordReferences? previous)
        {
            _previous = previous;
        }

        public void Dispose() => t_current = _previous;
    }
}
