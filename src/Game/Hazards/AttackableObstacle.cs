using System.Collections;
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Hazards;

/// <summary>An obstacle the samurai can cut down; it then pays out coins one by one.</summary>
public class AttackableObstacle : Obstacle, IAttackable
{
    // the audio controller's own default, used when no controller is running
    const float DefaultCoinSoundGap = 0.1f;

    public int coinReward;
    public float rewardSpeedMulti = 1.1f;
    public Vector3 rewardOffset = new(0f, 1f, 0f);

    public virtual void Attack(bool groundSlam) => Deactivate();

    public override void Deactivate()
    {
        base.Deactivate();
        GiveCoins(coinReward);
    }

    public virtual void GiveCoins(int coins)
    {
        if (coins > 0) StartSequence(_GiveCoins());
    }

    // Each coin is paid as if collected, spaced so that every coin sound is heard.
    IEnumerator _GiveCoins()
    {
        var area = AreaController.Instance?.CurrentArea;
        if (area == null || area.coinPatterns.smallCoins.Count == 0)
        {
            Log.Warning(DescribeForLog() + ": no small coin pool in the current area to pay " + coinReward + " coins from");
            yield break;
        }
        var element = area.coinPatterns.smallCoins[0];
        for (int i = 0; i < coinReward; i++)
        {
            var coin = element.GetFirstActiveInstance(true);
            if (coin != null)
            {
                coin.Transform.Position = Transform.Position + rewardOffset;
                LevelController.Instance?.AddCoin(coin);
                if (GameController.Instance != null) GameController.Instance.coins += 1;
                coin.OnPickup();
            }
            float gap = AudioController.Instance != null ? AudioController.Instance.coinNewSoundMinTime : DefaultCoinSoundGap;
            yield return Wait.Seconds(gap * rewardSpeedMulti);
        }
    }
}
