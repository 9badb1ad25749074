using SamuraiRun.Game.Hazards;

namespace SamuraiRun.Game.Level;

// The concrete pool elements, weighted entries and spawn lists used across the game.

public sealed class ObstacleElement : _GenericPoolerElement<Obstacle> { }
public sealed class PlatformElement : _GenericPoolerElement<Platform> { }
public sealed class PickupElement : _GenericPoolerElement<Pickup>
{
    PickupType templateType;

    /// <summary>The kind of pickup the template makes (the powerup draw leaves armour out at full armour).</summary>
    public PickupType TemplateType
    {
        get { EnsureTemplateRead(); return templateType; }
    }

    protected override void ReadTemplate(Pickup prototype) => templateType = prototype.type;
}

public sealed class _ObjectPoolerSpawnElement : _GenericSpawnElement<ObjectPoolerObject, ObjectPoolerElement> { }
public sealed class _ObstacleSpawnElement : _GenericSpawnElement<Obstacle, ObstacleElement> { }
public sealed class _PlatformSpawnElement : _GenericSpawnElement<Platform, PlatformElement> { }

public sealed class ObjectPoolerSpawnList : _GenericSpawnList<ObjectPoolerObject, ObjectPoolerElement, _ObjectPoolerSpawnElement> { }
public sealed class ObstacleSpawnList : _GenericSpawnList<Obstacle, ObstacleElement, _ObstacleSpawnElement> { }
public sealed class PlatformSpawnList : _GenericSpawnList<Platform, PlatformElement, _PlatformSpawnElement> { }
