using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

public sealed partial class LevelController
{
    /// <summary>Where the first stretch may hold hazards, coins and powerups: at the right of the first view,
    /// far enough ahead of the samurai's place to see them coming.</summary>
    public float firstHazardX = 16f;

    /// <summary>Lays floor pieces edge to edge from the left bound past the right one, and fills them as pieces
    /// arriving later are filled, so a run starts in a lived-in world: scenery everywhere, what to jump, cut
    /// or collect from <see cref="firstHazardX"/> on.</summary>
    public void SetupGroundPlatforms()
    {
        var area = CurrentArea;
        if (area == null) { Log.Warning("LevelController: no current area to lay a ground from"); return; }
        float x = leftBound;
        while (x < rightBound)
        {
            var piece = area.floors.GetWeightedPoolerObject(false, true);
            if (piece == null) { Log.Warning("LevelController: no floor piece to lay in " + area.areaName); return; }
            float w = piece.ObjectWidth;
            float centre = x + w / 2f;
            SetX(piece, centre);
            groundPlatforms.Add(piece);
            x = centre + w / 2f;
            if (w <= 0f) { Log.Warning("LevelController: no floor piece to lay in " + area.areaName); return; }
            piece.platformType = Platform.LocationType.Ground;
            PopulateFirstStretch(piece, centre - w / 2f);
        }
    }

    void PopulateFirstStretch(Platform piece, float leftEdge)
    {
        if (leftEdge >= firstHazardX) { PlatformSpawned(piece); return; }
        var options = spawnOptions;
        bool obstacles = options.obstacles, coins = options.coins, powerups = options.powerups;
        options.obstacles = options.coins = options.powerups = false;
        try { PlatformSpawned(piece); }
        finally
        {
            options.obstacles = obstacles;
            options.coins = coins;
            options.powerups = powerups;
        }
    }

    /// <summary>Keeps the ground continuous: at most one piece off the left and one added on the right per frame.</summary>
    public void CheckGroundPlatforms()
    {
        if (groundPlatforms.Count == 0) return;
        var first = groundPlatforms[0];
        if (RightEdge(first) < leftBound)
        {
            first.SceneObject.SetActive(false);
            groundPlatforms.RemoveAt(0);
            if (groundPlatforms.Count == 0) return;
        }
        var last = groundPlatforms[groundPlatforms.Count - 1];
        float edge = RightEdge(last);
        if (edge >= rightBound) return;
        Platform? piece;
        if (override_GroundPlatforms != null && override_GroundPlatforms.Count > 0) piece = TakeOverride(override_GroundPlatforms);
        else piece = CurrentArea?.floors.GetWeightedPoolerObject(false, true);
        if (piece == null) return;
        SetX(piece, edge + piece.ObjectWidth / 2f);
        groundPlatforms.Add(piece);
        piece.platformType = Platform.LocationType.Ground;
        PlatformSpawned(piece);
    }

    /// <summary>A mid platform a full width beyond the right bound, once the run has passed the next mark.</summary>
    public void SpawnMidPlatforms()
    {
        if (distance <= midPlatNextDist) return;
        Platform? plat;
        if (override_MidPlatforms != null) plat = override_MidPlatforms.Count > 0 ? TakeOverride(override_MidPlatforms) : null;
        else plat = CurrentArea?.platforms.GetWeightedPoolerObject(false, false);
        if (plat == null) return;
        float w = plat.ObjectWidth;
        SetX(plat, rightBound + w);
        midPlatforms.Add(plat);
        var spread = spawnOptions.midPlatNextDistSpread;
        midPlatNextDist = distance + Random.Range(spread.X, spread.Y) * spawnModifications.platformDistance + w;
        plat.platformType = Platform.LocationType.Platform;
        PlatformSpawned(plat);
    }

    /// <summary>The head of a forced sequence, taken from its pool (which may grow); the head stays if it loops.</summary>
    static Platform? TakeOverride(List<OverrideSpawnPlatform> list)
    {
        var head = list[0];
        var p = head.poolerElement.GetFirstActiveInstance(true);
        if (!head.loop) list.RemoveAt(0);
        return p;
    }

    static float RightEdge(ObjectPoolerObject o) => o.Transform.Position.X + o.ObjectWidth / 2f;

    static void SetX(ObjectPoolerObject o, float x)
    {
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
