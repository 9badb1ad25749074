namespace SamuraiRun.Game.Autoplay;

public sealed partial class AutoplayPlanner
{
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
                var end = Rollout(p, 1, t, statesAtDepth[0][t], out int hit);
                if (hit < 0) Record(p, end.Score, hit);
            }
        }
    }

    // Tries one more event before the hit of the given schedule (whose frames sit in statesAtDepth[plan.Count]);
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
            ref readonly var at = ref statesAtDepth[depth][t];
            for (int v = 0; v <= Holds.Length; v++)
            {
                Plan p;
                if (v < Holds.Length)
                {
                    if (at.JumpCount >= rules.Jumps.Max && !at.Grounded) continue;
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
            int t = p.Frame(p.Count - 1);
            Rollout(p, depth + 1, t, statesAtDepth[depth][t], out int h);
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
}
