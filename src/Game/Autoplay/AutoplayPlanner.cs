using System.Numerics;

namespace SamuraiRun.Game.Autoplay;

/// <summary>What the autoplay knows of one thing ahead, in world units at this moment.</summary>
public struct SeenBox
{
    public float MinX, MaxX, MinY, MaxY;
    public SeenKind Kind;
    /// <summary>Its own horizontal speed on top of the scroll (projectiles), world units per second.</summary>
    public float SpeedX;

    public SeenBox(float minX, float maxX, float minY, float maxY, SeenKind kind, float speedX = 0f)
    {
        MinX = minX; MaxX = maxX; MinY = minY; MaxY = maxY; Kind = kind; SpeedX = speedX;
    }
}

public enum SeenKind { Deadly, Attackable, Shielded, Solid, Coin }

/// <summary>The samurai as the autoplay sees it.</summary>
public struct SeenSamurai
{
    public Vector2 Position;      // feet
    public float VelocityY;
    public float Height, HalfWidth;
    public bool Grounded;
    public int JumpsUsed;
    public bool InSlam;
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
    public float SwordReach;      // how far ahead of the samurai's front a slash cuts
    public float SlamSpeed;       // positive, downward
}

/// <summary>The buttons the autoplay holds this frame.</summary>
public struct AutoplayButtons
{
    public bool Jump, Attack;
    /// <summary>Jump and attack together: the slam.</summary>
    public bool Slam => Jump && Attack;
}

/// <summary>
/// Decides the three logical buttons from what is ahead by simulating a few candidate moves (keep
/// running, tap jump, held jump, air jump, slam) against the boxes as they scroll toward the samurai and
/// choosing the first that survives, preferring coins. Pure and allocation-free: the caller owns the
/// box buffer.
/// </summary>
public sealed class AutoplayPlanner
{
    public float Horizon = 1.4f;
    /// <summary>Extra room kept around hazards, world units.</summary>
    public float Margin = 0.35f;
    public float Step = 1f / 60f;

    enum Plan { Run, Tap, Hold, AirJump, AirJumpHold, Slam }
    static readonly Plan[] GroundPlans = { Plan.Run, Plan.Tap, Plan.Hold };
    static readonly Plan[] AirPlans = { Plan.Run, Plan.AirJump, Plan.AirJumpHold, Plan.Slam };

    float holdUntil = -1f;
    bool jumpWasHeld, attackWasHeld;
    int framesSinceJump = 10, framesSinceAttack = 10;

    public AutoplayButtons Decide(in SeenSamurai s, ReadOnlySpan<SeenBox> seen, float scrollSpeed, in MoveRules rules, float time)
    {
        var buttons = new AutoplayButtons();

        // a slash for whatever attackable is about to reach the blade
        for (int i = 0; i < seen.Length; i++)
        {
            ref readonly var b = ref seen[i];
            if (b.Kind != SeenKind.Attackable) continue;
            float front = s.Position.X + s.HalfWidth;
            float gap = b.MinX - front;
            bool level = b.MaxY > s.Position.Y && b.MinY < s.Position.Y + s.Height;
            if (level && gap < rules.SwordReach + scrollSpeed * 0.08f && b.MaxX > s.Position.X - s.HalfWidth) buttons.Attack = true;
        }
        // a swing needs a fresh press each time
        if (buttons.Attack && attackWasHeld) buttons.Attack = false;
        // jump held with attack reads as a slam, so a swing lets go of the jump
        if (buttons.Attack || attackWasHeld)
        {
            holdUntil = -1f;
            Finish(ref buttons);
            return buttons;
        }

        // keep holding a jump we chose to hold, while its hold window lasts and we are still rising
        if (s.Grounded || s.InSlam) holdUntil = -1f;
        if (jumpWasHeld && time < holdUntil)
        {
            buttons.Jump = true;
            Finish(ref buttons);
            return buttons;
        }

        var plans = s.Grounded ? GroundPlans : AirPlans;
        int best = 0;
        float bestScore = float.MinValue;
        float runHit = float.MaxValue;
        bool anySafe = false;
        for (int p = 0; p < plans.Length; p++)
        {
            if (!Allowed(plans[p], s, rules)) continue;
            float score = Simulate(plans[p], s, seen, scrollSpeed, rules, out float hitAt);
            if (plans[p] == Plan.Run) runHit = hitAt;
            bool safe = hitAt == float.MaxValue;
            if (safe && !anySafe) { anySafe = true; bestScore = float.MinValue; }
            if (!safe && anySafe) continue;
            if (!safe) score = hitAt; // nothing is safe: put the hit off as long as possible
            if (score > bestScore + 0.001f) { bestScore = score; best = p; }
        }
        var chosen = plans[best];
        // when every move ends in a hit, wait for a better moment unless the hit is close
        if (!anySafe && runHit > 0.35f) chosen = Plan.Run;

        bool canPress = framesSinceJump >= 2;
        switch (chosen)
        {
            case Plan.Tap:
            case Plan.AirJump:
                buttons.Jump = canPress;
                break;
            case Plan.Hold:
            case Plan.AirJumpHold:
                buttons.Jump = canPress;
                if (canPress) holdUntil = time + rules.JumpHoldTime;
                break;
            case Plan.Slam:
                // both together, from a moment with nothing held; no jump is held on into the dive
                holdUntil = -1f;
                buttons.Attack = buttons.Jump = canPress && framesSinceAttack >= 2;
                break;
        }
        Finish(ref buttons);
        return buttons;
    }

