using System.Numerics;
using SamuraiRun.Game.Player;

namespace SamuraiRun.Game.Autoplay;

/// <summary>
/// Decides the two buttons by simulating the samurai frame by frame under button schedules (jumps with
/// chosen holds, air jumps, slams, at chosen moments) against the boxes as they scroll toward it, with
/// the game's own button and jump rules, and a slash whenever an attackable comes into the blade's
/// reach. Of this frame's three choices (let go, hold jump, slam) it takes the one whose best schedule
/// survives and gathers most, searching deeper when nothing simple survives. Allocation-free: every
/// buffer is made once.
/// </summary>
public sealed partial class AutoplayPlanner
{
    /// <summary>How far ahead in time the schedules run, seconds.</summary>
    public float Horizon = 1.9f;
    /// <summary>Extra room kept around hazards, world units, in the careful pass.</summary>
    public float Margin = 0.3f;
    public float MarginY = 0.12f;
    /// <summary>The room of the last-ditch pass, when nothing survives with the careful one.</summary>
    public float TightMargin = 0.04f;
    /// <summary>
    /// What a second in the air with no jump left costs a schedule where the run ahead is still unknown:
    /// at speed the level lays out less than the horizon, and what comes next may need that jump.
    /// </summary>
    public float UnknownAirCost = 3f;
    public float Step = 1f / 60f;
    /// <summary>At most this many simulated frames per decision.</summary>
    public int FrameBudget = 30000;

    /// <summary>Simulated frames spent on the last decision.</summary>
    public int LastFrames { get; private set; }
    /// <summary>Whether the last decision found a schedule that survives the horizon.</summary>
    public bool LastSafe { get; private set; }

    const int MaxFrames = 180;
    const int MaxEvents = 3;
    const int MaxBoxes = 256;
    const int MaxItems = 16384;
    const int Beam = 3;
    // an event this many frames or more before the hit it should avoid is not tried
    const int MaxBack = 64;
    // once a schedule survives, this many more are tried for a better one
    const int ExtraLooks = 6;
    // a platform holds the samurai only when its feet were at most this far below the top
    const float PlatformLip = 0.25f;
    // met from the side with the feet this far below its top, a platform lifts the body onto it
    const float EdgeCatch = 0.6f;
    const byte EvJump = 1, EvSlam = 2;

    static readonly byte[] Holds = { 18, 9, 4, 1 };
    static readonly byte[] CoinTimes = { 2, 5, 9, 14, 20 };

    // the states, frame by frame, of the schedule last rolled out with each number of events
    readonly Sim[][] statesAtDepth = new Sim[MaxEvents + 1][];
    // boxes in the body's and the blade's reach, frame by frame
    readonly int[] bodyStart = new int[MaxFrames + 2], bladeStart = new int[MaxFrames + 2];
    readonly short[] bodyItems = new short[MaxItems], bladeItems = new short[MaxItems];
    readonly int[] counts = new int[MaxFrames + 2];
    readonly int[] nextBlade = new int[MaxFrames + 2];
    // each box's bit in the masks of what is cut and what is taken, -1 when it has none
    readonly short[] maskBit = new short[MaxBoxes];
    readonly int[] childHit = new int[64];
    readonly Plan[] childPlan = new Plan[64];

    // the decision in progress
    SeenBox[] boxes = new SeenBox[MaxBoxes];
    int boxCount, frames, knownFrames, budget;
    float scroll, bodyX0, bodyX1, centerX, height, pad, padY;
    bool careful;
    MoveRules rules;
    bool anyCoins;
    bool found;
    Plan best, chosenPlan;
    bool deepen;
    float bestScore;
    int bestHit;

    public AutoplayPlanner()
    {
        for (int i = 0; i <= MaxEvents; i++) statesAtDepth[i] = new Sim[MaxFrames + 1];
    }

    public AutoplayButtons Decide(in SeenSamurai s, ReadOnlySpan<SeenBox> seen, float scrollSpeed, in MoveRules r, float time)
    {
        rules = r;
        if (rules.SwordRadius <= 0f)
        {
            rules.SwordRadius = MathF.Max(0.5f, (r.SwordReach + s.HalfWidth) * 0.6f);
            rules.SwordCenter = new Vector2(s.HalfWidth + r.SwordReach - rules.SwordRadius, s.Height * 0.55f);
        }
        if (rules.AttackCooldown <= 0f) rules.AttackCooldown = 0.2f;
        if (rules.SlamWindow <= 0f) rules.SlamWindow = 0.3f;
        scroll = scrollSpeed;
        height = s.Height;
        centerX = s.Position.X;
        bodyX0 = s.Position.X - s.HalfWidth;
        bodyX1 = s.Position.X + s.HalfWidth;
        frames = Math.Clamp((int)(Horizon / Step), 8, MaxFrames);
        knownFrames = r.KnownAhead > 0f && scroll > 0f ? Math.Clamp((int)(r.KnownAhead / scroll / Step), 1, frames) : frames;
        boxCount = Math.Min(seen.Length, MaxBoxes);
        seen[..boxCount].CopyTo(boxes);

        var start = Start(s);
        LastFrames = 0;
        careful = true;
        var choice = Search(start, Margin, MarginY);
        careful = false;
        if (!found) choice = Search(start, TightMargin, 0.02f);
        LastSafe = found;
        return choice;
    }

    Sim Start(in SeenSamurai s)
    {
        var st = new Sim
        {
            Y = s.Position.Y,
            Vy = s.VelocityY,
            JumpCount = Math.Max(0, s.JumpsUsed),
            Slamming = s.InSlam,
            Grounded = s.Grounded,
            // times relative to this frame's update
            Buttons = new SamuraiButtons
            {
                Jump = s.JumpButton, Attack = s.AttackButton, Slam = s.SlamButton,
                SlamTime = s.SlamWindowLeft - rules.SlamWindow,
            },
            JumpTime = s.HoldLeft - rules.Jumps.HoldTime,
            AttackTime = s.AttackReadyIn - rules.AttackCooldown,
            SwordLeft = s.SwordLeft,
        };
        return st;
    }

}
