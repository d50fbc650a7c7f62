using Railguard.Platform.Physics2D;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>
/// The targetable part of each collider a detector's query returned, remembered by the collider's place in the
/// result list. Queries list colliders in a stable order, so from frame to frame most places hold the same
/// collider and its part is found without a component search. A remembered part that has since been removed or
/// destroyed is looked up again, so the answer is always what a fresh search would give.
/// </summary>
internal sealed class TargetLookup
{
    private Collider2D?[] _colliders = new Collider2D?[16];
    private ITargetable?[] _targets = new ITargetable?[16];

    /// <summary>The first <see cref="ITargetable"/> on the collider's object, or null.</summary>
    public ITargetable? Find(int index, Collider2D collider)
    {
        if (index >= _colliders.Length)
        {
            int size = Math.Max(index + 1, _colliders.Length * 2);
            Array.Resize(ref _colliders, size);
            Array.Resize(ref _targets, size);
        }

        if (ReferenceEquals(_colliders[index], collider))
        {
            var known = _targets[index];
            if (known != null && (known is not Component component || component.Exists))
            {
                return known;
            }
        }

        var target = collider.SceneObject.GetComponent<ITargetable>();
        _colliders[index] = collider;
        _targets[index] = target;
        return target;
    }
}