    // A press right after a release reads as held, so every press follows two frames without it.
    void Finish(ref AutoplayButtons b)
    {
        if (b.Attack && framesSinceAttack < 2 && !attackWasHeld) b.Attack = false;
        framesSinceJump = b.Jump ? 0 : framesSinceJump + 1;
        framesSinceAttack = b.Attack ? 0 : framesSinceAttack + 1;
        jumpWasHeld = b.Jump;
        attackWasHeld = b.Attack;
    }

    static bool Allowed(Plan p, in SeenSamurai s, in MoveRules r) => p switch
    {
        Plan.AirJump or Plan.AirJumpHold => s.JumpsUsed < r.JumpMax,
        Plan.Slam => !s.Grounded && s.JumpsUsed > 0 && !s.InSlam,
        _ => true,
    };

    static bool DeadlyClose(ReadOnlySpan<SeenBox> seen, float scroll, float t, float front, float y, float height)
    {
        for (int i = 0; i < seen.Length; i++)
        {
            ref readonly var b = ref seen[i];
            if (b.Kind != SeenKind.Deadly && b.Kind != SeenKind.Shielded) continue;
            float bx0 = b.MinX - (scroll - b.SpeedX) * t;
            if (bx0 < front || bx0 > front + scroll * 0.3f) continue;
            if (y < b.MaxY && y + height > b.MinY) return true;
        }
        return false;
    }

    // Coins gathered, less a small cost per effort; hitAt is when the samurai is hit (MaxValue: never).
    float Simulate(Plan plan, in SeenSamurai s, ReadOnlySpan<SeenBox> seen, float scroll, in MoveRules r, out float hitAt)
    {
        hitAt = float.MaxValue;
        float y = s.Position.Y, vy = s.VelocityY;
        bool grounded = s.Grounded;
        bool slam = s.InSlam || plan == Plan.Slam;
        float hold = 0f;
        if (plan is Plan.Tap or Plan.Hold or Plan.AirJump or Plan.AirJumpHold)
        {
            vy = r.JumpStrength;
            grounded = false;
            hold = plan is Plan.Hold or Plan.AirJumpHold ? r.JumpHoldTime : Step;
        }
        float x0 = s.Position.X - s.HalfWidth, x1 = s.Position.X + s.HalfWidth;
        // room for what the model gets wrong: a frame of travel and a little more
        float margin = Margin + scroll * Step;
        float score = 0f;
        int steps = (int)(Horizon / Step);
        bool rejumped = false;
        int landedAt = grounded ? 0 : -1;
        for (int k = 1; k <= steps; k++)
        {
            float t = k * Step;
            // back on the ground, the planner will tap again when something deadly is close (a press
            // needs a couple of frames without the button first)
            if (grounded && landedAt < 0) landedAt = k;
            if (!grounded) landedAt = -1;
            if (grounded && !rejumped && landedAt >= 0 && k - landedAt >= 3 && DeadlyClose(seen, scroll, t, x1, y, s.Height))
            {
                rejumped = true;
                grounded = false;
                vy = r.JumpStrength;
            }
            if (slam) vy = -r.SlamSpeed;
            else if (t <= hold) vy = r.JumpStrength;
            else if (!grounded) vy -= r.Gravity * Step;
            float prevY = y;
            y += vy * Step;
            if (y > r.Ceiling) { y = r.Ceiling; if (vy > 0) vy = 0; }
            if (y <= r.GroundY) { y = r.GroundY; vy = 0; grounded = true; slam = false; }
            else grounded = false;

            for (int i = 0; i < seen.Length; i++)
            {
                ref readonly var b = ref seen[i];
                float shift = (scroll - b.SpeedX) * t;
                float pad = b.Kind == SeenKind.Deadly || b.Kind == SeenKind.Attackable || b.Kind == SeenKind.Shielded ? margin : 0f;
                float bx0 = b.MinX - shift - pad, bx1 = b.MaxX - shift + pad;
                if (bx1 < x0 || bx0 > x1) continue;
                if (b.Kind == SeenKind.Solid)
                {
                    // landing on top from above
                    if (vy <= 0f && prevY >= b.MaxY - 0.05f && y <= b.MaxY) { y = b.MaxY; vy = 0f; grounded = true; slam = false; }
                    continue;
                }
                bool overlap = y < b.MaxY + pad * 0.5f && y + s.Height > b.MinY - pad * 0.5f;
                if (!overlap) continue;
                if (b.Kind == SeenKind.Coin) { score += 1f / (1f + t); continue; }
                // an attackable met head-on meets the blade (the slash swings as it arrives); one landed on
                // from above is below the blade and hurts, unless the landing is a slam
                bool fromAbove = prevY >= b.MaxY - 0.4f;
                bool cut = b.Kind == SeenKind.Attackable && (slam || !fromAbove);
                bool slamCut = b.Kind == SeenKind.Shielded && slam;
                if (cut || slamCut) continue;
                hitAt = t;
                return score;
            }
        }
        if (plan != Plan.Run) score -= 0.3f;
        if (plan is Plan.Hold or Plan.AirJumpHold) score -= 0.1f;
        if (plan == Plan.Slam) score -= 0.2f;
        return score;
    }
}
