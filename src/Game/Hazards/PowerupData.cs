/*
 * Draws an area's next powerup from a list in which each element carries its own ready time. Setup
 * hands the world to this object and its elements, prepares their pools and starts the initial
 * waits. GetWeightedPickup then gathers the elements whose time has come, picks one with equal
 * chance and restarts only that one's wait.
 */
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Hazards;

/// <summary>An area's powerups: which one comes next, each kind on its own cooldown.</summary>
public sealed class PowerupData
{
    public sealed class PowerupElement
    {
        public PickupElement pickup = new();
        public float initialWait = 10f;
        public Vector2 waitRange = new(20f, 40f);
        /// <summary>
        /// World time from which this kind may be drawn; a kind drawn at 100 with the default range
        /// is next ready between 120 and 140.
        /// </summary>
        public float powerupTime;
        World? world;

        public void Setup(World world)
        {
            this.world = world;
            pickup._Setup("Powerups");
            ResetTime();
        }

        public void SetTime()
        {
            if (world == null) return;
            powerupTime = world.Time.Time + world.Random.Range(waitRange.X, waitRange.Y);
        }

        public void ResetTime()
        {
            if (world != null) powerupTime = world.Time.Time + initialWait;
        }
    }

    public float nextPowerupWait = 5f;
    public List<PowerupElement> powerups = new();

    readonly List<PowerupElement> candidates = new();
    World? world;

    public void Setup(World world)
    {
        this.world = world;
        for (int i = 0; i < powerups.Count; i++) powerups[i].Setup(world);
        // the draw's room, made now rather than at the first powerup of a run
        candidates.EnsureRoom(powerups.Count);
    }

    public Pickup? GetWeightedPickup()
    {
        // before Setup there are no pools to draw from
        if (world == null) return null;
        float now = world.Time.Time;
        bool maxArmour = PlayerController.Instance?.hasMaxArmour ?? false;
        candidates.Clear();
        for (int i = 0; i < powerups.Count; i++)
        {
            var p = powerups[i];
            if (p.powerupTime > now) continue;
            if (maxArmour && p.pickup.TemplateType == PickupType.Armour) continue;
            // A kind with no copy to hand out is passed over here, so it keeps its ready time
            // instead of spending a wait on nothing.
            if (!p.pickup.HasAvailableInstance()) continue;
            candidates.Add(p);
        }
        if (candidates.Count == 0) return null;
        var chosen = candidates[world.Random.Range(0, candidates.Count)];
        chosen.SetTime();
        return chosen.pickup.GetFirstActiveInstance(true);
    }
}
