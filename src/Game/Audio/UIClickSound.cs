using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.Audio;

/// <summary>
/// The click of an interface control: a one-shot on the audio controller's button source, then a short
/// vibration when <see cref="vibrateOnUse"/> is on. Buttons call <see cref="OnButtonClicked"/>, toggles
/// <see cref="OnToggleChanged"/> (only switching on clicks), clickable elements <see cref="OnPointerClick"/>.
/// On creation it connects itself to the button or toggle on its object; an element with neither clicks
/// on a pointer click.
/// </summary>
public sealed class UIClickSound : Component, IPointerClickHandler
{
    /// <summary>Authored: the click clip.</summary>
    public AudioClip? clickClip;
    public float volume = 1f;
    public bool vibrateOnUse;

    bool hasControl;

    protected override void OnCreate()
    {
        var button = GetComponent<UiButton>();
        if (button != null) { button.OnClick += OnButtonClicked; hasControl = true; }
        var toggle = GetComponent<UiToggle>();
        if (toggle != null) { toggle.OnValueChanged += OnToggleChanged; hasControl = true; }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (!hasControl) OnPointerClick();
    }

    public void OnButtonClicked() => Click();

    public void OnToggleChanged(bool isOn)
    {
        if (isOn) Click();
    }

    public void OnPointerClick() => Click();

    void Click()
    {
        var controller = AudioController.Instance;
        if (controller != null) controller.PlayButtonClick(clickClip, volume);
        else AudioController.WarnMissingOnce();
        if (vibrateOnUse) MobileVibrate.Vibrate();
    }
}
