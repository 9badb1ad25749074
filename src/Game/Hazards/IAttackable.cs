namespace SamuraiRun.Game.Hazards;

/// <summary>Something the samurai's sword, slam or fireball can cut down.</summary>
public interface IAttackable
{
    void Attack(bool groundSlam);
}
