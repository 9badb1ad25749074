using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// A floor piece or mid-height platform: a pooled object with the slots where obstacles, coins,
/// decorations and powerups may be placed on it, and the chances of each.
/// </summary>
public class Platform : ObjectPoolerObject
{
    [Flags]
    public enum LocationType
    {
        Platform = 1,
        Ground = 2,
        Back = 4,
        Front = 8,
        Top = 16,
        Bottom = 32,
        NoBoss = 64,
        Unique1 = 128,
    }

    /// <summary>A candidate position on its platform.</summary>
    public sealed class PlatformSlot
    {
        public Vector3 localPosition;
        /// <summary>Exclusion layer for obstacle, coin and powerup slots; for decoration slots 0 free, -1 taken.</summary>
        public int layer;
        public int location = -1;

        public bool UpsideDown => (location & (int)LocationType.Bottom) != 0;
        public bool Front => (location & (int)LocationType.Front) != 0;
        public bool NoBoss => (location & (int)LocationType.NoBoss) != 0;

        /// <summary>True when the object declares every location bit of this slot.</summary>
        public bool IsLocationSupported(int objectLocation) => (location & ~objectLocation) == 0;
    }

    public List<float> coinChances = new();
    public List<float> obstacleChances = new();
    public List<float> decorationChances = new();
    public List<PlatformSlot> coinSlots = new();
    public List<PlatformSlot> obstacleSlots = new();
    public List<PlatformSlot> decorationSlots = new();
    public List<PlatformSlot> powerupSlots = new();
    public LocationType platformType;
    public int layerValue;

    readonly List<PlatformSlot> candidates = new();

    static int LayerBit(int layer) => 1 << (layer & 31);

    public PlatformSlot? GetSlotFromList(List<PlatformSlot> slots)
    {
        candidates.Clear();
        for (int i = 0; i < slots.Count; i++)
            if ((layerValue & LayerBit(slots[i].layer)) == 0) candidates.Add(slots[i]);
        if (candidates.Count == 0) return null;
        var slot = candidates[Random.Range(0, candidates.Count)];
        layerValue |= LayerBit(slot.layer);
        slot.location |= (int)platformType;
        return slot;
    }

    public PlatformSlot? GetObstacleSlot() => GetSlotFromList(obstacleSlots);
    public PlatformSlot? GetCoinSlot() => GetSlotFromList(coinSlots);
    public PlatformSlot? GetPowerupSlot() => GetSlotFromList(powerupSlots);

    public PlatformSlot? GetDecorationSlot(bool excludeBossSlots)
    {
        const int bossBits = (int)(LocationType.Front | LocationType.NoBoss);
        candidates.Clear();
        for (int i = 0; i < decorationSlots.Count; i++)
        {
            var s = decorationSlots[i];
            if (s.layer != 0) continue;
            if (excludeBossSlots && (s.location & bossBits) != 0) continue;
            candidates.Add(s);
        }
        if (candidates.Count == 0) return null;
        var slot = candidates[Random.Range(0, candidates.Count)];
        slot.layer = -1;
        slot.location |= (int)platformType;
        return slot;
    }

    public bool IsLayerAvailable(int layer) => (layerValue & LayerBit(layer)) == 0;

    public void RemoveLayer(int layer) => layerValue |= LayerBit(layer);

    protected override void OnPoolReset()
    {
        base.OnPoolReset();
        layerValue = 0;
        for (int i = 0; i < decorationSlots.Count; i++) decorationSlots[i].layer = 0;
        // the pool puts every copy away once as it makes it: the slot draws get their room then, not mid-run
        int most = Math.Max(Math.Max(coinSlots.Count, obstacleSlots.Count), Math.Max(decorationSlots.Count, powerupSlots.Count));
        if (candidates.Capacity < most) candidates.Capacity = most;
    }
}
