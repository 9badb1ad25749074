using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Dojo;

/// <summary>The planets a run can start on: one panel per planet (space is no start), made from a template on first use.</summary>
public sealed class UI_Areas : BaseTransitionPanel
{
    /// <summary>Makes one planet's panel under the parent, placed for the i-th planet.</summary>
    public Func<Transform, int, AreasPanel>? areasPanelRef;
    public Transform? panelsParent;
    public SceneObject? opaqueBG;
    public UiButton? playButton, backButton;
    public readonly List<AreasPanel> panels = new();

    protected override void OnCreate()
    {
        if (playButton != null) playButton.OnClick += Button_Play;
        if (backButton != null) backButton.OnClick += () => CanvasController.Instance?.BackButton();
    }

    protected override void OnFirstUpdate() => BuildPanels();

    /// <summary>Makes the panels once; later calls only set them up again.</summary>
    public void BuildPanels()
    {
        var areas = AreaController.Instance;
        if (panels.Count == 0 && areas != null && areasPanelRef != null)
            for (int i = 1; i < areas.areas.Count; i++) panels.Add(areasPanelRef(panelsParent ?? Transform, i - 1));
        SetupPanels();
    }

    protected override void OnShowing()
    {
        base.OnShowing();
        if (panels.Count > 0) SetupPanels();
        opaqueBG?.SetActive(CanvasController.Instance?.IsMainMenu ?? false);
    }

    void SetupPanels()
    {
        var areas = AreaController.Instance;
        if (areas == null) return;
        for (int i = 0; i < panels.Count && i + 1 < areas.areas.Count; i++)
        {
            int index = i + 1;
            panels[i].Setup(areas.areas[index], () => Choose(index));
        }
    }

    void Choose(int index)
    {
        AreaController.Instance?.SetArea(index);
        Button_Play();
    }

    public void Button_Play()
    {
        Hide();
        GameController.Instance?.SetSamuraiInGameArea();
    }
}
