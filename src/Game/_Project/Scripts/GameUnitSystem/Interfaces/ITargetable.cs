using Railguard.Platform.Scenes;

namespace Tavix.Utilities.GameUnitSystem;

/// <summary>Something other units may pick as a target.</summary>
public interface ITargetable
{
    Transform Transform { get; }

    /// <summary>May be targeted now.</summary>
    bool IsValidTarget { get; }

    TeamType Team { get; }
}
