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
    public float Step = 1f / 60f;

    enum Plan { Run, Tap, Hold, AirJump, AirJumpHold, Slam }
    static readonly Plan[] GroundPlans = { Plan.Run, Plan.Tap, Plan.Hold };
    static readonly Plan[] AirPlans = { Plan.Run, Plan.AirJump, Plan.AirJumpHold, Plan.Slam };

    float holdUntil = -1f;
    bool jumpWasHeld, attackWasHeld;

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
        attackWasHeld = buttons.Attack;

        // keep holding a jump we chose to hold, while its hold window lasts
        if (jumpWasHeld && time < holdUntil)
        {
            buttons.Jump = true;
            jumpWasHeld = true;
            return buttons;
        }

        var plans = s.Grounded ? GroundPlans : AirPlans;
        int best = 0;
        float bestScore = float.MinValue;
        for (int p = 0; p < plans.Length; p++)
        {
            if (!Allowed(plans[p], s, rules)) continue;
            float score = Simulate(plans[p], s, seen, scrollSpeed, rules);
            if (score > bestScore + 0.001f) { bestScore = score; best = p; }
        }
        var chosen = plans[best];
        switch (chosen)
        {
            case Plan.Tap:
            case Plan.AirJump:
                // a press needs a frame without jump before it
                buttons.Jump = !jumpWasHeld;
                break;
            case Plan.Hold:
            case Plan.AirJumpHold:
                buttons.Jump = !jumpWasHeld;
                holdUntil = time + rules.JumpHoldTime;
                break;
            case Plan.Slam:
                // both together, from a frame with nothing held
                buttons.Attack = buttons.Jump = !jumpWasHeld;
                attackWasHeld = buttons.Attack;
                break;
        }
        jumpWasHeld = buttons.Jump;
        return buttons;
    }

    static bool Allowed(Plan p, in SeenSamurai s, in MoveRules r) => p switch
    {
        Plan.AirJump or Plan.AirJumpHold => s.JumpsUsed < r.JumpMax,
        Plan.Slam => !s.Grounded && s.JumpsUsed > 0 && !s.InSlam,
        _ => true,
    };

    // Higher is better: surviving the horizon dominates, then coins, then a small cost for jumping.
    float Simulate(Plan plan, in SeenSamurai s, ReadOnlySpan<SeenBox> seen, float scroll, in MoveRules r)
    {
        float y = s.Position.Y, vy = s.VelocityY;
        bool grounded = s.Grounded;
        bool slam = s.InSlam || plan == Plan.Slam;
        float hold = 0f;
        if (plan is Plan.Tap or Plan.Hold or Plan.AirJump or Plan.AirJumpHold)
        {
            vy = r.JumpStrength;
            grounded = false;
            hold = plan is Plan.Hold or Plan.AirJumpHold ? r.JumpHoldTime : 0.05f;
        }
        float x0 = s.Position.X - s.HalfWidth, x1 = s.Position.X + s.HalfWidth;
        float score = 0f;
        int steps = (int)(Horizon / Step);
        for (int k = 1; k <= steps; k++)
        {
            float t = k * Step;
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
                float bx0 = b.MinX - shift, bx1 = b.MaxX - shift;
                if (bx1 < x0 || bx0 > x1) continue;
                if (b.Kind == SeenKind.Solid)
                {
                    // landing on top from above
                    if (vy <= 0f && prevY >= b.MaxY - 0.05f && y <= b.MaxY) { y = b.MaxY; vy = 0f; grounded = true; slam = false; }
                    continue;
                }
                bool overlap = y < b.MaxY && y + s.Height > b.MinY;
                if (!overlap) continue;
                if (b.Kind == SeenKind.Coin) { score += 1f / (1f + t); continue; }
                // an attackable at the samurai's level meets the blade: the slash logic swings as it arrives
                bool cut = b.Kind == SeenKind.Attackable;
                bool slamCut = b.Kind == SeenKind.Shielded && slam;
                if (cut || slamCut) continue;
                // a hit: the earlier, the worse
                return -1000f + t * 100f + score;
            }
        }
        if (plan != Plan.Run) score -= 0.3f;
        if (plan is Plan.Hold or Plan.AirJumpHold) score -= 0.1f;
        if (plan == Plan.Slam) score -= 0.2f;
        return score;
    }
}
