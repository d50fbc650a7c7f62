namespace Railguard.Platform.Serialization;

/// <summary>
/// A record with rules across its fields (a minimum below its maximum, weights that are not all zero). A strict read
/// calls <see cref="Validate"/> once the record's own fields are in, nested records already checked; to refuse the
/// record, throw <see cref="InvalidFieldException"/> naming the field, and the error points at that field in the file.
/// </summary>
public interface IValidatedRecord
{
    void Validate();
}

/// <summary>Thrown by <see cref="IValidatedRecord.Validate"/>: the stored field <see cref="Field"/> (its declared name) breaks a rule.</summary>
public sealed class InvalidFieldException : Exception
{
    public InvalidFieldException(string field, string message)
        : base(message)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        Field = field;
    }

    public string Field { get; }
}
