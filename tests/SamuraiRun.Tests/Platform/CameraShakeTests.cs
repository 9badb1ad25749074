/*
 * Runs a camera shake frame by frame in a headless host and checks its size, its end and its
 * return to rest. Steps last a sixtieth of a second, so a duration of 0.5 means 30 steps.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class CameraShakeTests
{
    [Fact]
    public void A_shake_stays_within_its_intensity_fades_and_comes_to_rest()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, 5, -20);
        var shake = cam.AddComponent<CameraShake>();
        var rest = shake.RestPosition;
        shake.Shake(0.5f, 0.3f, 20f);

        float early = 0f, late = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            float off = Vector3.Distance(rest, cam.Transform.LocalPosition);
            Assert.True(off <= 0.3f * 1.0001f, "offset " + off);
            // Compares the peak of the first 6 frames with that of the last 9. Peaks are used
            // because a single frame's offset may happen to be small.
            if (i < 6) early = MathF.Max(early, off);
            if (i > 20) late = MathF.Max(late, off);
        }
        Assert.True(early > late, "the shake should fade");
        host.Step(10);
        Assert.False(shake.IsShaking);
        Assert.Equal(rest, cam.Transform.LocalPosition);
    }

    [Fact]
    public void Reset_stops_at_once_and_a_weaker_shake_does_not_cut_a_stronger_one()
    {
        using var host = new HeadlessHost();
        var shake = new SceneObject("Camera").AddComponent<CameraShake>();
        shake.Shake(1f, 1f, 10f);
        host.Step();
        // Had this shake taken over, its 0.05 seconds would be over after 3 of the 10 steps. Still
        // shaking then means that the first one goes on.
        shake.Shake(0.05f, 0.01f, 10f);
        host.Step(10);
        Assert.True(shake.IsShaking);
        shake.ResetShake();
        Assert.False(shake.IsShaking);
        Assert.Equal(shake.RestPosition, shake.Transform.LocalPosition);
    }

    [Fact]
    public void A_real_time_shake_runs_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var shake = new SceneObject("Camera").AddComponent<CameraShake>();
        shake.UseRealTime = true;
        // Game time stands still at scale 0, so the 0.2 seconds can only run out in real time,
        // within 12 of the 20 steps.
        host.World.Time.TimeScale = 0f;
        shake.Shake(0.2f, 0.5f, 10f);
        host.Step(20);
        Assert.False(shake.IsShaking);
    }
}
