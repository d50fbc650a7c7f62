using System.Runtime.InteropServices;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Physics2D;

/// <summary>
/// The components of one object that hear of its contacts, cached. The cache holds the object's component list
/// as it was when it was built and is rebuilt when that list changes (a component added or finally removed), so
/// a contact costs a look at a few references rather than a search by type.
/// </summary>
internal sealed class ContactReceivers
{
    private Component[] _snapshot = Array.Empty<Component>();

    public ITriggerEnter2D[] Enter { get; private set; } = Array.Empty<ITriggerEnter2D>();

    public ITriggerExit2D[] Exit { get; private set; } = Array.Empty<ITriggerExit2D>();

    public ICollisionEnter2D[] Collision { get; private set; } = Array.Empty<ICollisionEnter2D>();

    /// <summary>Brings the cache in line with the object's components (cheap when they have not changed).</summary>
    public ContactReceivers For(SceneObject target)
    {
        var components = target.ComponentList;
        if (!Matches(CollectionsMarshal.AsSpan(components)))
        {
            Rebuild(components);
        }

        return this;
    }

    private bool Matches(ReadOnlySpan<Component> components)
    {
        var snapshot = _snapshot;
        if (components.Length != snapshot.Length)
        {
            return false;
        }

        for (int i = 0; i < snapshot.Length; i++)
        {
            if (!ReferenceEquals(components[i], snapshot[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Rebuild(List<Component> components)
    {
        _snapshot = components.ToArray();
        Enter = _snapshot.OfType<ITriggerEnter2D>().ToArray();
        Exit = _snapshot.OfType<ITriggerExit2D>().ToArray();
        Collision = _snapshot.OfType<ICollisionEnter2D>().ToArray();
    }
}
