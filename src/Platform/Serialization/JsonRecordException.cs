namespace Railguard.Platform.Serialization;

/// <summary>A record could not be written as, or read from, JSON text. The message names the type and what failed.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message)
        : base(message)
    {
    }

    public JsonRecordException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
