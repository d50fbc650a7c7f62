using System.Numerics;
using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GamePlaySystem;

// Stand-in until the buff items land: what the hub needs, and the destination the base's launcher gives.
public class BuffItem : Component
{
    private bool _isInitialized;
    private Vector3 _targetPosition;

    /// <summary>Whether the item has a destination.</summary>
    public bool IsInitialized => _isInitialized;

    public Vector3 TargetPosition => _targetPosition;

    /// <summary>Stores the destination on the rail loop.</summary>
    public void Initialize(Vector3 targetPostion)
    {
        _targetPosition = targetPostion;
        _isInitialized = true;
    }
}
