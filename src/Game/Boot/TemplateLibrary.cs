using Railguard.Platform.Scenes;

namespace Railguard.Game.Boot;

/// <summary>
/// The templates built in code, by name, so that the catalogue file can name them. Names are unique: a pool
/// finds its template's copies by the template's name.
/// </summary>
internal sealed class TemplateLibrary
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

    public SceneObject Get(string name) =>
        _byName.TryGetValue(name, out var template) ? template : throw new KeyNotFoundException($"No template is named '{name}'.");
}
