namespace SamuraiRun.Game.Player;

/// <summary>
/// The three logical buttons, read once a frame from what is held: 0 up, 1 pressed this frame, 2 held,
/// 3 released this frame. A press reads only from a button that was up. Jump and attack held together
/// within the slam window after the last moment nothing was held (or a swipe) read as a slam, which holds
/// both others at 2 until it ends. The game's input, the autoplay's model and its tests all read through
/// this, so they cannot disagree.
/// </summary>
public struct SamuraiButtons
{
    public int Jump, Attack, Slam;
    /// <summary>The last moment no button was held; the slam window runs from here.</summary>
    public float SlamTime;

    public void Read(bool jumpHeld, bool attackHeld, bool swiped, float now, float slamWindow)
    {
        bool slam = (jumpHeld && attackHeld) || swiped;
        bool allowed = now < SlamTime + slamWindow || Slam > 0 || swiped;

        Jump = Next(Jump, jumpHeld && Slam == 0);
        Attack = Next(Attack, attackHeld && Slam == 0);

        if (slam && allowed)
        {
            Slam = Slam == 0 ? 1 : 2;
            Jump = Attack = 2;
        }
        else if (Slam == 2)
        {
            Slam = 3;
            Jump = Attack = 2;
        }
        else Slam = 0;

        if (!jumpHeld && !attackHeld && !slam) SlamTime = now;
    }

    static int Next(int state, bool held) => held ? (state == 0 ? 1 : 2) : (state == 2 ? 3 : 0);
}
