using System.Runtime.InteropServices;
using Railguard.Platform.Scenes;

namespace Railguard.Platform.Physics3D;

/// <summary>
/// Called on the live components of both objects on the first fixed step two sphere colliders overlap, at least one
/// of them a trigger. No body is needed on either side.
/// </summary>
public interface ITriggerEnter3D
{
    void OnTriggerEnter3D(Collider3D other);
}

/// <summary>The enter listeners of one object, cached and rebuilt only when its component list changes.</summary>
internal sealed class TriggerReceivers3D
{
    private Component[] _snapshot = Array.Empty<Component>();

    public ITriggerEnter3D[] Enter { get; private set; } = Array.Empty<ITriggerEnter3D>();

    public TriggerReceivers3D For(SceneObject target)
    {
        var components = target.ComponentList;
        if (!Matches(CollectionsMarshal.AsSpan(components)))
        {
            _snapshot = components.ToArray();
            Enter = _snapshot.OfType<ITriggerEnter3D>().ToArray();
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
}
