using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>
/// A look at an area's troopers: the run starts and stops scrolling, the four kinds stand in a row ahead,
/// the samurai jumps so they aim up at it, the nearest is cut down, and time stops while its rag doll is
/// in the air and a shot has just flashed, so a screenshot taken a little later shows all of that.
/// </summary>
public sealed class TrooperLineup : Component, IWorldSystem
{
    static readonly string[] Kinds = { "Normal", "Gat", "Shotgun", "Shield" };
    const float FirstX = 5.5f, Spacing = 3.6f;

    float placedAt = -1f;
    bool cut, frozen, jump;
    AO_Trooper? nearest;

    public static void Boot(World world, GameLaunch launch)
    {
        // straight into the run: no first-run tutorial in the way
        world.Prefs.SetInt(SamuraiRun.Game.Flow.GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(world, launch);
        var o = new SceneObject(world, "TrooperLineup");
        // the loading scene it is made in goes away once the game has loaded
        SceneObject.KeepAcrossScenes(o);
        o.AddComponent<TrooperLineup>();
    }

    protected override void OnCreate() => World.AddSystem(SystemPhase.AfterInput, this);

    protected override void OnDestroyed() => World.RemoveSystem(SystemPhase.AfterInput, this);

    public void Run(World world)
    {
        var level = LevelController.Instance;
        var area = AreaController.Instance?.CurrentArea;
        var player = PlayerController.Instance;
        if (frozen || level == null || area == null || player == null || !level.IsRunning) return;
        // once the samurai is down from the ship and running
        if (placedAt < 0f && (player.playerState != PlayerController.PlayerState.Running || !player.isGrounded
            || player.samurai == null || player.samurai.Transform.Position.Y > 0.5f)) return;
        float now = Clock.Time;
        if (placedAt < 0f) Place(level, area, now);
        float since = now - placedAt;
        jump = since > 0.6f && since < 0.9f;
        if (!cut && since > 1.4f && nearest != null)
        {
            cut = true;
            nearest.Deactivate();
        }
        // stopped on a shot's flash while the rag doll is up, or soon after in any case
        if (cut && (since > 1.75f && FlashLive(world) || since > 2.4f))
        {
            frozen = true;
            world.Time.TimeScale = 0f;
        }
        world.Input.SetKey(Key.Space, jump);
    }

    static bool FlashLive(World world)
    {
        var live = ParticleSystem.Of(world).Live;
        for (int i = 0; i < live.Length; i++)
            if (live[i].Effect.Name == Effects.RunEffects.MuzzleFlash && live[i].Age < 0.04f) return true;
        return false;
    }

    void Place(LevelController level, AreaDatabase area, float now)
    {
        placedAt = now;
        level.SetScrollSpeed(0f, 100f);
        // a clear stretch: nothing but the troopers ahead
        for (int i = level.obstacles.Count - 1; i >= 0; i--) level.obstacles[i].SceneObject.SetActive(false);
        level.obstacles.Clear();
        float x = FirstX;
        foreach (var kind in Kinds)
        {
            string name = "Trooper." + area.areaName + "." + kind;
            AO_Trooper? t = null;
            foreach (var s in area.obstacles.spawns)
                if (s.spawnElement.template?.Name == name) t = s.spawnElement.GetFirstActiveInstance(true) as AO_Trooper;
            if (t == null) { Log.Warning("No trooper " + name + " in " + area.areaName); continue; }
            t.Transform.Position = new Vector3(x, 0f, 0f);
            // the last holds its first shot until the rag doll is up, for the flash beside it
            t.attackTime = kind == "Shield" ? 1.78f : 0.3f + 0.25f * (x - FirstX) / Spacing;
            level.ragdollers.Add(t);
            nearest ??= t;
            x += Spacing;
        }
    }
}
