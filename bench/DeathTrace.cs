/*
 * Each call to Run that finds the player alive samples the samurai into a ring of rows; the first
 * that finds the player dead hands over to Write. Write prints the body's bounds, the killer with
 * its colliders, then the kept rows from oldest to newest. Both share the ring and its running
 * counter, and the planner's choices come from the autoplay input passed to the constructor.
 */
using System.Globalization;
using SamuraiRun.Game.Autoplay;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Bench;

/// <summary>
/// Keeps the samurai's last second frame by frame and, at each death, writes it to standard error with
/// what hit and where, so a death under autoplay can be read back without a window.
/// </summary>
public sealed class DeathTrace : IWorldSystem
{
    struct Row
    {
        /// <summary>
        /// X is the player's position minus the samurai's, an offset printed as "home"; Y is the
        /// bottom of the collider, not the transform's height.
        /// </summary>
        public float Time, Distance, Scroll, X, Y, Vy;
        public bool Grounded, Safe, Jump, Attack;
        public int Jumps;
        public PlayerController.PlayerState State;
    }

    const int Kept = 60;
    readonly Row[] rows = new Row[Kept];
    readonly TextWriter output;
    readonly AutoplayInput autoplay;
    /// <summary>
    /// Counts recorded frames and is not reset at a death; the slot is next % Kept, so frame 75
    /// goes to slot 15.
    /// </summary>
    int next;
    bool wasDead;

    public DeathTrace(TextWriter output, AutoplayInput autoplay)
    {
        this.output = output;
        this.autoplay = autoplay;
    }

    public void Run(World world)
    {
        var player = PlayerController.Instance;
        var body = player?.samurai?.mainCollider;
        if (player == null || body == null) return;
        bool dead = player.IsDead;
        if (!dead)
        {
            var b = body.WorldBounds;
            rows[next % Kept] = new Row
            {
                Time = world.Time.Time, Distance = LevelController.distance, Scroll = LevelController.scrollSpeed,
                X = player.Transform.Position.X - (player.samurai?.Transform.Position.X ?? 0f), Y = b.Min.Y, Vy = player.samurai?.rigidbody?.Velocity.Y ?? 0f, Grounded = player.isGrounded,
                Jumps = player.jumpCount, State = player.playerState, Safe = autoplay.Planner.LastSafe,
                Jump = autoplay.Last.Jump, Attack = autoplay.Last.Attack,
            };
            next++;
        }
        else if (!wasDead) Write(player, body);
        // Limits the report to one per death: it stays true until a living frame clears it.
        wasDead = dead;
    }

    void Write(PlayerController player, Collider body)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = body.WorldBounds;
        output.WriteLine(string.Format(inv, "death at {0:0} m: samurai x {1:0.00}..{2:0.00} y {3:0.00}..{4:0.00}",
            LevelController.distance, b.Min.X, b.Max.X, b.Min.Y, b.Max.Y));
        var killer = player.lastKiller;
        if (killer == null) output.WriteLine("  fell");
        else
        {
            output.WriteLine("  hit by " + (killer.SourceTemplate?.Name ?? killer.Name));
            var cols = new List<Collider>();
            killer.GetComponentsInChildren(cols);
            foreach (var c in cols)
            {
                var k = c.WorldBounds;
                output.WriteLine(string.Format(inv, "    {0} {1} trigger {2} x {3:0.00}..{4:0.00} y {5:0.00}..{6:0.00}",
                    c.SceneObject.Name, c.GetType().Name, c.IsTrigger, k.Min.X, k.Max.X, k.Min.Y, k.Max.Y));
            }
        }
        // With next at 75 this prints frames 15 to 74, slots 15 to 59 and then 0 to 14; with next
        // at 10 it starts at 0, so unfilled slots are skipped.
        for (int i = Math.Max(0, next - Kept); i < next; i++)
        {
            var r = rows[i % Kept];
            // The offset X is passed last, as argument 11, but printed fourth, so an argument
            // added before it shifts its index.
            output.WriteLine(string.Format(inv, "  t {0:0.000} d {1:0.0} v {2:0.0} home {11:0.00} y {3:0.00} vy {4:0.00} g {5} j {6} {7} safe {8} {9}{10}",
                r.Time, r.Distance, r.Scroll, r.Y, r.Vy, r.Grounded ? 1 : 0, r.Jumps, r.State, r.Safe ? 1 : 0,
                r.Jump ? "J" : "-", r.Attack ? "A" : "-", r.X));
        }
    }
}
