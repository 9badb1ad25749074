using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Game.Audio;

/// <summary>
/// The click of an interface control: a one-shot on the audio controller's button source, then a short
/// vibration when <see cref="vibrateOnUse"/> is on. Buttons call <see cref="OnButtonClicked"/>, toggles
/// <see cref="OnToggleChanged"/> (only switching on clicks), clickable elements <see cref="OnPointerClick"/>.
/// These three are the hook the interface controls on the same object connect to.
/// </summary>
public sealed class UIClickSound : Component
{
    /// <summary>Authored: the click clip.</summary>
    public AudioClip? clickClip;
    public float volume = 1f;
    public bool vibrateOnUse;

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
