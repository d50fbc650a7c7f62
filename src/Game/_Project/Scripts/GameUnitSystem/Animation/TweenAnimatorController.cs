namespace Tavix.Utilities.GameUnitSystem;

/// <summary>A placeholder for a tween-driven animation back end; it does nothing and no unit carries it.</summary>
public class TweenAnimatorController
{
}
