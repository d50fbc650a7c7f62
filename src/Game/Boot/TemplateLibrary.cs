using System.Diagnostics.CodeAnalysis;
using Railguard.Platform.Scenes;
using Railguard.Platform.Serialization;

namespace Railguard.Game.Boot;

/// <summary>
/// The templates built in code, by name, so that the catalogue file can name them. Names are unique: a pool
/// finds its template's copies by the template's name.
/// </summary>
internal sealed class TemplateLibrary : IRecordReferences
{
    private readonly Dictionary<string, SceneObject> _byName = new(StringComparer.Ordinal);

    public int Count => _byName.Count;

    public SceneObject Add(SceneObject template)
    {
        if (!_byName.TryAdd(template.Name, template))
        {
            throw new InvalidOperationException($"Two templates are named '{template.Name}'.");
        }

        return template;
    }

    public bool TryGet(string name, out SceneObject template) => _byName.TryGetValue(name, out template!);

    public bool TryResolve(Type type, string name, [NotNullWhen(true)] out object? value)
    {
        if (type.IsAssignableFrom(typeof(SceneObject)) && _byName.TryGetValue(name, out var template))
        {
            value = template;
            return true;
        }

        value = null;
        return false;
    }

    public string NameOf(object value) => ((SceneObject)value).Name;

    public SceneObject Get(string name) =>
        _byName.TryGetValue(name, out var template) ? template : throw new KeyNotFoundException($"No template is named '{name}'.");
}
