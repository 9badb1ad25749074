using System.Collections;
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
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

    // Payouts made with the copy (at load, for pooled ones), so cuts mid-run allocate nothing; a cut
    // during a payout starts a payout of its own beside it, as two cuts are worth two rewards.
    const int PayoutRoom = 2;
    RoutinePool<CoinPayout>? payouts;
    RoutinePool<CoinPayout> Payouts => payouts ??= new RoutinePool<CoinPayout>(this, () => new CoinPayout(this), PayoutRoom);

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = Payouts;
        ReserveSequenceRoom(PayoutRoom);
    }

    public virtual void Attack(bool groundSlam) => Deactivate();

    public override void Deactivate()
    {
        base.Deactivate();
        RunMoments.Of(World)?.Cut(Transform.Position + rewardOffset);
        GiveCoins(coinReward);
    }

    public virtual void GiveCoins(int coins)
    {
        if (coins <= 0) return;
        _GiveCoins();
    }

    void _GiveCoins() => Payouts.Start();

    // Each coin is paid as if collected, spaced so that every coin sound is heard. The reward is read
    // at each step, so a reward changed while paying takes effect at once.
    sealed class CoinPayout : IEnumerator
    {
        readonly AttackableObstacle owner;
        int paid;
        bool started;
        object? current;

        public CoinPayout(AttackableObstacle owner) => this.owner = owner;
        public object? Current => current;

        public void Reset()
        {
            paid = 0;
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
                    Log.Warning(owner.DescribeForLog() + ": no small coin pool in the current area to pay " + owner.coinReward + " coins from");
                    return false;
                }
            }
            if (paid >= owner.coinReward) return false;
            paid++;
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
    }
}
