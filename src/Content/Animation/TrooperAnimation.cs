using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Animation;

/// <summary>
/// The troopers' animation: a watchful idle and the "Shoot" recoil, whose event fires the shot. The upper
/// body's aim is not animated (the trooper turns it toward the samurai itself); the clips move the head,
/// the gun and the legs (the muzzle flash is particles, burst by the shot). "Speed" makes the recoil quicker as the run gets faster.
/// </summary>
public static class TrooperAnimation
{
    public const string Head = "Head", Gun = "Gun", LegL = "LegL", LegR = "LegR";
    /// <summary>Where the gun rests.</summary>
    public static readonly Vector3 GunRest = new(0.1f, 0.36f, 0.12f);
    /// <summary>The moment of the shot in the "Shoot" clip, early so a burst's next shot never comes first.</summary>
    public const float ShotTime = 0.06f;

    static AnimatorGraph? shared;

    /// <summary>One graph serves every trooper: each controller keeps its own play state.</summary>
    public static AnimatorGraph Graph => shared ??= Build();

    [ResetsStaticState]
    internal static void ResetStatics() => shared = null;

    public static AnimatorGraph Build()
    {
        var g = new AnimatorGraph("Trooper")
            .AddTrigger(AO_Trooper.SHOOT_NAME)
            .AddFloat(AO_Trooper.SPEED_NAME, 1f);
        var idle = g.AddState("Idle", IdleClip());
        var shoot = g.AddState(AO_Trooper.SHOOT_NAME, ShootClip()).WithSpeed(1f, AO_Trooper.SPEED_NAME);
        g.BaseLayer.SetDefault(idle);
        g.FromAnyState(shoot).OnTrigger(AO_Trooper.SHOOT_NAME).Fade(0.02f).AllowRestart();
        shoot.TransitionTo(idle).AfterExitTime(1f).Fade(0.15f);
        return g;
    }

    static PoseClip IdleClip()
    {
        var c = new PoseClip("Trooper_Idle", 1.6f, loop: true);
        foreach (float t in new[] { 0f, 0.8f, 1.6f })
        {
            bool mid = t == 0.8f;
            c.Rotation(Head, t, new Vector3(mid ? 4f : -2f, mid ? 6f : -4f, 0f), KeyEase.Smooth);
            c.Position(Gun, t, GunRest + new Vector3(0f, mid ? 0.025f : 0f, 0f), KeyEase.Smooth);
            c.Rotation(Gun, t, new Vector3(mid ? -2f : 1f, 0f, 0f), KeyEase.Smooth);
            c.Rotation(LegL, t, new Vector3(0f, 0f, mid ? -12f : -10f), KeyEase.Smooth);
            c.Rotation(LegR, t, new Vector3(0f, 0f, mid ? 10f : 12f), KeyEase.Smooth);
        }
        return c;
    }

    static PoseClip ShootClip()
    {
        const float length = 0.34f;
        var c = new PoseClip(AO_Trooper.SHOOT_NAME, length);
        // a short brace, the kick back and up at the shot, then back on aim
        c.Position(Gun, 0f, GunRest);
        c.Position(Gun, ShotTime, GunRest + new Vector3(0f, 0f, 0.04f));
        c.Position(Gun, ShotTime + 0.04f, GunRest + new Vector3(0f, 0.05f, -0.2f), KeyEase.Smooth);
        c.Position(Gun, length, GunRest, KeyEase.Smooth);
        c.Rotation(Gun, 0f, Vector3.Zero);
        c.Rotation(Gun, ShotTime + 0.04f, new Vector3(-14f, 0f, 0f), KeyEase.Smooth);
        c.Rotation(Gun, length, Vector3.Zero, KeyEase.Smooth);
        c.Rotation(Head, 0f, new Vector3(-2f, 0f, 0f));
        c.Rotation(Head, ShotTime + 0.05f, new Vector3(-8f, 0f, 0f), KeyEase.Smooth);
        c.Rotation(Head, length, new Vector3(-2f, 0f, 0f), KeyEase.Smooth);
        c.Rotation(LegL, 0f, new Vector3(0f, 0f, -10f));
        c.Rotation(LegL, length, new Vector3(0f, 0f, -10f));
        c.Rotation(LegR, 0f, new Vector3(0f, 0f, 12f));
        c.Rotation(LegR, length, new Vector3(0f, 0f, 12f));
        return c.Event(ShotTime, AO_Trooper.ShootEvent);
    }
}
