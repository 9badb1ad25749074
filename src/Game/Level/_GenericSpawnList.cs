using SamuraiRun.Game.Bosses;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

public abstract class _AbstractGenericSpawnElement { }

public abstract class _AbstractGenericSpawnList { }

/// <summary>One weighted entry of a spawn list.</summary>
public abstract class _GenericSpawnElement<T, E> : _AbstractGenericSpawnElement
    where T : ObjectPoolerObject
    where E : _GenericPoolerElement<T>, new()
{
    public E spawnElement = new();
    public int chanceToSpawn = 1;
    /// <summary>Metres of the run before this entry may be drawn.</summary>
    public int minimumDistance;
}

/// <summary>A weighted list of pool elements from which the level picks what to place next.</summary>
public abstract class _GenericSpawnList<T, E, S> : _AbstractGenericSpawnList
    where T : ObjectPoolerObject
    where E : _GenericPoolerElement<T>, new()
    where S : _GenericSpawnElement<T, E>, new()
{
    public List<S> spawns = new();

    // candidate buffer reused by every draw, so a draw allocates nothing
    readonly List<S> candidates = new();

    World? world;

    /// <summary>Sets up the pool of every entry under <paramref name="parentName"/>; draws use the world's random numbers.</summary>
    public void Setup(World world, string parentName)
    {
        this.world = world;
        for (int i = 0; i < spawns.Count; i++) spawns[i].spawnElement._Setup(parentName);
        // room for every entry as a candidate, so the first draws mid-run do not grow the buffer
        candidates.EnsureRoom(spawns.Count);
    }

    public E? GetRandomPoolerElement(bool grabNewIfNeeded)
    {
        if (world == null) return NotSetUp();
        if (grabNewIfNeeded)
            return spawns.Count == 0 ? null : spawns[world.Random.Range(0, spawns.Count)].spawnElement;
        candidates.Clear();
        for (int i = 0; i < spawns.Count; i++)
            if (spawns[i].spawnElement.HasAvailableInstance()) candidates.Add(spawns[i]);
        return candidates.Count == 0 ? null : candidates[world.Random.Range(0, candidates.Count)].spawnElement;
    }

    // a draw before Setup has no pools to draw from
    E? NotSetUp()
    {
        Log.Warning("A spawn list was drawn from before its setup");
        return null;
    }

    public T? GetRandomPoolerObject(bool grabNewIfNeeded) =>
        GetRandomPoolerElement(grabNewIfNeeded)?.GetFirstActiveInstance(grabNewIfNeeded);

    public E? GetWeightedPoolerElement(bool grabNewIfNeeded, bool preventNull) =>
        Draw(null, grabNewIfNeeded) ?? (preventNull ? GetRandomPoolerElement(true) : null);

    public T? GetWeightedPoolerObject(bool grabNewIfNeeded, bool preventNull) =>
        GetWeightedPoolerElement(grabNewIfNeeded, preventNull)?.GetFirstActiveInstance(grabNewIfNeeded);

    /// <summary>The weighted draw restricted to templates that fit the slot (and no NoBoss ones during a boss).</summary>
    public T? GetWeightedPoolerObjectWithSlot(Platform.PlatformSlot slot, bool grabNewIfNeeded, bool preventNull)
    {
        var element = Draw(slot, grabNewIfNeeded);
        if (element == null) return preventNull ? GetRandomPoolerObject(true) : null;
        return element.GetFirstActiveInstance(grabNewIfNeeded);
    }

    E? Draw(Platform.PlatformSlot? slot, bool grabNewIfNeeded)
    {
        if (world == null) return NotSetUp();
        float distance = LevelController.distance;
        bool bossActive = slot != null && BossController.IsBossActive;
        candidates.Clear();
        int sum = 0;
        for (int i = 0; i < spawns.Count; i++)
        {
            var s = spawns[i];
            if (distance < s.minimumDistance) continue;
            if (!grabNewIfNeeded && !s.spawnElement.HasAvailableInstance()) continue;
            if (slot != null)
            {
                int loc = s.spawnElement.TemplateLocation;
                if (!slot.IsLocationSupported(loc)) continue;
                if (bossActive && (loc & (int)Platform.LocationType.NoBoss) != 0) continue;
            }
            candidates.Add(s);
            sum += s.chanceToSpawn;
        }
        int r = world.Random.Range(0, sum);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (r < candidates[i].chanceToSpawn) return candidates[i].spawnElement;
            r -= candidates[i].chanceToSpawn;
        }
        return null;
    }
}
