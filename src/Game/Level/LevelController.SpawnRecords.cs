using System.Numerics;

namespace SamuraiRun.Game.Level;

public sealed partial class LevelController
{
    /// <summary>Which kinds the level spawns, and the gap range between mid platforms; shared by reference.</summary>
    public sealed class SpawnOptions
    {
        public Vector2 midPlatNextDistSpread = new(40f, 200f);
        public bool platforms = true;
        public bool coins = true;
        public bool obstacles = true;
        public bool decorations = true;
        public bool powerups = true;
    }

    /// <summary>Multipliers on spawning that bosses and the area trips change.</summary>
    public sealed class SpawnModifications
    {
        public float platformDistance = 1f;
        public float bossDistance = 1f;
        public float powerupTime = 1f;
        public float coinChance = 1f;
        public float obstacleChance = 1f;
        public float decorationChance = 1f;
    }
}

/// <summary>One entry of a forced spawn sequence: used from the head, removed after use unless it loops.</summary>
public class _OverrideSpawnObject<E> where E : class, new()
{
    public E poolerElement = new();
    public bool loop;
}

public sealed class OverrideSpawnObject : _OverrideSpawnObject<ObjectPoolerElement> { }
public sealed class OverrideSpawnObstacle : _OverrideSpawnObject<ObstacleElement> { }
public sealed class OverrideSpawnPlatform : _OverrideSpawnObject<PlatformElement> { }
