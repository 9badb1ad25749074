using SamuraiRun.Game.Level;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

public sealed partial class PlayerController
{
    public void UseBoost(BoostClass.Type type) { }

    public void Powerup_Magnet() => magnet?.SetMagnet();

    public void Powerup_FlameSword(int count) => samurai?.GiveFlameSword(count);

    public void Powerup_Armour()
    {
        var up = UpgradesController.Instance?.GetUpgrade(SamuraiUpgrade.Type.Armour_Upgrade);
        if (up != null && armourState >= up.GetValue()) Log.Info("Max armours reached.");
        else armourState++;
        hud?.ArmourSet(armourState);
    }

    public void Powerup_Dash() { }
    public void Powerup_1000Dash() { }
    public void Powerup_2000Dash() { }
    public void Powerup_Weed_Dash() { }
}
