using System.Numerics;
using SamuraiRun.Game.Player;

namespace SamuraiRun.Game.Autoplay;

/// <summary>What the autoplay knows of one thing ahead, in world units at this moment.</summary>
public struct SeenBox
{
    public float MinX, MaxX, MinY, MaxY;
    public SeenKind Kind;
    /// <summary>Its own horizontal speed on top of the scroll (projectiles), world units per second.</summary>
    public float SpeedX;
    /// <summary>Its vertical speed (shots aimed up or down), world units per second.</summary>
    public float SpeedY;
    /// <summary>Shielded: a slam cuts it only while the samurai's middle is right of this x (which scrolls with it).</summary>
    public float OpenX;
    /// <summary>A ball that fills the box (boulders, saw blades): its corners are harmless.</summary>
    public bool Round;
    /// <summary>What gathering it is worth, in coins (a powerup is worth several).</summary>
    public float Worth;

    public SeenBox(float minX, float maxX, float minY, float maxY, SeenKind kind, float speedX = 0f, bool round = false, float worth = 1f)
    {
        MinX = minX; MaxX = maxX; MinY = minY; MaxY = maxY; Kind = kind; SpeedX = speedX; Round = round; Worth = worth;
    }
}

/// <summary>
/// Solid: a mid platform, landed on from above (a slam ends there too) and passed through from below.
/// Shielded: the blade glances off; only a slam from its open side cuts it, any other touch is a hit.
/// </summary>
public enum SeenKind { Deadly, Attackable, Shielded, Solid, Coin }

/// <summary>The samurai as the autoplay sees it, with the state of the buttons as the game last read them.</summary>
public struct SeenSamurai
{
    public Vector2 Position;      // feet
    /// <summary>The vertical speed the body carries into the next physics step.</summary>
    public float VelocityY;
    public float Height, HalfWidth;
    public bool Grounded;
    public int JumpsUsed;
    public bool InSlam;
    /// <summary>The game's button states: 0 up, 1 pressed this frame, 2 held, 3 released this frame.</summary>
    public int JumpButton, AttackButton, SlamButton;
    /// <summary>Seconds left in which a held jump keeps rising.</summary>
    public float HoldLeft;
    /// <summary>Seconds until a new swing can start.</summary>
    public float AttackReadyIn;
    /// <summary>Seconds the blade stays out from the current swing.</summary>
    public float SwordLeft;
    /// <summary>Seconds left in which pressing both buttons still reads as a slam.</summary>
    public float SlamWindowLeft;
}

/// <summary>The game's movement rules the planner simulates.</summary>
public struct MoveRules
{
    public float Gravity;         // positive, downward
    /// <summary>The controller's own jump rules, as the samurai is tuned now.</summary>
    public JumpRules Jumps;
    public float GroundY;
    public float Ceiling;
    /// <summary>How far ahead of the samurai's front a slash cuts (used when the blade's ball is not given).</summary>
    public float SwordReach;
    /// <summary>The blade's ball relative to the feet, and its radius.</summary>
    public Vector2 SwordCenter;
    public float SwordRadius;
    /// <summary>Seconds between swings, which is also how long the blade is out.</summary>
    public float AttackCooldown;
    /// <summary>Seconds after the last moment with no button held in which both buttons read as a slam.</summary>
    public float SlamWindow;
    /// <summary>
    /// How far ahead of the samurai the level has laid out its run, world units; what lies beyond is not
    /// there to be seen yet. 0 when all of the horizon is known.
    /// </summary>
    public float KnownAhead;
}

/// <summary>The buttons the autoplay holds this frame.</summary>
public struct AutoplayButtons
{
    public bool Jump, Attack;
    /// <summary>Jump and attack together: the slam.</summary>
    public bool Slam => Jump && Attack;
}

public sealed partial class AutoplayPlanner
{
    struct Sim
    {
        public float Y, Vy, JumpTime, AttackTime, SwordLeft, Score;
        /// <summary>Attackables cut and coins taken, one bit each (see <see cref="maskBit"/>).</summary>
        public ulong Cut, Coins;
        public SamuraiButtons Buttons;
        public int JumpCount;
        public bool Slamming, Grounded;
    }

    /// <summary>A jump held for <see cref="Hold"/> frames, or a slam, starting at <see cref="Frame"/>.</summary>
    struct PlanEvent
    {
        public byte Kind, Frame, Hold;
    }

    /// <summary>A button schedule: up to three events in frame order.</summary>
    struct Plan
    {
        public byte Count;
        public PlanEvent First, Second, Third;

        readonly PlanEvent At(int i) => i == 0 ? First : i == 1 ? Second : Third;
        public readonly byte Kind(int i) => At(i).Kind;
        public readonly byte Frame(int i) => At(i).Frame;
        public readonly byte Hold(int i) => At(i).Hold;

        public readonly Plan With(byte kind, byte frame, byte hold)
        {
            var p = this;
            var e = new PlanEvent { Kind = kind, Frame = frame, Hold = hold };
            if (p.Count == 0) p.First = e;
            else if (p.Count == 1) p.Second = e;
            else p.Third = e;
            p.Count++;
            return p;
        }

        /// <summary>The first frame after the last event, when the next may start.</summary>
        public readonly int End => Count == 0 ? 0 : Frame(Count - 1) + (Kind(Count - 1) == EvJump ? Hold(Count - 1) : 1);
    }
}
