namespace SamuraiRun.Game.UI.Shell;

/// <summary>The loading screen: a label and a progress bar, faded out when the game is ready.</summary>
public sealed class UI_PreLoad : BaseTransitionPanel
{
    public string loadingText = "Loading...";
    /// <summary>Progress from 0 to 1; the bar's fill follows it.</summary>
    public float loadingSlider;
}
