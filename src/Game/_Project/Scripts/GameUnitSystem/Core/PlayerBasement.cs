namespace Tavix.Utilities.GameUnitSystem;

// Stand-in until the player base lands: only what the hub and the death state need.
public class PlayerBasement : PlayerUnit
{
    /// <summary>Starts the base's defeat effects; nothing yet.</summary>
    public void RunPsOnDeath()
    {
    }
}
