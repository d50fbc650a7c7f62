namespace Railguard.Platform.Rendering;

/// <summary>Marks a private field that object copies take over, like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class AuthoredAttribute : Attribute
{
}
