using Railguard.Platform.Scenes;

namespace Tavix.Utilities.ObjectPooling;

/// <summary>Lets the manager give a component back to a pool without knowing the pool's component type.</summary>
public interface IPool
{
    void Return(Component component);
}
