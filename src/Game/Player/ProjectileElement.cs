using SamuraiRun.Game.Level;

namespace SamuraiRun.Game.Player;

/// <summary>A pool of the samurai's projectiles (the flame sword's fireballs).</summary>
public sealed class ProjectileElement : _GenericPoolerElement<Player_Projectile> { }
