using SamuraiRun.Platform;

namespace SamuraiRun.Game.UI.Shell;

/// <summary>
/// Base of every screen with show and hide transitions. For now showing and hiding are immediate;
/// the slides and fades arrive with the canvas.
/// </summary>
public class BaseTransitionPanel : Component
{
    public bool IsShown => SceneObject.ActiveSelf;

    public virtual void Show() => SceneObject.SetActive(true);

    /// <summary>Hides the panel and then calls <paramref name="onHidden"/>.</summary>
    public virtual void Hide(Action? onHidden)
    {
        SceneObject.SetActive(false);
        onHidden?.Invoke();
    }
}
