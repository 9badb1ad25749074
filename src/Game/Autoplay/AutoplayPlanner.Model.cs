using SamuraiRun.Game.Player;

namespace SamuraiRun.Game.Autoplay;

public sealed partial class AutoplayPlanner
{
    void Buttons(in Plan p, int j, in Sim s, out bool jump, out bool attack)
    {
        jump = false;
        attack = false;
        for (int i = 0; i < p.Count; i++)
        {
            int t = p.Frame(i);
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
        if (s.Slamming || s.Buttons.Attack != 0) return false;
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
                int flag = maskBit[i];
                if (flag >= 0 && (s.Cut & (1UL << flag)) != 0) continue;
                ref readonly var box = ref boxes[i];
                if (box.Kind == SeenKind.Shielded) continue;
                if (box.MaxY > s.Y - 1.5f && box.MinY < s.Y + height + 1.8f) return true;
            }
        }
        return false;
    }

    Sim afterFirstStep;
    Sim Rollout(in Plan p, int depth, int from, in Sim startState, out int hit)
    {
        var s = startState;
        var line = statesAtDepth[depth];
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
                float shift = Shift(b, j);
                bool crossesTop = s.Y >= b.MaxY - PlatformLip && y <= b.MaxY;
                // coming down past an end that is under the body but not under its middle: the
                // physics may catch it on the end or let it by, too close to call in the careful pass
                if (careful && crossesTop && s.Y > b.MaxY + 0.02f && bodyX1 >= b.MinX - shift && bodyX0 <= b.MaxX - shift
                    && (centerX < b.MinX - shift || centerX > b.MaxX - shift))
                {
                    hit = j;
                    return s;
                }
                if (centerX >= b.MinX - shift && centerX <= b.MaxX - shift && crossesTop)
                {
                    // touching down on the last sliver of an end the round feet may slide off or be
                    // caught halfway: too close to call in the careful pass
                    float sliver = bodyX1 - bodyX0 + scroll * dt;
                    if (careful && s.Y > b.MaxY + 0.02f && (centerX > b.MaxX - shift - sliver || centerX < b.MinX - shift + sliver))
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
                    float overlap = MathF.Min(bodyX1, b.MaxX - shift) - MathF.Max(bodyX0, b.MinX - shift);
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
                        int flag = maskBit[i];
                        if (flag < 0 || (s.Coins & (1UL << flag)) != 0) continue;
                        if (s.Y < b.MaxY && s.Y + height > b.MinY && Overlaps(b, j, 0f))
                        {
                            s.Coins |= 1UL << flag;
                            s.Score += b.Worth * (1f - 0.4f * j / frames);
                        }
                        continue;
                    }
                    default:
                    {
                        int flag = maskBit[i];
                        if (flag >= 0 && (s.Cut & (1UL << flag)) != 0) continue;
                        if (!Touches(b, j, s.Y)) continue;
                        // a slam cuts what it dives into; a shield only from its open side
                        if (s.Slamming && flag >= 0 && b.Kind != SeenKind.Deadly && (b.Kind != SeenKind.Shielded || OpenSide(b, j)))
                        {
                            s.Cut |= 1UL << flag;
                            continue;
                        }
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
                    int flag = maskBit[i];
                    if (flag < 0 || (s.Cut & (1UL << flag)) != 0 || boxes[i].Kind == SeenKind.Shielded) continue;
                    if (BladeTouches(boxes[i], j, y0)) { s.Cut |= 1UL << flag; s.Score += 0.4f; }
                }
            }

            // the controller's update
            float now = j * dt;
            // a platform's contact counts as ground, and ends a slam as the ground does
            s.Grounded = JumpRules.Stands(s.Y - rules.GroundY <= JumpRules.GroundReach, s.Vy) || held;
            bool slamLanded = false;
            if (JumpRules.Ground(s.Grounded, ref s.JumpCount) == JumpRules.Footing.Landed && s.Slamming)
            {
                s.Slamming = false;
                s.SwordLeft = 0f;
                slamLanded = true;
            }

            // the real buttons of this frame are read after its physics step, so decide them as the model does
            if (j == 0) afterFirstStep = s;
            Buttons(p, j, s, out bool jumpHeld, out bool attackHeld);
            s.Buttons.Read(jumpHeld, attackHeld, swiped: false, now, rules.SlamWindow);

            v = s.Vy;
            // the dive may meet the ground a frame later than the model says, and a press read while it
            // still dives is lost: the careful pass does not count on a jump in the landing frame
            bool landingLost = slamLanded && careful;
            if (!s.Slamming && !landingLost)
            {
                var rise = rules.Jumps.Apply(s.Buttons.Jump, now, ref s.JumpCount, ref s.JumpTime, ref v);
                if (rise == JumpRules.Rise.Jump || rise == JumpRules.Rise.AirJump) s.Score -= 0.3f;
                else if (rise == JumpRules.Rise.Held) s.Score -= 0.004f;
                if (s.Buttons.Attack == 1 && SwingReady(s, now))
                {
                    s.AttackTime = now + Step * 0.5f;
                    s.SwordLeft = rules.AttackCooldown;
                }
                if (JumpRules.CanSlam(s.Buttons.Slam, s.JumpCount, s.Grounded))
                {
                    s.Slamming = true;
                    s.Score -= 0.2f;
                }
            }
            else if (s.Slamming) v = rules.Jumps.SlamVelocity;
            if (s.SwordLeft > 0f && !s.Slamming) s.SwordLeft -= dt;
            if (s.Y > rules.Ceiling && v > 0f) s.Y = rules.Ceiling;
            s.Vy = v;
            // each moment past what the level has laid out, in the air with no jump left to answer it
            if (j >= knownFrames && !s.Grounded && s.JumpCount >= rules.Jumps.Max) s.Score -= UnknownAirCost * dt;
        }
        // ending in the air with no jump left, or up on a platform, leaves little to answer with
        if (!s.Grounded && s.JumpCount >= rules.Jumps.Max) s.Score -= 0.6f;
        if (s.Y - rules.GroundY > 3f) s.Score -= 0.2f;
        line[frames] = s;
        return s;
    }

    // The game lets a swing start once the cooldown has passed; at exactly the cooldown its clock may
    // say either, so the model's own swings count half a frame later.
    bool SwingReady(in Sim s, float now) => s.AttackTime <= now - rules.AttackCooldown;

    float Shift(in SeenBox b, int j) => (scroll - b.SpeedX) * Step * j;

    bool Overlaps(in SeenBox b, int j, float p)
    {
        float shift = Shift(b, j);
        return b.MinX - shift - p < bodyX1 && b.MaxX - shift + p > bodyX0;
    }

    // the open side, with the careful pass's room on the wrong side of it
    bool OpenSide(in SeenBox b, int j) => centerX > b.OpenX - Shift(b, j) + (careful ? pad : 0f);

    bool Touches(in SeenBox b, int j, float y)
    {
        float shift = Shift(b, j);
        float rise = b.SpeedY * Step * j;
        if (!b.Round)
            return y < b.MaxY + rise + padY && y + height > b.MinY + rise - padY && b.MinX - shift - pad < bodyX1 && b.MaxX - shift + pad > bodyX0;
        float cx = (b.MinX + b.MaxX) * 0.5f - shift, cy = (b.MinY + b.MaxY) * 0.5f + rise;
        float r = (b.MaxX - b.MinX) * 0.5f + pad;
        float dx = cx < bodyX0 ? bodyX0 - cx : cx > bodyX1 ? cx - bodyX1 : 0f;
        float dy = cy < y ? y - cy : cy > y + height ? cy - y - height : 0f;
        return dx * dx + dy * dy < r * r;
    }

    bool BladeTouches(in SeenBox b, int j, float y)
    {
        float shift = Shift(b, j);
        float cx = centerX + rules.SwordCenter.X, cy = y + rules.SwordCenter.Y;
        float x0 = b.MinX - shift, x1 = b.MaxX - shift;
        float dx = cx < x0 ? x0 - cx : cx > x1 ? cx - x1 : 0f;
        float dy = cy < b.MinY ? b.MinY - cy : cy > b.MaxY ? cy - b.MaxY : 0f;
        // a little short of the ball, so what it only grazes is not counted on
        float r = rules.SwordRadius - 0.15f;
        return dx * dx + dy * dy < r * r;
    }
}
