namespace Railguard.Platform.Serialization;

/// <summary>
/// Implemented by records that keep a derived form of their data (a hash map mirrored into two lists, say).
/// The serialiser calls <see cref="OnBeforeSerialize"/> on each record just before writing it and
/// <see cref="OnAfterDeserialize"/> just after its fields have been read, at any depth of nesting.
/// </summary>
public interface ISerializationCallbacks
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
