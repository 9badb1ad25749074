namespace SamuraiRun.Game.Level;

/// <summary>The physics layers of the game's objects, in one place so the world and the samurai agree.</summary>
public static class GameLayers
{
    public const int Ground = 10;
    public const int Platform = 11;
    public const int Hazard = 12;
    public const int Pickup = 13;
    /// <summary>Decoration touch areas and the places kept clear of them; they see only each other.</summary>
    public const int Decoration = 14;
    /// <summary>Cut-down troopers: they fall on the ground, the platforms and each other, and touch nothing else.</summary>
    public const int EnemyRagdoll = 16;
    public const int Samurai = 24;
    public const int Ragdoll = 25;
    public const int SwordReach = 26;
    public const int PlayerProjectile = 27;
    /// <summary>The magnet's reach: it meets pickups only (28 is the ship's).</summary>
    public const int Magnet = 29;

    /// <summary>The layer mask of one layer.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>The world's part of the layer table: decoration touch areas meet only one another.</summary>
    public static void SetupWorldLayers(SamuraiRun.Platform.PhysicsWorld physics)
    {
        for (int other = 0; other < 32; other++)
            physics.SetLayerCollision(Decoration, other, other == Decoration);
        for (int other = 0; other < 32; other++)
            physics.SetLayerCollision(EnemyRagdoll, other, other == EnemyRagdoll || other == Ground || other == Platform);
    }
}
