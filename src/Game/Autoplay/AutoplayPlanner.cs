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

/// <summary>
/// Decides the two buttons by simulating the samurai frame by frame under button schedules (jumps with
/// chosen holds, air jumps, slams, at chosen moments) against the boxes as they scroll toward it, with
/// the game's own button and jump rules, and a slash whenever an attackable comes into the blade's
/// reach. Of this frame's three choices (let go, hold jump, slam) it takes the one whose best schedule
/// survives and gathers most, searching deeper when nothing simple survives. Allocation-free: every
/// buffer is made once.
/// </summary>
public sealed class AutoplayPlanner
{
    /// <summary>How far ahead in time the schedules run, seconds.</summary>
    public float Horizon = 1.9f;
    /// <summary>Extra room kept around hazards, world units, in the careful pass.</summary>
    public float Margin = 0.3f;
    public float MarginY = 0.12f;
    /// <summary>The room of the last-ditch pass, when nothing survives with the careful one.</summary>
    public float TightMargin = 0.04f;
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
    // the body counts as standing on the ground this close above it (the game's ground ray)
    const float GroundReach = 0.1f;
    // a platform holds the samurai only when its feet were at most this far below the top
    const float PlatformLip = 0.25f;
    // met from the side with the feet this far below its top, a platform lifts the body onto it
    const float EdgeCatch = 0.6f;
    const byte EvJump = 1, EvSlam = 2;

    static readonly byte[] Holds = { 18, 9, 4, 1 };
    static readonly byte[] CoinTimes = { 2, 5, 9, 14, 20 };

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

    readonly Sim[][] traj = new Sim[MaxEvents + 1][];
    // boxes in the body's and the blade's reach, frame by frame
    readonly int[] bodyStart = new int[MaxFrames + 2], bladeStart = new int[MaxFrames + 2];
    readonly short[] bodyItems = new short[MaxItems], bladeItems = new short[MaxItems];
    readonly int[] counts = new int[MaxFrames + 2];
    readonly int[] nextBlade = new int[MaxFrames + 2];
    readonly short[] bit = new short[MaxBoxes];
    readonly int[] childHit = new int[64];
    readonly Plan[] childPlan = new Plan[64];

