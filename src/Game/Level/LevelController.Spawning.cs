/*
 * Fills a newly laid platform with obstacles, coin patterns, decorations and perhaps a powerup.
 * PlatformSpawned rolls along the platform's chance lists, draws a free slot for each success and
 * passes it to the matching _Spawn method, which stands pooled objects there and adds them to the
 * lists that OnUpdate scrolls. A non-null override list replaces the area's pool for its kind
 * here, and when empty spawns nothing. The platform must already be in position with its
 * platformType set, because slots take on that type and positions build on its transform.
 */
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Progression;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

public sealed partial class LevelController
{
    const int DefaultCoinMultiRange = 3;

    /// <summary>Populates a new platform: obstacles, coins, decorations, then perhaps a powerup.</summary>
    public void PlatformSpawned(Platform plat)
    {
        if (spawnOptions.obstacles)
        {
            // The chances form a chain, since the first failed roll ends it: with 0.5 and 0.5 a
            // second obstacle has a 0.25 chance. One point of budget is enough to go on, so a cost
            // of 3 against 1 left takes the budget to -2.
            for (int i = 0; i < plat.obstacleChances.Count && obstacleDensity > 0; i++)
            {
                if (!Roll(plat.obstacleChances[i] * spawnModifications.obstacleChance)) break;
                // The draw marks the slot's layer as taken even if no obstacle follows; the cost
                // is then 0.
                int cost = _SpawnObstacle(plat.GetSlotFromList(plat.obstacleSlots), plat);
                // the recovery clock restarts when the full budget is first touched
                if (obstacleDensity == obstacleMaxDensity) obstacleNextDist = (int)distance + obstacleDistRecover;
                obstacleDensity -= cost;
            }
        }
        // Coins draw after obstacles from the same layer mask, so they get only the layers still
        // free.
        if (spawnOptions.coins)
        {
            for (int i = 0; i < plat.coinChances.Count; i++)
            {
                if (!Roll(plat.coinChances[i] * spawnModifications.coinChance)) break;
                _SpawnCoinPattern(plat.GetSlotFromList(plat.coinSlots), plat);
            }
        }
        if (spawnOptions.decorations)
        {
            for (int i = 0; i < plat.decorationChances.Count; i++)
            {
                if (!Roll(plat.decorationChances[i] * spawnModifications.decorationChance)) break;
                _SpawnDecoration(plat.GetDecorationSlot(BossController.IsBossActive), plat);
            }
        }
        // A non-null override skips the timer, so each platform tries for a powerup while it is
        // set.
        if (spawnOptions.powerups && (powerupNextTime < Clock.Time || override_Powerups != null))
        {
            if (_SpawnPowerup(plat.GetSlotFromList(plat.powerupSlots), plat))
            {
                // The timer moves on only after a powerup was placed; a failed try is repeated on
                // the next platform.
                float wait = CurrentArea?.powerups.nextPowerupWait ?? 0f;
                powerupNextTime = Clock.Time + wait * spawnModifications.powerupTime;
            }
        }
    }

    bool Roll(float p) => Random.Value <= p;

    public int _SpawnObstacle(Platform.PlatformSlot? slot, Platform plat)
    {
        if (slot == null) return 0;
        Obstacle? o;
        if (override_Obstacles != null)
        {
            o = null;
            if (override_Obstacles.Count > 0)
            {
                var head = override_Obstacles[0];
                o = head.poolerElement.GetFirstActiveInstance(true);
                if (!head.loop) override_Obstacles.RemoveAt(0);
            }
        }
        else o = CurrentArea?.obstacles.GetWeightedPoolerObjectWithSlot(slot, false, false);
        if (o == null) return 0;
        Place(o, plat, slot);
        // Place clears the rotation left from the copy's last use, so the flip has to follow it.
        if (slot.UpsideDown) o.Transform.Rotate(new System.Numerics.Vector3(0f, 0f, 180f), SamuraiRun.Platform.Space.Self);
        // Rag dolls get their own list because OnUpdate moves and measures them by their pivot.
        if (o is IRagdollable) ragdollers.Add(o);
        else obstacles.Add(o);
        return o.density;
    }

