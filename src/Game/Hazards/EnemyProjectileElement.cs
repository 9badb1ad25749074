using SamuraiRun.Game.Level;

namespace SamuraiRun.Game.Hazards;

/// <summary>The pool of an enemy shooter's projectile template.</summary>
public sealed class EnemyProjectileElement : _GenericPoolerElement<Obstacle_Projectile> { }
