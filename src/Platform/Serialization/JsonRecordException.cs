namespace Railguard.Platform.Serialization;

/// <summary>
/// A record could not be written as, or read from, JSON text. The message names the type and what failed; a strict
/// read also tells where: <see cref="Line"/> and <see cref="Column"/> (from 1; 0 when unknown), the field's path
/// (such as "_Stats[2].BaseValue") and the bare reason.
/// </summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message)
        : base(message)
    {
        Reason = message;
    }

    public JsonRecordException(string message, Exception innerException)
        : base(message, innerException)
    {
        Reason = message;
    }

    internal JsonRecordException(string message, string fieldPath, string reason, int line, int column, Exception? innerException)
        : base(message, innerException)
    {
        FieldPath = fieldPath;
        Reason = reason;
        Line = line;
        Column = column;
    }

    /// <summary>The field at fault, dotted and indexed from the record's top; empty for the record as a whole; null when not known.</summary>
    public string? FieldPath { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Reason { get; }

    public int Line { get; }

    public int Column { get; }
}
