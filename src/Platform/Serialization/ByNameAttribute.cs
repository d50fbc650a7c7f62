namespace Railguard.Platform.Serialization;

/// <summary>
/// Marks a field that refers to a shared object (a template, a sprite) which the file names instead of holding:
/// the stored value is the object's name, or null, and reading it asks the caller's resolver for the object.
/// On a list or array of such objects, each element is stored as its name (a strict read refuses null elements).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ByNameAttribute : Attribute
{
}
