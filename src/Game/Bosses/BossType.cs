/*
 * Tags each boss with the number that Boss_Base sends along when it reports a kill to the
 * missions.
 */
namespace SamuraiRun.Game.Bosses;

public enum BossType
{
    None = 0,
    Desert_Worm = 1,
    Industry_Dropship = 2,
    City_Heli = 3,
    Arctic_Tank = 4,
    Forest_Weed = 5,
}