    public void _SpawnCoinPattern(Platform.PlatformSlot? slot, Platform plat)
    {
        if (slot == null) return;
        // An override changes only the layout: the coins themselves still come from the current
        // area in PickCoinToSpawn, so without an area none appear.
        var data = override_CoinPatterns ?? CurrentArea?.coinPatterns;
        var pattern = data?.RandomPattern();
        if (pattern == null) return;
        var basePos = plat.Transform.Position + slot.localPosition;
        for (int i = 0; i < pattern.coins.Count; i++)
        {
            var c = pattern.coins[i];
            var coin = PickCoinToSpawn(c.type);
            if (coin == null) continue;
            coin.Transform.Position = basePos + c.localPosition;
            coin.Transform.LocalScale = System.Numerics.Vector3.One;
            coins.Add(coin);
        }
    }

    public Pickup? PickCoinToSpawn(CoinPattern.CoinType type)
    {
        var data = CurrentArea?.coinPatterns;
        if (data == null) return null;
        var list = type == CoinPattern.CoinType.Large ? data.largeCoins : data.smallCoins;
        if (list.Count == 0) return null;
        return list[DetermineCoin(list.Count - 1)].GetFirstActiveInstance(true);
    }

    /// <summary>The coin value tier: higher tiers come with more planets in the run, capped by the upgrade and the list.</summary>
    public int DetermineCoin(int max)
    {
        int p = OrvelAnalytics.CurrentRunData.planets;
        int range = UpgradesController.Instance?.coinMultiRange ?? DefaultCoinMultiRange;
        // With 5 planets and a range of 3, low is 1 and the draw gives 1 to 4, as the upper end is
        // excluded; a coin level of 2 then caps the tier at 2.
        int low = Math.Max(0, p - range - 1);
        int r = Random.Range(low, p);
        return Math.Min(r, Math.Min(currentCoinMultiLevel, max));
    }

    public void _SpawnDecoration(Platform.PlatformSlot? slot, Platform plat)
    {
        if (slot == null) return;
        ObjectPoolerObject? d;
        if (override_Decorations != null)
        {
            d = null;
            if (override_Decorations.Count > 0)
            {
                var head = override_Decorations[0];
                d = head.poolerElement.GetFirstActiveInstance(true);
                if (!head.loop) override_Decorations.RemoveAt(0);
            }
        }
        else d = CurrentArea?.decorations.GetWeightedPoolerObjectWithSlot(slot, false, false);
        if (d == null) return;
        Place(d, plat, slot);
        if (slot.UpsideDown) d.Transform.Rotate(new System.Numerics.Vector3(0f, 0f, 180f), SamuraiRun.Platform.Space.Self);
        if (slot.Front) d.Transform.Rotate(new System.Numerics.Vector3(0f, 180f, 0f), SamuraiRun.Platform.Space.Self);
        decorations.Add(d);
    }

    public bool _SpawnPowerup(Platform.PlatformSlot? slot, Platform plat)
    {
        if (slot == null) return false;
        Pickup? p = null;
        if (override_Powerups == null) p = CurrentArea?.powerups.GetWeightedPickup();
        else if (override_Powerups.Count > 0)
        {
            var head = override_Powerups[0];
            var obj = head.poolerElement.GetFirstActiveInstance(true);
            if (!head.loop) override_Powerups.RemoveAt(0);
            p = obj as Pickup;
            // The pool has already activated this copy; being no pickup it joins no list, so it is
            // put back here or nothing would recycle it.
            if (p == null && obj != null) obj.SceneObject.SetActive(false);
        }
        if (p == null) return false;
        Place(p, plat, slot);
        powerups.Add(p);
        return true;
    }

    /// <summary>
    /// Adds the slot's offset as it is, without applying the platform's rotation or scale.
    /// </summary>
    static void Place(ObjectPoolerObject o, Platform plat, Platform.PlatformSlot slot)
    {
        o.Transform.Position = plat.Transform.Position + slot.localPosition;
        o.Transform.Rotation = System.Numerics.Quaternion.Identity;
    }
}
