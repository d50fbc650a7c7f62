namespace Railguard.Platform.Serialization;

/// <summary>
/// Marks a field that refers to a shared object (a template, a sprite) which the file names instead of holding:
/// the stored value is the object's name, or null, and reading it asks the caller's resolver for the object.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ByNameAttribute : Attribute
{
}
