
namespace SamuraiRun.Game.Autoplay;

public sealed partial class AutoplayPlanner
{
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
}
