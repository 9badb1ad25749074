namespace SamuraiRun.Game.Player;

/// <summary>
/// How the samurai jumps, lands and slams. The controller plays by these and the autoplay's model of the
/// samurai calls the same methods, so a change to the feel changes what the autoplay plans for.
/// Gravity is the physics world's; these rules only set the vertical speed over it.
/// </summary>
public struct JumpRules
{
    /// <summary>Feet this close above what is under them count as standing on it (the ground ray's reach).</summary>
    public const float GroundReach = 0.1f;
    /// <summary>Rising faster than this, the samurai is not standing even with ground under its feet.</summary>
    public const float SettledSpeed = 0.1f;

    public float Strength;
    /// <summary>Seconds a held jump keeps its speed.</summary>
    public float HoldTime;
    public int Max;
    /// <summary>Vertical velocity of a ground slam (down is negative).</summary>
    public float SlamVelocity;

    public enum Rise { None, Jump, AirJump, Held }
    public enum Footing { Unchanged, Landed, WalkedOff }

    /// <summary>
    /// This frame's jump from the jump button's state: a press with a jump left leaves at the jump speed,
    /// a held button keeps that speed until the hold time has passed since the press.
    /// </summary>
    public readonly Rise Apply(int jumpButton, float now, ref int jumpCount, ref float jumpTime, ref float velocityY)
    {
        if (jumpButton == 1 && jumpCount < Max)
        {
            velocityY = Strength;
            jumpTime = now;
            jumpCount++;
            return jumpCount == 1 ? Rise.Jump : Rise.AirJump;
        }
        if (jumpButton > 0 && jumpTime > now - HoldTime)
        {
            velocityY = Strength;
            return Rise.Held;
        }
        return Rise.None;
    }

    /// <summary>Landing gives every jump back; leaving the ground without jumping leaves only the air jump.</summary>
    public static Footing Ground(bool grounded, ref int jumpCount)
    {
        if (grounded && jumpCount > 0)
        {
            jumpCount = 0;
            return Footing.Landed;
        }
        if (!grounded && jumpCount <= 0)
        {
            jumpCount = 1;
            return Footing.WalkedOff;
        }
        return Footing.Unchanged;
    }

    /// <summary>Whether something under the feet within the ground reach holds the samurai at this speed.</summary>
    public static bool Stands(bool groundWithinReach, float velocityY) => groundWithinReach && velocityY < SettledSpeed;

    /// <summary>A slam starts from a press in the air, after a jump or a walk off an edge.</summary>
    public static bool CanSlam(int slamButton, int jumpCount, bool grounded) => slamButton == 1 && jumpCount > 0 && !grounded;
}
