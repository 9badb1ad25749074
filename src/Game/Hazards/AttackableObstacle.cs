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

    // made with the copy (at load, for pooled ones), so the first cut of each copy mid-run allocates nothing
    protected override void OnCreate()
    {
        base.OnCreate();
        payout = new CoinPayout(this);
        ReserveSequenceRoom(1);
    }

    public virtual void Attack(bool groundSlam) => Deactivate();

    public override void Deactivate()
    {
        base.Deactivate();
        GiveCoins(coinReward);
    }

    public virtual void GiveCoins(int coins)
    {
        if (coins <= 0) return;
        // the routine object is shared, so a payout still running gives way to the new one
        payoutRun.Stop();
        payoutRun = StartSequence(_GiveCoins(coins));
    }

    CoinPayout? payout;
    SequenceHandle payoutRun;

    // One payout routine per obstacle, rewound for each cut: cutting things down happens all run long
    // and must not allocate.
    IEnumerator _GiveCoins(int coins)
    {
        payout ??= new CoinPayout(this);
        payout.Rewind(coins);
        return payout;
    }

    // Each coin is paid as if collected, spaced so that every coin sound is heard.
    sealed class CoinPayout : IEnumerator
    {
        readonly AttackableObstacle owner;
        int left;
        bool started;
        object? current;

        public CoinPayout(AttackableObstacle owner) => this.owner = owner;
        public object? Current => current;

        public void Rewind(int coins)
        {
            left = coins;
            started = false;
            current = null;
        }

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                var area = AreaController.Instance?.CurrentArea;
                if (area == null || area.coinPatterns.smallCoins.Count == 0)
                {
                    Log.Warning(owner.DescribeForLog() + ": no small coin pool in the current area to pay " + left + " coins from");
                    return false;
                }
            }
            if (left <= 0) return false;
            left--;
            var element = AreaController.Instance!.CurrentArea!.coinPatterns.smallCoins[0];
            var coin = element.GetFirstActiveInstance(true);
            if (coin != null)
            {
                coin.Transform.Position = owner.Transform.Position + owner.rewardOffset;
                LevelController.Instance?.AddCoin(coin);
                GameController.Instance?.AddCoins(1);
                coin.OnPickup();
            }
            float gap = AudioController.Instance != null ? AudioController.Instance.coinNewSoundMinTime : DefaultCoinSoundGap;
            current = Wait.Seconds(gap * owner.rewardSpeedMulti);
            return true;
        }

        public void Reset() => Rewind(0);
    }
}
