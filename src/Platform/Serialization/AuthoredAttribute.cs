namespace Railguard.Platform.Serialization;

/// <summary>
/// Marks a non-public field as designer-set data: the JSON record serialiser stores it like a public
/// field, and template copies carry it over.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
