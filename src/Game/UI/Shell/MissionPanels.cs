using SamuraiRun.Game.Progression;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>Fills a screen's mission panels from the active slots, hiding the panels of empty slots.</summary>
public static class MissionPanels
{
    public static void Fill(List<MissionPanel> panels, bool showShortProgress)
    {
        var active = MissionController.Instance?.ActiveMissions;
        for (int i = 0; i < panels.Count; i++)
        {
            bool has = active != null && i < active.Count;
            panels[i].SceneObject.SetActive(has);
            if (has) panels[i].Setup(active![i], showShortProgress, true);
        }
    }
}