    // the decision in progress
    SeenBox[] boxes = new SeenBox[MaxBoxes];
    int boxCount, frames, budget;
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
        for (int i = 0; i <= MaxEvents; i++) traj[i] = new Sim[MaxFrames + 1];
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
            JumpCount = (byte)Math.Clamp(s.JumpsUsed, 0, 255),
            Slamming = s.InSlam,
            Grounded = s.Grounded,
            JumpState = (byte)s.JumpButton,
            AttackState = (byte)s.AttackButton,
            SlamState = (byte)s.SlamButton,
            // times relative to this frame's update
            JumpTime = s.HoldLeft - rules.JumpHoldTime,
            AttackTime = s.AttackReadyIn - rules.AttackCooldown,
            SlamTime = s.SlamWindowLeft - rules.SlamWindow,
            SwordLeft = s.SwordLeft,
        };
        return st;
    }

    AutoplayButtons Search(in Sim start, float marginX, float marginY)
    {
        pad = marginX + scroll * Step * 0.5f;
        padY = marginY;
        Prepare();
        found = false;
        bestScore = float.MinValue;
        bestHit = -1;

        // this frame's choices: let go, hold jump, slam; each with its best schedule
        AutoplayButtons result = default;
        float chosen = float.MinValue;
        int chosenHit = -1;
        bool chosenSafe = false;
        for (int choice = 0; choice < 3; choice++)
        {
            if (choice == 2 && (start.Grounded || start.Slamming || start.JumpCount == 0)) continue;
            found = false;
            bestScore = float.MinValue;
            bestHit = -1;
            budget = FrameBudget / 6;
            // once one choice survives, the others only show what their plain schedules gather
            deepen = !chosenSafe;
            if (choice == 0) Explore(new Plan(), start);
            else if (choice == 1)
                for (int h = 0; h < Holds.Length; h++) Explore(new Plan().With(EvJump, 0, Holds[h]), start);
            else Explore(new Plan().With(EvSlam, 0, 1), start);

            float score = found ? bestScore + (choice == 0 ? 0.05f : 0f) : bestHit;
            bool better = found ? !chosenSafe || score > chosen : !chosenSafe && bestHit > chosenHit;
            if (better)
            {
                chosen = score;
                chosenSafe = found;
                chosenHit = bestHit;
                result = FirstButtons(best);
                chosenPlan = best;
            }
        }
        found = chosenSafe;
        return result;
    }

    // Runs a root schedule, then looks for events that make it survive, deeper while nothing does.
    void Explore(in Plan root, in Sim start)
    {
        int depth = root.Count;
        var end = Rollout(root, depth, 0, start, out int hit);
        if (hit < 0)
        {
            Record(root, end.Score, hit);
            if (anyCoins && depth == 0) CoinJumps(root);
            return;
        }
        Record(root, 0f, hit);
        if (deepen) Deepen(root, hit);
    }

    // A few later jumps from a schedule that already survives, for the coins they may reach.
    void CoinJumps(in Plan root)
    {
        for (int i = 0; i < CoinTimes.Length; i++)
        {
            int t = CoinTimes[i];
            if (t >= frames - 2) break;
            for (int h = 0; h < 2; h++)
            {
                var p = root.With(EvJump, (byte)t, Holds[h * 2]);
                var end = Rollout(p, 1, t, traj[0][t], out int hit);
                if (hit < 0) Record(p, end.Score, hit);
            }
        }
    }

    // Tries one more event before the hit of the given schedule (whose frames sit in traj[plan.Count]);
    // if none survives, goes deeper from the few that put the hit off longest.
    void Deepen(in Plan plan, int hit)
    {
        int depth = plan.Count;
        if (depth >= MaxEvents || budget <= 0) return;
        int first = plan.End + (depth > 0 && plan.Kind(depth - 1) == EvJump ? 1 : 0);
        if (depth == 0) first = 1;
        int n = 0, extra = 0;
        bool any = false;
        for (int back = 2, t = hit - 2; t >= first && back <= MaxBack; back += back < 10 ? 1 : back < 24 ? 2 : 4, t = hit - back)
        {
            ref readonly var at = ref traj[depth][t];
            for (int v = 0; v <= Holds.Length; v++)
            {
                Plan p;
                if (v < Holds.Length)
                {
                    if (at.JumpCount >= rules.JumpMax && !at.Grounded) continue;
                    p = plan.With(EvJump, (byte)t, Holds[v]);
                }
                else
                {
                    if (at.Grounded || at.Slamming || at.JumpCount == 0) continue;
                    p = plan.With(EvSlam, (byte)t, 1);
                }
                var end = Rollout(p, depth + 1, t, at, out int h);
                if (h < 0) { Record(p, end.Score, h); any = true; if (++extra > ExtraLooks) return; }
                else
                {
                    Record(p, 0f, h);
                    if (n < childHit.Length) { childHit[n] = h; childPlan[n] = p; n++; }
                }
                if (budget <= 0) return;
            }
        }
        if (any || depth + 1 >= MaxEvents) return;
        // the beam: the children that hit latest, rolled out again since their frames were overwritten
        for (int b = 0; b < Beam && b < n; b++)
        {
            int pick = b;
            for (int i = b + 1; i < n; i++) if (childHit[i] > childHit[pick]) pick = i;
            (childHit[b], childHit[pick]) = (childHit[pick], childHit[b]);
            (childPlan[b], childPlan[pick]) = (childPlan[pick], childPlan[b]);
            var p = childPlan[b];
            int t = p.Time(p.Count - 1);
            Rollout(p, depth + 1, t, traj[depth][t], out int h);
            if (h >= 0) Deepen(p, h);
            if (found || budget <= 0) return;
        }
    }

    void Record(in Plan p, float score, int hit)
    {
        if (hit < 0)
        {
            if (!found || score > bestScore) { bestScore = score; best = p; }
            found = true;
        }
        else if (!found && hit > bestHit) { bestHit = hit; best = p; }
    }

    AutoplayButtons FirstButtons(in Plan p)
    {
        Buttons(p, 0, afterFirstStep, out bool jump, out bool attack);
        return new AutoplayButtons { Jump = jump, Attack = attack };
    }

    // ---- the frame-by-frame model ----

    void Buttons(in Plan p, int j, in Sim s, out bool jump, out bool attack)
    {
        jump = false;
        attack = false;
        for (int i = 0; i < p.Count; i++)
        {
            int t = p.Time(i);
            if (p.Kind(i) == EvSlam)
            {
                if (j == t) { jump = attack = true; return; }
                // a frame with nothing held before the slam keeps its window open
                if (j == t - 1) { jump = false; return; }
            }
            else if (j >= t && j < t + p.Hold(i)) jump = true;
        }
        if (WantsSwing(j, s)) { attack = true; jump = false; }
    }

    // A slash whenever an attackable still standing is about to come into the blade's reach; the same
    // rule runs in the simulation and in the real decision, so the plans know their holds get cut short.
    bool WantsSwing(int j, in Sim s)
    {
        if (s.Slamming || s.AttackState != 0) return false;
        float now = j * Step;
        if (!SwingReady(s, now)) return false;
        int window = Math.Max(2, (int)(rules.AttackCooldown / Step) - 2);
        int last = Math.Min(frames, j + window);
        if (j + 1 > frames || nextBlade[j + 1] > last) return false;
        for (int f = nextBlade[j + 1]; f <= last; f++)
        {
            for (int k = bladeStart[f]; k < bladeStart[f + 1]; k++)
            {
                int i = bladeItems[k];
                int b = bit[i];
                if (b >= 0 && (s.Cut & (1UL << b)) != 0) continue;
                ref readonly var box = ref boxes[i];
                if (box.MaxY > s.Y - 1.5f && box.MinY < s.Y + height + 1.8f) return true;
            }
        }
        return false;
    }

    Sim afterFirstStep;
    Sim Rollout(in Plan p, int depth, int from, in Sim startState, out int hit)
    {
        var s = startState;
        var line = traj[depth];
        hit = -1;
        float g = rules.Gravity, dt = Step;
        for (int j = from; j < frames; j++)
        {
            line[j] = s;
            budget--;
            LastFrames++;

            // physics: gravity, then the ground and the platforms hold the body up
            float v = s.Vy - g * dt;
            float y0 = s.Y;
            float y = s.Y + v * dt;
            bool held = false;
            for (int k = bodyStart[j]; k < bodyStart[j + 1]; k++)
            {
                ref readonly var b = ref boxes[bodyItems[k]];
                if (b.Kind != SeenKind.Solid) continue;
                float sh = Shift(b, j);
                bool crossesTop = s.Y >= b.MaxY - PlatformLip && y <= b.MaxY;
                // coming down past an end that is under the body but not under its middle: the
                // physics may catch it on the end or let it by, too close to call in the careful pass
                if (careful && crossesTop && s.Y > b.MaxY + 0.02f && bodyX1 >= b.MinX - sh && bodyX0 <= b.MaxX - sh
                    && (centerX < b.MinX - sh || centerX > b.MaxX - sh))
                {
                    hit = j;
                    return s;
                }
                if (centerX >= b.MinX - sh && centerX <= b.MaxX - sh && crossesTop)
                {
                    // touching down on the last sliver of an end the round feet may slide off or be
                    // caught halfway: too close to call in the careful pass
                    float sliver = bodyX1 - bodyX0 + scroll * dt;
                    if (careful && s.Y > b.MaxY + 0.02f && (centerX > b.MaxX - sh - sliver || centerX < b.MinX - sh + sliver))
                    {
                        hit = j;
                        return s;
                    }
                    // a slam met by a platform stops short of its top and lands a frame or two later:
                    // too close to call in the careful pass
                    if (careful && s.Slamming) { hit = j; return s; }
                    y = b.MaxY; v = 0f; held = true;
                }
                else if (!Overlaps(b, j - 1, 0f) && y0 < b.MaxY && y0 >= b.MaxY - EdgeCatch)
                {
                    // met edge-on just below its top: the physics pushes the body out the short way,
                    // up onto the platform (a contact that ends a slam) or back; too close to call in
                    // the careful pass
                    if (careful) { hit = j; return s; }
                    float overlap = MathF.Min(bodyX1, b.MaxX - sh) - MathF.Max(bodyX0, b.MinX - sh);
                    if (b.MaxY - y0 < overlap) { y = b.MaxY; v = 0f; held = true; }
                }
            }
            if (y <= rules.GroundY) { y = rules.GroundY; if (v < 0f) v = 0f; }
            s.Y = y;
            s.Vy = v;

            // what the body touches, then the blade
            for (int k = bodyStart[j]; k < bodyStart[j + 1]; k++)
            {
                int i = bodyItems[k];
                ref readonly var b = ref boxes[i];
                switch (b.Kind)
                {
                    case SeenKind.Solid:
                        continue;
                    case SeenKind.Coin:
                    {
                        int bt = bit[i];
                        if (bt < 0 || (s.Coins & (1UL << bt)) != 0) continue;
                        if (s.Y < b.MaxY && s.Y + height > b.MinY && Overlaps(b, j, 0f))
                        {
                            s.Coins |= 1UL << bt;
                            s.Score += 1f - 0.4f * j / frames;
                        }
                        continue;
                    }
                    default:
                    {
                        int bt = bit[i];
                        if (bt >= 0 && (s.Cut & (1UL << bt)) != 0) continue;
                        if (!Touches(b, j, s.Y)) continue;
                        // a slam cuts what it dives into, shields too
                        if (s.Slamming && bt >= 0 && b.Kind != SeenKind.Deadly) { s.Cut |= 1UL << bt; continue; }
                        hit = j;
                        return s;
                    }
                }
            }
            // the blade rides on the body but the physics places it where the body was at the step's start
            if (s.SwordLeft > 0f || s.Slamming)
            {
                for (int k = bladeStart[j]; k < bladeStart[j + 1]; k++)
                {
                    int i = bladeItems[k];
                    int bt = bit[i];
                    if (bt < 0 || (s.Cut & (1UL << bt)) != 0) continue;
                    if (BladeTouches(boxes[i], j, y0)) { s.Cut |= 1UL << bt; s.Score += 0.4f; }
                }
            }

            // the controller's update
            float now = j * dt;
            // a platform's contact counts as ground, and ends a slam as the ground does
            s.Grounded = (s.Y - rules.GroundY <= GroundReach && s.Vy < 0.1f) || held;
            if (s.Grounded && s.JumpCount > 0)
            {
                s.JumpCount = 0;
                if (s.Slamming) { s.Slamming = false; s.SwordLeft = 0f; }
            }
            else if (!s.Grounded && s.JumpCount == 0) s.JumpCount = 1;

            // the real buttons of this frame are read after its physics step, so decide them as the model does
            if (j == 0) afterFirstStep = s;
            Buttons(p, j, s, out bool jumpHeld, out bool attackHeld);
            Poll(ref s, jumpHeld, attackHeld, now);

            v = s.Vy;
            if (!s.Slamming)
            {
                if (s.JumpState == 1 && s.JumpCount < rules.JumpMax)
                {
                    v = rules.JumpStrength;
                    s.JumpTime = now;
                    s.JumpCount++;
                    s.Presses++;
                    s.Score -= 0.3f;
                }
                else if (s.JumpState > 0 && s.JumpTime > now - rules.JumpHoldTime)
                {
                    v = rules.JumpStrength;
                    s.Score -= 0.004f;
                }
                if (s.AttackState == 1 && SwingReady(s, now))
                {
                    s.AttackTime = now + Step * 0.5f;
                    s.SwordLeft = rules.AttackCooldown;
                }
                if (s.SlamState == 1 && s.JumpCount > 0 && !s.Grounded)
                {
                    s.Slamming = true;
                    s.Score -= 0.2f;
                }
            }
            else v = -rules.SlamSpeed;
            if (s.SwordLeft > 0f && !s.Slamming) s.SwordLeft -= dt;
            if (s.Y > rules.Ceiling && v > 0f) s.Y = rules.Ceiling;
            s.Vy = v;
        }
        // ending in the air with no jump left, or up on a platform, leaves little to answer with
        if (!s.Grounded && s.JumpCount >= rules.JumpMax) s.Score -= 0.6f;
        if (s.Y - rules.GroundY > 3f) s.Score -= 0.2f;
        line[frames] = s;
        return s;
    }

    // The game's button logic: 0 up, 1 pressed, 2 held, 3 released; both together in the window slam.
    void Poll(ref Sim s, bool jumpHeld, bool attackHeld, float now)
    {
        bool slam = jumpHeld && attackHeld;
        bool allowed = now < s.SlamTime + rules.SlamWindow || s.SlamState > 0;
        s.JumpState = Next(s.JumpState, jumpHeld && s.SlamState == 0);
        s.AttackState = Next(s.AttackState, attackHeld && s.SlamState == 0);
        if (slam && allowed)
        {
            s.SlamState = (byte)(s.SlamState == 0 ? 1 : 2);
            s.JumpState = s.AttackState = 2;
        }
        else if (s.SlamState == 2)
        {
            s.SlamState = 3;
            s.JumpState = s.AttackState = 2;
        }
        else s.SlamState = 0;
        if (!jumpHeld && !attackHeld) s.SlamTime = now;
    }

    // The game lets a swing start once the cooldown has passed; at exactly the cooldown its clock may
    // say either, so the model's own swings count half a frame later.
    bool SwingReady(in Sim s, float now) => s.AttackTime <= now - rules.AttackCooldown;

    static byte Next(byte s, bool pressed) => (byte)(pressed ? (s == 0 ? 1 : 2) : (s == 2 ? 3 : 0));

    float Shift(in SeenBox b, int j) => (scroll - b.SpeedX) * Step * j;

    bool Overlaps(in SeenBox b, int j, float p)
    {
        float sh = Shift(b, j);
        return b.MinX - sh - p < bodyX1 && b.MaxX - sh + p > bodyX0;
    }

    bool Touches(in SeenBox b, int j, float y)
    {
        float sh = Shift(b, j);
        if (!b.Round)
            return y < b.MaxY + padY && y + height > b.MinY - padY && b.MinX - sh - pad < bodyX1 && b.MaxX - sh + pad > bodyX0;
        float cx = (b.MinX + b.MaxX) * 0.5f - sh, cy = (b.MinY + b.MaxY) * 0.5f;
        float r = (b.MaxX - b.MinX) * 0.5f + pad;
        float dx = cx < bodyX0 ? bodyX0 - cx : cx > bodyX1 ? cx - bodyX1 : 0f;
        float dy = cy < y ? y - cy : cy > y + height ? cy - y - height : 0f;
        return dx * dx + dy * dy < r * r;
    }

    bool BladeTouches(in SeenBox b, int j, float y)
    {
        float sh = Shift(b, j);
        float cx = centerX + rules.SwordCenter.X, cy = y + rules.SwordCenter.Y;
        float x0 = b.MinX - sh, x1 = b.MaxX - sh;
        float dx = cx < x0 ? x0 - cx : cx > x1 ? cx - x1 : 0f;
        float dy = cy < b.MinY ? b.MinY - cy : cy > b.MaxY ? cy - b.MaxY : 0f;
        // a little short of the ball, so what it only grazes is not counted on
        float r = rules.SwordRadius - 0.15f;
        return dx * dx + dy * dy < r * r;
    }

    // Sorts the boxes into the frames in which they are within the body's or the blade's reach; the
    // scroll moves them the same under every schedule, so this is done once per pass.
    void Prepare()
    {
        anyCoins = false;
        int attackBits = 0, coinBits = 0;
        for (int i = 0; i < boxCount; i++)
        {
            var k = boxes[i].Kind;
            bit[i] = -1;
            if (k == SeenKind.Coin) { if (coinBits < 64) bit[i] = (short)coinBits++; }
            else if (k == SeenKind.Attackable || k == SeenKind.Shielded) { if (attackBits < 64) bit[i] = (short)attackBits++; }
        }
        float bladeX0 = centerX + rules.SwordCenter.X - rules.SwordRadius;
        float bladeX1 = centerX + rules.SwordCenter.X + rules.SwordRadius;
        Bucket(bodyStart, bodyItems, body: true, bodyX0, bodyX1);
        Bucket(bladeStart, bladeItems, body: false, bladeX0, bladeX1);
        nextBlade[frames + 1] = int.MaxValue;
        for (int f = frames; f >= 0; f--) nextBlade[f] = bladeStart[f + 1] > bladeStart[f] ? f : nextBlade[f + 1];
    }

    void Bucket(int[] start, short[] items, bool body, float x0, float x1)
    {
        Array.Clear(counts, 0, frames + 2);
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                for (int f = 0; f <= frames; f++) { start[f] = sum; sum = Math.Min(MaxItems, sum + counts[f]); counts[f] = start[f]; }
                start[frames + 1] = sum;
            }
            for (int i = 0; i < boxCount; i++)
            {
                ref readonly var b = ref boxes[i];
                if (!body && b.Kind != SeenKind.Attackable && b.Kind != SeenKind.Shielded) continue;
                float p = !body ? 0f : b.Kind switch
                {
                    SeenKind.Coin => 0f,
                    SeenKind.Solid => 0f,
                    _ => pad,
                };
                if (!Range(b, x0 - p, x1 + p, out int f0, out int f1)) continue;
                if (b.Kind == SeenKind.Coin && pass == 0) anyCoins = true;
                for (int f = f0; f <= f1; f++)
                {
                    if (pass == 0) counts[f]++;
                    else if (counts[f] < start[f + 1]) items[counts[f]++] = (short)i;
                }
            }
        }
    }

    // The frames (clamped to the horizon) in which the box's x-range meets [lo, hi].
    bool Range(in SeenBox b, float lo, float hi, out int f0, out int f1)
    {
        float v = (scroll - b.SpeedX) * Step;
        f0 = 0; f1 = frames;
        if (MathF.Abs(v) < 1e-6f) return b.MinX < hi && b.MaxX > lo;
        // the box is at [MinX - v f, MaxX - v f]
        float a = (b.MinX - hi) / v, c = (b.MaxX - lo) / v;
        float from = MathF.Min(a, c), to = MathF.Max(a, c);
        f0 = Math.Max(0, (int)MathF.Floor(from));
        f1 = Math.Min(frames, (int)MathF.Ceiling(to));
        return f0 <= f1 && to >= 0f;
    }
}
