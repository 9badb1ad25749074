using System.Numerics;

namespace SamuraiRun.Game.Autoplay;

/// <summary>What the autoplay knows of one thing ahead, in world units at this moment.</summary>
public struct SeenBox
{
    public float MinX, MaxX, MinY, MaxY;
    public SeenKind Kind;
    /// <summary>Its own horizontal speed on top of the scroll (projectiles), world units per second.</summary>
    public float SpeedX;
    /// <summary>A ball that fills the box (boulders, saw blades): its corners are harmless.</summary>
    public bool Round;

    public SeenBox(float minX, float maxX, float minY, float maxY, SeenKind kind, float speedX = 0f, bool round = false)
    {
        MinX = minX; MaxX = maxX; MinY = minY; MaxY = maxY; Kind = kind; SpeedX = speedX; Round = round;
    }
}

/// <summary>
/// Solid: a mid platform, landed on from above (a slam ends there too) and passed through from below.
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
    public float JumpStrength;
    public float JumpHoldTime;
    public int JumpMax;
    public float GroundY;
    public float Ceiling;
    /// <summary>How far ahead of the samurai's front a slash cuts (used when the blade's ball is not given).</summary>
    public float SwordReach;
    public float SlamSpeed;       // positive, downward
    /// <summary>The blade's ball relative to the feet, and its radius.</summary>
    public Vector2 SwordCenter;
    public float SwordRadius;
    /// <summary>Seconds between swings, which is also how long the blade is out.</summary>
    public float AttackCooldown;
    /// <summary>Seconds after the last moment with no button held in which both buttons read as a slam.</summary>
    public float SlamWindow;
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
        public float Y, Vy, JumpTime, AttackTime, SlamTime, SwordLeft, Score;
        public ulong Cut, Coins;
        public byte JumpCount, JumpState, AttackState, SlamState, Presses;
        public bool Slamming, Grounded;
    }

    struct Plan
    {
        public byte Count;
        public byte T0, H0, K0, T1, H1, K1, T2, H2, K2;

        public readonly byte Kind(int i) => i == 0 ? K0 : i == 1 ? K1 : K2;
        public readonly byte Time(int i) => i == 0 ? T0 : i == 1 ? T1 : T2;
        public readonly byte Hold(int i) => i == 0 ? H0 : i == 1 ? H1 : H2;

        public readonly Plan With(byte kind, byte t, byte h)
        {
            var p = this;
            if (p.Count == 0) { p.K0 = kind; p.T0 = t; p.H0 = h; }
            else if (p.Count == 1) { p.K1 = kind; p.T1 = t; p.H1 = h; }
            else { p.K2 = kind; p.T2 = t; p.H2 = h; }
            p.Count++;
            return p;
        }

        /// <summary>The first frame after the last event, when the next may start.</summary>
        public readonly int End => Count == 0 ? 0 : Time(Count - 1) + (Kind(Count - 1) == EvJump ? Hold(Count - 1) : 1);
    }
}
