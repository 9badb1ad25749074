using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Scenes;

/// <summary>
/// Opens one screen over the paused run a moment after loading, to look at it without playing up to it.
/// For the mission results every current mission counts as met.
/// </summary>
public sealed class ScreenOpener : Component
{
    public string screen = "";
    public int afterFrames = 30;
    int frames;

    protected override void OnUpdate()
    {
        if (++frames < afterFrames) return;
        var canvas = CanvasController.Instance;
        if (canvas != null)
        {
            GameController.PauseGame();
            if (screen == "missions") canvas.OpenMissions();
            else if (screen == "mission-results")
            {
                // as after a death or from the pause, the totals the rewards fly to are showing
                canvas.currencyOverlay?.Show();
                var missions = MissionController.Instance?.ActiveMissions;
                if (missions != null)
                    for (int i = 0; i < missions.Count; i++) missions[i].Count = missions[i].CountTarget;
                canvas.CheckMissionResults(false);
            }
            else Log.Warning("ScreenOpener: no screen called '" + screen + "'");
        }
        Enabled = false;
    }
}
