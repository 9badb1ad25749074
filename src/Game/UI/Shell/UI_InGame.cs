using SamuraiRun.Platform;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// The in-run display. For now it only keeps what the samurai tells it (armours, dash, flame sword,
/// magnet), so the screens can show it once they arrive.
/// </summary>
public sealed class UI_InGame : BaseTransitionPanel
{
    public int armours;
    public float dashDuration, dashLeft;
    public bool dashActive;
    public int fireballs;
    public bool flameSwordActive;
    public float magnetDuration, magnetLeft;
    public bool magnetActive;

    public void ArmourSet(int armourCount) => armours = armourCount;

    public void DashActive(float startDuration)
    {
        dashActive = true;
        dashDuration = dashLeft = startDuration;
    }

    public void DashUpdate(float currentDuration) => dashLeft = currentDuration;

    public void DashDisable()
    {
        dashActive = false;
        dashLeft = 0f;
    }

    public void FlameSwordActive(int count)
    {
        flameSwordActive = true;
        fireballs = count;
    }

    public void FlameSwordUpdate(int count) => fireballs = count;

    public void FlameSwordDisable()
    {
        flameSwordActive = false;
        fireballs = 0;
    }

    public void MagnetActive(float startDuration)
    {
        magnetActive = true;
        magnetDuration = magnetLeft = startDuration;
    }

    public void MagnetUpdate(float currentDuration) => magnetLeft = currentDuration;

    public void MagnetDisable()
    {
        magnetActive = false;
        magnetLeft = 0f;
    }
}
