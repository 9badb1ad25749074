/*
 * Says what a pickup is, steering its sparkle, sound and mission report.
 */
namespace SamuraiRun.Game.Hazards;

public enum PickupType
{
    None = 0,
    Coin = 1,
    Dash = 2,
    Armour = 3,
    Magnet = 4,
    Boss_Coin = 5,
    FlameSword = 6,
    Weed_Dash = 11,
    Tank_FS = 12,
}
