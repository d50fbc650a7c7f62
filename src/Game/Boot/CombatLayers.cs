using Railguard.Platform.Physics2D;

namespace Railguard.Game.Boot;

/// <summary>
/// The physics layers of a battle. Shots only ever meet the side they are fired at: hero shots touch enemies
/// alone, enemy shots heroes and the base alone, and shots never touch each other.
/// </summary>
internal static class CombatLayers
{
    public const int Heroes = 8;
    public const int Base = 9;
    public const int Enemies = 10;
    public const int HeroShots = 11;
    public const int EnemyShots = 12;

    /// <summary>Buff items: only the heroes take them (shots carry no targetable part and would take them too).</summary>
    public const int BuffItems = 13;

    public static int EnemiesMask => PhysicsLayers.Mask(Enemies);

    public static int HeroesAndBaseMask => PhysicsLayers.Mask(Heroes, Base);

    public static void Apply(LayerCollisionMatrix matrix)
    {
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            matrix.SetLayerCollision(HeroShots, layer, layer == Enemies);
            matrix.SetLayerCollision(EnemyShots, layer, layer is Heroes or Base);
            matrix.SetLayerCollision(BuffItems, layer, layer == Heroes);
        }
    }
}
