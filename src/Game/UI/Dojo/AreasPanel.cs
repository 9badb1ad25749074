using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.UI.Dojo;

/// <summary>
/// One planet on the areas screen: its name and picture, and a button that starts a run there: free,
/// at a price once reached, or locked ("Visit To Unlock") until the ship has taken the samurai there.
/// </summary>
public sealed class AreasPanel : Component
{
    public UiText? titleText;
    public UiImage? iconImage;
    public UiButton? buyButton;
    /// <summary>The price on the button, and the text shown instead of a number (free, locked).</summary>
    public UiNumberText? priceText;
    public UiText? priceLabel;
    public string freeString = "Free";
    public string lockedString = "Visit To Unlock";
    /// <summary>The label's colour on a button that cannot be pressed.</summary>
    public System.Numerics.Vector4 lockedInk = new(1f, 0.96f, 0.86f, 1f);
    System.Numerics.Vector4? labelInk;
    public SceneObject? debugButton;
    /// <summary>Turns an area's icon name into its picture; null leaves the picture as built.</summary>
    public Func<string, UiTexture?>? iconLookup;

    public AreaDatabase? Area { get; private set; }
    Action? callback;

    UiButton? listened;

    public void Setup(AreaDatabase area, Action? onChosen)
    {
        // the button is given after the panel is made, so it is listened to here, once
        if (buyButton != null && listened != buyButton)
        {
            if (listened != null) listened.OnClick -= Button_Buy;
            buyButton.OnClick += Button_Buy;
            listened = buyButton;
        }
        Area = area;
        callback = onChosen;
        debugButton?.SetActive(false);
        if (titleText != null)
        {
            // a localised title follows a change of language by itself
            var localized = titleText.SceneObject.GetComponent<LocalizedLabel>();
            if (localized != null) { localized.key = area.areaName; localized.Refresh(); }
            else titleText.Text = TextLocalizer.GetTextValue(area.areaName);
        }
        SetIcon(area.visited ? area.areaAvailableIcon : area.areaLockedIcon);
        if (!area.visited)
        {
            SetButton(false, -1, lockedString);
            return;
        }
        if (area.coinCost > 0) SetButton(Coins >= area.coinCost, area.coinCost, null);
        else SetButton(true, 0, freeString);
    }

    /// <summary>Pressing an enabled button pays the price (if any), then chooses the planet.</summary>
    public void Button_Buy()
    {
        if (Area == null || buyButton == null || !buyButton.IsInteractable || !Area.visited) return;
        var game = GameController.Instance;
        if (Area.coinCost > 0)
        {
            if (game == null || game.coins < Area.coinCost) return;
            game.coins -= Area.coinCost;
        }
        callback?.Invoke();
    }

    static int Coins => GameController.Instance?.coins ?? 0;

    void SetButton(bool enabled, int price, string? textKey)
    {
        if (buyButton != null) buyButton.Interactable = enabled;
        if (priceText != null)
        {
            priceText.SceneObject.SetActive(textKey == null);
            if (textKey == null) priceText.SetValue(price);
        }
        if (priceLabel != null)
        {
            // the dark ink is for the lit button; on a dimmed one it all but vanishes
            labelInk ??= priceLabel.Color;
            priceLabel.Color = enabled ? labelInk.Value : lockedInk;
            priceLabel.SceneObject.SetActive(textKey != null);
            if (textKey != null) priceLabel.Text = TextLocalizer.GetTextValue(textKey);
        }
    }

    void SetIcon(string name)
    {
        if (iconImage == null || iconLookup == null) return;
        var texture = iconLookup(name);
        if (texture != null) iconImage.Texture = texture;
    }
}
