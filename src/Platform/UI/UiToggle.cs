/*
 * Holds an on/off state, shows it through the checkmark and keeps it in step with an optional
 * group. Clicks, IsOn and the silent setter all end in Set, which stores the state before telling
 * the group.
 */
namespace SamuraiRun.Platform.UI;

/// <summary>An on/off control. Clicking flips it; <see cref="Checkmark"/> is shown while on.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    bool isOn;
    UiToggleGroup? group;

    public UiGraphic? Checkmark;
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public UiToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            // A toggle that joins while on wins: the group's others are switched off.
            if (isOn) group?.TurnedOn(this);
        }
    }

    /// <summary>Shows a stored value without raising the change event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnCreate()
    {
        base.OnCreate();
        ShowCheckmark();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        if (isOn && group != null && !group.AllowSwitchOff) return;
        Set(!isOn, true);
        Ui.NotifyClicked(this);
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowCheckmark();
        // The others go off through IsOn, so their events fire before this one's, even when this
        // toggle is set without notify.
        if (isOn) group?.TurnedOn(this);
        if (!notify) return;
        try { OnValueChanged?.Invoke(isOn); }
        catch (Exception ex) { Log.Exception(DescribeForLog() + " OnValueChanged", ex); }
    }

    void ShowCheckmark()
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
    }
}
