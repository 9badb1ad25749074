using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>Development aid of the level-alone mode: N moves the run on to the next area (space included).</summary>
public sealed class AreaCycler : Component
{
    public Key nextKey = Key.N;

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(nextKey)) return;
        var areas = AreaController.Instance;
        var level = LevelController.Instance;
        if (areas == null || level == null || areas.areas.Count == 0) return;
        int next = (areas.areaToLoad + 1) % areas.areas.Count;
        areas.SetArea(next);
        areas.LoadCurrentArea();
        level.ResetArea(true);
        Log.Info("Area: " + areas.CurrentArea);
        if (areas.CurrentArea?.type == AreaType.None) GameController.Instance?.StartInSpace();
    }
}
