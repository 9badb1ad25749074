/*
 * Tracks which area is wanted, which is current and which planets are still up for choice.
 * OnCreate sets up every area and fills the pool from entry 1 on, leaving out space. PickNewArea
 * and SetArea only store an index in areaToLoad; LoadCurrentArea then swaps the scenes and moves
 * the planet from availableAreas to visitedAreas. IsLoaded turns true again when the scene system
 * raises SceneLoaded.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Keeps the list of areas (entry 0 is space), loads the current area's scene additively, picks the next
/// planet after each trip so planets do not repeat too soon, and owns every area's pools.
/// </summary>
public sealed class AreaController : Component
{
    public static AreaController? Instance { get; private set; }

    public List<AreaDatabase> areas = new();
    public int areaToLoad = 2;
    public int minimumAreasInPool = 3;
    public bool IsLoaded { get; private set; }
    public AreaDatabase? CurrentArea { get; private set; }
    public AreaDatabase? previousArea;
    public readonly List<AreaDatabase> availableAreas = new();
    public readonly List<AreaDatabase> visitedAreas = new();
    public Scene? loadedAreaScene;

    protected override void OnCreate()
    {
        Instance = this;
        for (int i = 0; i < areas.Count; i++) areas[i].Setup(World);
        for (int i = 1; i < areas.Count; i++) availableAreas.Add(areas[i]);
        if (areaToLoad >= 0 && areaToLoad < areas.Count) CurrentArea = areas[areaToLoad];
        else Log.Error("There is no area " + areaToLoad);
    }

    protected override void OnFirstUpdate() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDestroyed()
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        if (Instance == this) Instance = null;
    }

    void OnSceneLoaded(Scene scene)
    {
        IsLoaded = true;
        loadedAreaScene = scene;
    }

    public void LoadCurrentArea() => LoadAreaAsync(areaToLoad);

    public void LoadAreaAsync(int area)
    {
        if (area >= areas.Count || area < 0)
        {
            Log.Error("There is no area " + area);
            return;
        }
        var next = areas[area];
        var scenes = World.Scenes;
        var loaded = scenes.GetSceneByPath(next.scene);
        // If the scene is already loaded, no scene is swapped and IsLoaded stays as it is, but the
        // area records below still move on.
        if (loaded == null || !loaded.IsLoaded)
        {
            UnloadCurrentArea();
            IsLoaded = false;
            int index = scenes.BuildIndexOf(next.scene);
            if (index < 0) Log.Error("Area scene " + next.scene + " is not in the build list");
            else scenes.LoadAsync(index);
        }
        previousArea = CurrentArea;
        CurrentArea = next;
        // Space has type None, so passing through it leaves both planet lists untouched.
        if (next.type != AreaType.None)
        {
            visitedAreas.Add(next);
            availableAreas.Remove(next);
        }
    }

    public void UnloadCurrentArea()
    {
        if (loadedAreaScene != null && loadedAreaScene.IsLoaded) World.Scenes.UnloadAsync(loadedAreaScene);
    }

    public void ResetAreas()
    {
        availableAreas.Clear();
        visitedAreas.Clear();
        for (int i = 1; i < areas.Count; i++) availableAreas.Add(areas[i]);
    }

    /// <summary>Chooses the next planet from the pool as it stands, then refills the pool from the oldest visited.</summary>
    public void PickNewArea()
    {
        // The index is drawn before the refill, and refilled planets go to the end, so it still
        // points at a planet that was already waiting. With three waiting and a minimum of three,
        // the draw covers 0 to 2 and the oldest visited planet joins at 3, open only to later
        // picks.
        int i = Random.Range(0, availableAreas.Count);
        for (int n = 0; n < areas.Count; n++)
        {
            if (availableAreas.Count > minimumAreasInPool) break;
            if (visitedAreas.Count == 0) continue;
            availableAreas.Add(visitedAreas[0]);
            visitedAreas.RemoveAt(0);
        }
        if (i >= availableAreas.Count) { Log.Error("There is no area to pick"); return; }
        var chosen = availableAreas[i];
        // The planet stays in the pool until LoadAreaAsync takes it out.
        areaToLoad = areas.IndexOf(chosen);
        LevelController.Instance?.AreaVisited(chosen.type);
        chosen.SetVisited();
    }

    public void SetArea(int area) => areaToLoad = area;

    public AreaDatabase? GetCurrentPlanet() => areaToLoad >= 0 && areaToLoad < areas.Count ? areas[areaToLoad] : null;

    /// <summary>
    /// Entries 0 and 1 are not counted, so with only area 1 visited the answer is false.
    /// </summary>
    public bool CanGoToOtherAreas()
    {
        for (int i = 2; i < areas.Count; i++) if (areas[i].visited) return true;
        return false;
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
