namespace SamuraiRun.Platform.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released over it.</summary>
public class UiButton : UiSelectable, IPointerClickHandler
{
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) Click();
    }

    /// <summary>Pointing at a button moves the keys' focus there, so mouse and keys never show two places.</summary>
    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (IsInteractable && World.TryGetService<UiNavigation>(out var nav) && nav.Scope != null && Transform.IsChildOf(nav.Scope.Transform)) nav.SetFocus(this);
    }

    /// <summary>Clicks the button exactly as a tap would (the back key uses it), interactable or not.</summary>
    public void Click()
    {
        Ui.NotifyClicked(this);
        try { OnClick?.Invoke(); }
        catch (Exception ex) { Log.Exception(DescribeForLog() + " OnClick", ex); }
        Clicked();
    }

    /// <summary>For buttons that react to their own click.</summary>
    protected virtual void Clicked() { }
}
