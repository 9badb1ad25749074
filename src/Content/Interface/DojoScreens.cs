/*
 * Builds the dojo's screens as object trees under one canvas and hands them to the
 * CanvasController. Build calls one method per screen; each makes its root with UiKit.Screen, adds
 * the children and stores the controls in the screen component's fields, which is how the screen's
 * own code gets at them. Children made later lie above earlier ones, so the order of creation
 * matters. The planet panels are the exception to building up front: the areas screen receives a
 * function that makes them.
 */
using System.Numerics;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.UI.Dojo;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Interface;

/// <summary>
/// The screens of the dojo: the main menu down the left with the samurai free in the middle, the coin and
/// gem totals top right, and the planets to start from.
/// </summary>
public static class DojoScreens
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>
    /// Fills four fields of the controller. The icons go to the areas screen alone, which keeps
    /// them in use through its panel function.
    /// </summary>
    public static void Build(CanvasController cc, Transform canvas, AreaIcons icons)
    {
        cc.mainMenu = MainMenu(canvas);
        cc.area = Areas(canvas, icons);
        cc.settings = Settings(canvas);
        var currency = CurrencyOverlay(canvas);
        cc.currencyOverlay = currency;
    }

    // ---- main menu ----

    static UI_MainMenu MainMenu(Transform canvas)
    {
        var p = UiKit.Screen<UI_MainMenu>(canvas, "UI_MainMenu", "Fade");
        var t = p.Transform;
        // the empty space turns the samurai; buttons drawn above it take their own presses
        var area = new SceneObject(t.SceneObject.World, "DragArea", t).AddComponent<UiImage>();
        area.Rect.Stretch();
        // Alpha 0 leaves nothing to see; the image is there to give the drag something to land on.
        area.Color = new Vector4(0f, 0f, 0f, 0f);
        area.SceneObject.AddComponent<DojoDragArea>().menu = p;

        // a dark wash down the left keeps the menu readable on the paper walls
        var wash = UiKit.Box(t, "Wash", BottomLeft, new Vector2(-200f, -200f), new Vector2(960f, 1480f), new Vector4(0.05f, 0.03f, 0.08f, 0.62f), 0f);
        // past the layout's top and bottom, which a squarer window shows
        wash.Rect.Stretch(-300f, -400f, 1160f, -400f);
        UiKit.Label(t, "Title", "Samurai Run", TopLeft, new Vector2(80f, -60f), new Vector2(640f, 140f), 110f);
        // Common left edge of the column. The rows at -590 and -720 are 130 apart and 108 high,
        // leaving 22 between them; Settings and Missions are 290 apart and 270 wide, leaving 20.
        float x = 100f;
        var play = UiKit.Button<UiButton>(t, "Play", "Play", TopLeft, new Vector2(x, -300f), new Vector2(520f, 140f), UiKit.Primary, 70f);
        // Marks the button that holds the focus when the menu opens to a gamepad or keyboard.
        play.DefaultFocus = true;
        p.playButton = play;
        p.areasButton = UiKit.Button<UiButton>(t, "Areas", "Planets", TopLeft, new Vector2(x, -460f), new Vector2(440f, 108f), UiKit.Secondary, 50f);
        // settings and missions share a row, clear of the quit button below
        p.settingsButton = UiKit.Button<UiButton>(t, "Settings", "Settings", TopLeft, new Vector2(x, -590f), new Vector2(270f, 108f), UiKit.Secondary, 44f);
        p.missionsButton = UiKit.Button<UiButton>(t, "Missions", "Missions", TopLeft, new Vector2(x + 290f, -590f), new Vector2(270f, 108f), UiKit.GoldButton, 44f);
        // the missions and shop buttons join this column as their screens arrive
        p.extraButtonsParent = UiKit.Obj(t, "MoreScreens", TopLeft, new Vector2(x, -720f), new Vector2(440f, 108f));
        // Hangs from the bottom edge while the column above hangs from the top, so the space
        // between them changes with the layout's height. Check it when adding rows.
        p.quitButton = UiKit.Button<UiButton>(t, "Quit", "Quit", BottomLeft, new Vector2(x, 240f), new Vector2(320f, 96f), UiKit.Quiet, 44f);

        p.musicMTB = UiKit.Switch(t, "Music", "Music", BottomLeft, new Vector2(60f, 50f));
        p.soundMTB = UiKit.Switch(t, "Sound", "Sound", BottomLeft, new Vector2(320f, 50f));
        p.rumbleMTB = UiKit.Switch(t, "Vibration", "Vibration", BottomLeft, new Vector2(580f, 50f));
        var hint = UiKit.Box(t, "DragHint", Bottom, new Vector2(240f, 30f), new Vector2(720f, 64f), UiKit.HudCard, 32f);
        UiKit.Label(hint.Transform, "Text", "menu.turn", Centre, Vector2.Zero, new Vector2(680f, 50f), 34f, bold: false);

        // Made last so that the question lies over the menu's buttons. The two answers go straight
        // into the menu's fields through the out arguments.
        var quitPanel = UiKit.Confirmation(t, "Quit the game?", null, out p.quitYesButton, out p.quitNoButton);
        p.quitPanel = quitPanel;
        return p;
    }

    // ---- currency ----

    static UI_CurrencyOverlay CurrencyOverlay(Transform canvas)
    {
        var p = UiKit.Screen<UI_CurrencyOverlay>(canvas, "UI_CurrencyOverlay", "Fade");
        var g = p.GetComponent<UiGroup>()!;
        // The totals are shown over other screens, so the group must let presses through to what
        // is beneath. The lookup above relies on UiKit.Screen having put a UiGroup on the root.
        g.BlocksPointer = false;
        var button = UiKit.Button<UiButton>(p.Transform, "Totals", "", new Vector2(1f, 1f), new Vector2(-36f, -30f), new Vector2(520f, 100f), UiKit.HudCard);
        p.tapButton = button;
        // it opens the shop, so it takes the focus only once there is one
        button.Interactable = false;
        var panel = button.SceneObject.AddComponent<CurrencyPanel>();
        // The two totals sit 260 apart and are 240 wide, so 20 remains between them; a wider
        // number box would make them touch.
        panel.coinsText = Total(button.Transform, "Coins", GameController.COIN_SPRITE + " {0}", -120f);
        panel.gemsText = Total(button.Transform, "Gems", GameController.GEM_SPRITE + " {0}", 140f);
        return p;
    }

    /// <summary>
    /// The format holds the sprite and a {0} where the number goes, so the owner sets a number and
    /// doesn't build the text itself.
    /// </summary>
    static UiNumberText Total(Transform parent, string name, string format, float x)
    {
        var n = UiKit.Obj(parent, name, Centre, new Vector2(x, 0f), new Vector2(240f, 80f)).AddComponent<UiNumberText>();
        n.FontSize = 52f;
        n.Align = TextAlign.Center;
        n.Color = UiKit.Cream;
        n.Format = format;
        return n;
    }

    // ---- areas ----

    const float PanelWidth = 330f;
    /// <summary>
    /// Shared by the price and the label on the gold buy button, so both stay legible there.
    /// </summary>
    static readonly Vector4 PriceInk = new(0.3f, 0.14f, 0.03f, 1f);

    static UI_Areas Areas(Transform canvas, AreaIcons icons)
    {
        var p = UiKit.Screen<UI_Areas>(canvas, "UI_Areas", "SlideUp");
        var bg = UiKit.Box(p.Transform, "Opaque", Centre, Vector2.Zero, new Vector2(1920f, 1080f), new Vector4(0.06f, 0.04f, 0.1f, 1f), 0f);
        // The negative insets replace the fixed size given above and carry the background 200
        // units past each edge, so a window of another shape shows no gap.
        bg.Rect.Stretch(-200f, -200f, -200f, -200f);
        p.opaqueBG = bg.SceneObject;
        UiKit.Backdrop(p.Transform);
        var card = UiKit.CardAt(p.Transform, "Card", Centre, new Vector2(0f, -20f), new Vector2(1840f, 860f)).Transform;
        UiKit.Label(card, "Title", "Choose a planet", Top, new Vector2(0f, -40f), new Vector2(1200f, 110f), 88f);
        var row = UiKit.Obj(card, "Panels", Centre, new Vector2(0f, 10f), new Vector2(1760f, 520f)).Transform;
        p.panelsParent = row;
        // No panel is made here. The screen gets a function that builds the panel for an index
        // under a given parent, and the closure keeps the icons at hand for it.
        p.areasPanelRef = (parent, i) => Planet(parent, i, icons);
        var back = UiKit.Button<BackButton>(card, "Back", "Back", Bottom, new Vector2(-200f, 40f), new Vector2(340f, 104f), UiKit.Quiet, 46f);
        p.backButton = back;
        p.playButton = UiKit.Button<UiButton>(card, "Play", "Play", Bottom, new Vector2(200f, 40f), new Vector2(340f, 104f), UiKit.Primary, 50f);
        return p;
    }

    static AreasPanel Planet(Transform parent, int i, AreaIcons icons)
    {
        // Index 2 is the middle and the step is 330 + 22 = 352, so indices 0 to 4 stand at -704 to
        // 704. With half a panel on each side that spans 1738 of the row's 1760; a sixth panel
        // would run over.
        float x = (i - 2) * (PanelWidth + 22f);
        var box = UiKit.Box(parent, "Area" + i, Centre, new Vector2(x, 0f), new Vector2(PanelWidth, 500f), new Vector4(0f, 0f, 0f, 0.28f), 30f);
        var panel = box.SceneObject.AddComponent<AreasPanel>();
        panel.titleText = UiKit.Label(box.Transform, "Title", "", Top, new Vector2(0f, -20f), new Vector2(300f, 70f), 50f);
        // Starts as the padlock, so there is a picture to show before the panel looks up its own.
        panel.iconImage = UiKit.Picture(box.Transform, "Icon", icons.Locked, Top, new Vector2(0f, -110f), 220f);
        // Find answers an unknown name with the padlock, so a missing picture leaves an area
        // looking locked and not empty.
        panel.iconLookup = icons.Find;
        var buy = UiKit.Button<UiButton>(box.Transform, "Buy", "", Bottom, new Vector2(0f, 24f), new Vector2(290f, 110f), UiKit.GoldButton, 40f);
        panel.buyButton = buy;
        // This number and the text label below fill the same 260 by 90 spot on the button, so just
        // one of them can be readable at a time.
        var price = UiKit.Obj(buy.Transform, "Price", Centre, Vector2.Zero, new Vector2(260f, 90f)).AddComponent<UiNumberText>();
        price.FontSize = 54f;
        price.Align = TextAlign.Center;
        // dark on the gold button: cream would wash out
        price.Color = PriceInk;
        price.Format = GameController.COIN_SPRITE + " {0}";
        panel.priceText = price;
        var label = UiKit.Obj(buy.Transform, "PriceText", Centre, Vector2.Zero, new Vector2(260f, 90f)).AddComponent<UiText>();
        label.FontSize = 40f;
        // The label may shrink from 40 down to 20 and wrap, because its words differ in length
        // from one language or state to another.
        label.AutoSize = true;
        label.MaxSize = 40f;
        label.MinSize = 20f;
        label.Wrap = true;
        label.Bold = true;
        label.Align = TextAlign.Center;
        label.Color = PriceInk;
        // The second ink, handed to the panel for when the button is not gold and the dark one
        // would be lost.
        panel.lockedInk = UiKit.Cream;
        panel.priceLabel = label;
        return panel;
    }

    // ---- settings ----

    static readonly string[] RowKeys =
    {
        "Music volume", "Sound volume", "Language", "Fullscreen", "Frame cap", "VSync", "Reduce shake and flashes",
        "Jump", "Strike", "Pause", "Reset controls",
    };

    /// <summary>
    /// One loop makes all rows, and the index ties everything together: RowKeys, the Row enum and
    /// the screen's two arrays must keep the same order and length. A new row needs its key at the
    /// matching place, or the labels shift against what the rows do; with too few keys the loop
    /// throws.
    /// </summary>
    static UI_Settings Settings(Transform canvas)
    {
        var p = UiKit.Screen<UI_Settings>(canvas, "UI_Settings", "SlideUp");
        UiKit.Backdrop(p.Transform);
        var card = UiKit.CardAt(p.Transform, "Card", Centre, Vector2.Zero, new Vector2(1800f, 1000f)).Transform;
        UiKit.Label(card, "Title", "Settings", Top, new Vector2(0f, -30f), new Vector2(1000f, 110f), 88f);
        UiKit.Label(card, "Controls", "Controls", Top, new Vector2(430f, -150f), new Vector2(800f, 60f), 48f, color: UiKit.Soft);
        for (int i = 0; i < UI_Settings.RowCount; i++)
        {
            // Rows from Jump onward form the right column, so a row's place in the enum decides
            // its column as well.
            bool controls = i >= (int)UI_Settings.Row.Jump;
            // The added 1 leaves the right column's top slot to the "Controls" heading. Jump, at
            // index 7, gets slot 1 and y -150 - 104 = -254, level with the left column's second
            // row.
            int slot = controls ? i - (int)UI_Settings.Row.Jump + 1 : i;
            var at = new Vector2(controls ? 430f : -430f, -150f - slot * 104f);
            var color = i == (int)UI_Settings.Row.Reset ? UiKit.Quiet : UiKit.Secondary;
            var button = UiKit.Button<UiButton>(card, RowKeys[i], "", Top, at, new Vector2(820f, 90f), color, 40f);
            if (i == 0) button.DefaultFocus = true;
            // The key serves as the button's object name and as the label's text, so changing it
            // changes both.
            UiKit.Label(button.Transform, "Label", RowKeys[i], new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(480f, 70f), 38f, TextAlign.Left);
            var value = UiKit.Obj(button.Transform, "Value", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(300f, 70f)).AddComponent<UiText>();
            value.FontSize = 38f;
            // Values vary in length, so the text shrinks from 38 to as little as 20 to stay inside
            // its 300 units.
            value.AutoSize = true;
            value.MaxSize = 38f;
            value.MinSize = 20f;
            value.Bold = true;
            value.Align = TextAlign.Right;
            value.Color = UiKit.Cream;
            // Stored under the row's index, so a Row value leads to both its button and its value
            // text.
            p.rowButtons[i] = button;
            p.valueTexts[i] = value;
        }
        // low and a little shorter, so the seventh row keeps a clear gap above it
        p.backButton = UiKit.Button<BackButton>(card, "Back", "Back", Bottom, new Vector2(0f, 24f), new Vector2(400f, 96f), UiKit.Primary, 46f);
        return p;
    }
}
