/*
 * Builds the main scene's interface in code. Build makes one canvas with a CanvasController, calls
 * a builder for each screen and stores the results in the controller's fields. A typical builder
 * creates a screen panel, lays out its widgets through UiKit and hands the panel those it must
 * update or listen to; what they show later is changed through these references. Order matters:
 * later children draw over earlier ones, and Rewards looks up the controller that Build added
 * before it. The fade overlay has its own canvas, and the dojo screens are built only when the run
 * does not start without the menu.
 */
using System.Numerics;
using SamuraiRun.Content.Audio;
using SamuraiRun.Content.Data;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Progression;
using SamuraiRun.Game.UI.Dojo;
using SamuraiRun.Game.UI.Menus;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Content.Interface;

/// <summary>
/// The interface canvas of the main scene: the canvas controller with the run screens (in-run display,
/// pause, revive, results, tutorial, notification banner, the ship's message) and the fade overlay, laid out on 1920 x 1080
/// and scaled so the whole layout fits any window.
/// </summary>
public static class RunScreens
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from Top is negative to
    /// move down and one from Bottom is positive to move up.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Bottom = new(0.5f, 0f);

    public static CanvasController Build(World world, InterfaceData data, bool startRunWithoutMenu, InterfaceIcons icons)
    {
        return world.BuildHeld(() =>
        {
            // Registered ahead of the builders below, which ask for their screens with transition
            // names such as "Fade" and "Pop".
            world.SetService(data.Transitions);
            var ui = UiService.For(world);
            // Rewards later writes entry 12 of this same icon set. Painting first means the rocket
            // it puts there is the last thing written.
            UiDemo.PaintIcons(ui.Icons);

            var root = new SceneObject(world, "Canvas");
            var canvas = root.AddComponent<Canvas>();
            canvas.FitInside = true;
            // Below the fade canvas at 90 and the loading screen at 100, so both can cover the run
            // screens.
            canvas.SortOrder = 10;
            var localizer = root.AddComponent<TextLocalizer>();
            // Set before the builders run, since the labels they make carry keys such as "Paused"
            // and "tutorial.jump" for the localizer.
            localizer.source = data.Texts;
            var cc = root.AddComponent<CanvasController>();
            cc.startRunWithoutMenu = startRunWithoutMenu;
            var t = root.Transform;

            cc.inGame = InGame(t, icons);
            cc.pause = Pause(t);
            cc.revive = Revive(t);
            cc.results = Results(t);
            cc.tutorial = Tutorial(t);
            // the banners come after every screen, so they show over them
            cc.missions = MissionScreens.Missions(t);
            cc.missionResults = MissionScreens.Results(t);
            cc.notification = Notification(t, icons, world);
            cc.ship = ShipMessage(t);
            cc.boss = BossWarning(t, world);
            cc.saveIcon = icons.Save;
            // Takes the world and not the canvas transform, because the overlay must sit on a
            // separate canvas to cover everything on this one.
            cc.fadeOverlay = Fade(world);
            if (!startRunWithoutMenu) DojoScreens.Build(cc, t, new AreaIcons());
            // after the currency bar, so the icons are drawn over the totals they land on
            var rewards = Rewards(t, icons, world);
            // The controller may have no currency overlay, for instance when the menu is skipped.
            // The null checks then carry through, and both targets end up null instead of the
            // build failing.
            var totals = cc.currencyOverlay?.GetComponentInChildren<CurrencyPanel>(true);
            rewards.coinTarget = totals?.coinsText?.Rect;
            rewards.gemTarget = totals?.gemsText?.Rect;
            return cc;
        });
    }

    // ---- the in-run display ----

    static UI_InGame InGame(Transform canvas, InterfaceIcons icons)
    {
        var p = UiKit.Screen<UI_InGame>(canvas, "UI_InGame", "Fade");
        var t = p.Transform;
        // The pause button needs clicks, so this screen takes the pointer; the notification, ship
        // and boss banners set the same flag to false.
        p.GetComponent<UiGroup>()!.BlocksPointer = true;

        var distCard = UiKit.Box(t, "DistanceCard", new Vector2(1f, 1f), new Vector2(-36f, -30f), new Vector2(430f, 116f), UiKit.HudCard, 34f);
        // The format shows whole metres only: 1234.6 appears as 1235M.
        p.distanceText = UiKit.Number(distCard.Transform, "Distance", "{0:0}M", Centre, new Vector2(0f, 2f), new Vector2(380f, 100f), 80f, TextAlign.Right);
        p.autoDistanceSpacing = true;

        // The distance card starts 30 from the top and is 116 high, so it ends at 146; starting at
        // 160 leaves a gap of 14.
        var coinCard = UiKit.Box(t, "CoinsCard", new Vector2(1f, 1f), new Vector2(-36f, -160f), new Vector2(300f, 84f), UiKit.HudCard, 30f);
        var coins = UiKit.Obj(coinCard.Transform, "Coins", Centre, Vector2.Zero, new Vector2(260f, 74f)).AddComponent<UiNumberText>();
        coins.FontSize = 56f;
        coins.Align = TextAlign.Right;
        coins.Color = UiKit.Cream;
        // The sprite marker becomes part of the format string, and {0} is replaced by the coin
        // count.
        coins.Format = GameController.COIN_SPRITE + " {0}";
        p.coinsText = coins;

        var pause = UiKit.Button<UiButton>(t, "PauseButton", "", new Vector2(0f, 1f), new Vector2(36f, -30f), new Vector2(116f, 116f), UiKit.HudCard);
        // Two boxes form the pause sign. Each is 20 wide and centred 17 from the middle, so they
        // cover 7 to 27 on either side with 14 units between them.
        UiKit.Box(pause.Transform, "BarL", Centre, new Vector2(-17f, 0f), new Vector2(20f, 56f), UiKit.Cream, 6f);
        UiKit.Box(pause.Transform, "BarR", Centre, new Vector2(17f, 0f), new Vector2(20f, 56f), UiKit.Cream, 6f);
        p.pauseButton = pause;

        // powerup badges: a ring that empties as the powerup runs out
        p.magnetIndicator = Badge(t, "Magnet", new Vector2(180f, -30f), icons.Magnet, new Vector4(0.95f, 0.3f, 0.3f, 1f), out p.magnetTimerImage);
        p.dashIndicator = Badge(t, "Rocket", new Vector2(310f, -30f), icons.Rocket, new Vector4(1f, 0.62f, 0.15f, 1f), out p.dashTimerImage);
        // The flame sword is shown by a count and not by time, so its ring image is not kept and
        // the number below is given to the screen instead.
        p.flameSwordIndicator = Badge(t, "FlameSword", new Vector2(440f, -30f), icons.Flame, new Vector4(1f, 0.45f, 0.1f, 1f), out _);
        var count = UiKit.Obj(p.flameSwordIndicator.Transform, "Count", new Vector2(1f, 0f), new Vector2(10f, -6f), new Vector2(70f, 50f)).AddComponent<UiNumberText>();
        count.FontSize = 44f;
        count.Color = UiKit.Cream;
        count.Align = TextAlign.Right;
        p.flameSwordCountText = count;

        var armour = UiKit.Obj(t, "Armour", new Vector2(0f, 1f), new Vector2(36f, -166f), new Vector2(400f, 80f));
        p.armourIndicator = armour;
        // The row shows at most four shields. They start at 0, 84, 168 and 252, so the last ends
        // at 328, inside the 400 wide parent; a fifth would end at 412.
        p.armourImages = new UiImage[4];
        for (int i = 0; i < p.armourImages.Length; i++)
        {
            p.armourImages[i] = UiKit.Picture(armour.Transform, "Shield" + i, icons.Shield, new Vector2(0f, 0.5f), new Vector2(i * 84f, 0f), 76f);
            p.armourImages[i].SceneObject.SetActive(false);
        }
        // Both the row and its shields start inactive. A shield is seen only when its own object
        // and this parent are both switched on.
        armour.SetActive(false);

        // The rocket hint keeps its fixed key, so its label is dropped. The powerup hint starts
        // with the magnet's key and hands out its label, so the screen can change the text for
        // another powerup.
        p.jetpackTutorialPanel = HintPanel(t, "RocketHint", "hint.rocket", out _);
        p.powerupHintPanel = HintPanel(t, "PowerupHint", "hint.magnet", out p.powerupHintText);
        return p;
    }

    // a line that appears at once and fades out over its show time, below the banner, which names the
    // boosts as a run starts while a boosted dash's hint shows
    static BaseTransitionPanel HintPanel(Transform t, string name, string key, out LocalizedLabel? text)
    {
        // under the banner a boost names itself with as the run starts, with a gap for its shadow
        var hint = UiKit.Obj(t, name, Top, new Vector2(0f, -330f), new Vector2(900f, 100f));
        hint.AddComponent<UiGroup>();
        var panel = hint.AddComponent<BaseTransitionPanel>();
        panel.showPT = PanelTransition.DefaultShow(2f);
        UiKit.Box(hint.Transform, "Back", Centre, Vector2.Zero, new Vector2(900f, 100f), UiKit.HudCard, 40f);
        // The label helper returns the drawn text; the component that holds the key sits on the
        // same object and is what the caller gets.
        text = UiKit.Label(hint.Transform, "Text", key, Centre, Vector2.Zero, new Vector2(840f, 80f), 50f).GetComponent<LocalizedLabel>();
        hint.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds a round badge, hidden at first, and returns its object for showing and hiding. The
    /// ring image comes back through timer, so a caller that counts time can change its fill.
    /// </summary>
    static SceneObject Badge(Transform parent, string name, Vector2 at, UiTexture icon, Vector4 ring, out UiImage? timer)
    {
        var badge = UiKit.Box(parent, name, new Vector2(0f, 1f), at, new Vector2(116f, 116f), UiKit.HudCard, 58f);
        var fill = UiKit.Obj(badge.Transform, "Timer", Centre, Vector2.Zero, new Vector2(108f, 108f)).AddComponent<UiImage>();
        fill.FillMethod = UiFillMethod.Radial;
        // With an outer radius of 54, an inner edge at 0.8 lies about 43 from the centre, so the
        // 72 wide icon, reaching 36 to each side, sits within the ring.
        fill.RingInnerRadius = 0.8f;
        fill.Color = ring;
        fill.PointerTarget = false;
        timer = fill;
        UiKit.Picture(badge.Transform, "Icon", icon, Centre, Vector2.Zero, 72f);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    // ---- pause ----

    static UI_Pause Pause(Transform canvas)
    {
        var p = UiKit.Screen<UI_Pause>(canvas, "UI_Pause", "Pop");
        UiKit.Backdrop(p.Transform);
        // Moved left to make room for the mission card. This card spans -920 to 120 and the
        // missions, centred on 560 and 620 wide, span 250 to 870, so both stay within the 960 on
        // each side of the centre.
        var card = UiKit.CardAt(p.Transform, "Card", Centre, new Vector2(-400f, 0f), new Vector2(1040f, 860f)).Transform;
        UiKit.Label(card, "Title", "Paused", Top, new Vector2(0f, -40f), new Vector2(900f, 110f), 96f);
        p.distanceText = UiKit.Number(card, "Distance", "{0:0}M", Top, new Vector2(0f, -150f), new Vector2(700f, 80f), 64f, color: UiKit.Soft);
        p.autoDistanceSpacing = true;

        var resume = UiKit.Button<BackButton>(card, "Resume", "Resume", Top, new Vector2(0f, -260f), new Vector2(620f, 124f), UiKit.Primary, 56f);
        resume.DefaultFocus = true;
        p.resumeButton = resume;
        // Retry and Tutorial share a row: centred 160 either side and 300 wide, they leave 20
        // between them. The row starts 26 below the resume button, which ends at 384.
        p.retryButton = UiKit.Button<UiButton>(card, "Retry", "Retry", Top, new Vector2(-160f, -410f), new Vector2(300f, 104f), UiKit.Secondary, 44f);
        p.tutorialButton = UiKit.Button<UiButton>(card, "Tutorial", "Tutorial", Top, new Vector2(160f, -410f), new Vector2(300f, 104f), UiKit.Secondary, 44f);
        p.menuButton = UiKit.Button<UiButton>(card, "Menu", "Menu", Top, new Vector2(0f, -540f), new Vector2(300f, 96f), UiKit.Quiet, 42f);

        // music and sound side by side; vibration, where the device has it, on the right
        p.musicMTB = UiKit.Switch(card, "Music", "Music", Bottom, new Vector2(-150f, 44f));
        p.soundMTB = UiKit.Switch(card, "Sound", "Sound", Bottom, new Vector2(150f, 44f));
        p.rumbleMTB = UiKit.Switch(card, "Vibration", "Vibration", new Vector2(1f, 0f), new Vector2(-40f, 44f));
        // Fills the screen's panel list and returns the whole card, so the screen can show or hide
        // the missions together with their title.
        p.panelsParent = MissionCard(p.Transform, p.panels, 560f);

        // Built last so that it draws over both cards. The two out arguments put its buttons
        // straight into the screen's fields.
        var quitPanel = UiKit.Confirmation(p.Transform, "Return to the dojo?", "Your run will end here.", out p.quitYesButton, out p.quitNoButton);
        // Escape reaches the resume button, which closes this confirmation first
        p.quitPanel = quitPanel;
        return p;
    }

    /// <summary>The missions of this run on a card beside a screen's own card.</summary>
    static SceneObject MissionCard(Transform screen, List<MissionPanel> panels, float x)
    {
        // low enough to clear the currency bar in the top right corner
        var card = UiKit.CardAt(screen, "Missions", Centre, new Vector2(x, -30f), new Vector2(620f, 800f));
        UiKit.Label(card.Transform, "Title", "Missions", Top, new Vector2(0f, -24f), new Vector2(560f, 90f), 72f);
        // With the default gap of 18 the panels start at -126, -334 and -542 and end at -732,
        // inside the 800 high card. The width of 580 leaves 20 on each side.
        MissionScreens.Stack(card.Transform, panels, -126f, 580f);
        return card.SceneObject;
    }

    // ---- revive ----

    static UI_Revive Revive(Transform canvas)
    {
        var p = UiKit.Screen<UI_Revive>(canvas, "UI_Revive", "Flip");
        UiKit.Backdrop(p.Transform);
        var card = UiKit.CardAt(p.Transform, "Card", Centre, Vector2.Zero, new Vector2(980f, 800f)).Transform;
        UiKit.Label(card, "Title", "Revive?", Top, new Vector2(0f, -40f), new Vector2(860f, 110f), 96f);

        var ring = UiKit.Obj(card, "Countdown", Top, new Vector2(0f, -170f), new Vector2(230f, 230f));
        // The corner radius is half the side, which turns the square into a disc behind the
        // countdown ring.
        UiKit.Box(ring.Transform, "Back", Centre, Vector2.Zero, new Vector2(230f, 230f), new Vector4(0f, 0f, 0f, 0.35f), 115f);
        var fill = UiKit.Obj(ring.Transform, "Timer", Centre, Vector2.Zero, new Vector2(230f, 230f)).AddComponent<UiImage>();
        fill.FillMethod = UiFillMethod.Radial;
        fill.RingInnerRadius = 0.8f;
        fill.Color = UiKit.Primary;
        fill.PointerTarget = false;
        // The screen gets the ring and the number separately, so it has to update both for them to
        // agree.
        p.timerImage = fill;
        var seconds = UiKit.Obj(ring.Transform, "Seconds", Centre, Vector2.Zero, new Vector2(180f, 150f)).AddComponent<UiNumberText>();
        seconds.FontSize = 120f;
        seconds.Align = TextAlign.Center;
        seconds.Color = UiKit.Cream;
        p.countdownText = seconds;

        // The coin and gem buttons are centred 210 either side and 380 wide, which leaves 40
        // between them. Their text argument is empty because Price adds a number widget that the
        // screen fills in.
        var coin = UiKit.Button<UiButton>(card, "PayCoins", "", Top, new Vector2(-210f, -450f), new Vector2(380f, 130f), UiKit.GoldButton);
        coin.DefaultFocus = true;
        p.coinButton = coin;
        p.coinReviveText = Price(coin.Transform);
        var gem = UiKit.Button<UiButton>(card, "PayGems", "", Top, new Vector2(210f, -450f), new Vector2(380f, 130f), UiKit.GemButton);
        p.gemButton = gem;
        p.gemReviveText = Price(gem.Transform);

        // The format comes from the panel just created, so the wording is kept in UI_Revive and
        // only the layout is here. The results screen does the same with its number texts.
        p.revivesLeftText = UiKit.Number(card, "RevivesLeft", p.revivesLeftString, Top, new Vector2(0f, -590f), new Vector2(860f, 60f), 42f, color: UiKit.Soft);
        // As a BackButton it also answers the back key, so going back means declining the revive.
        p.resultsButton = UiKit.Button<BackButton>(card, "NoThanks", "No thanks", Bottom, new Vector2(0f, 34f), new Vector2(440f, 96f), UiKit.Quiet, 44f);
        return p;
    }

    /// <summary>
    /// Makes the number on a pay button but sets no value; the caller must store the result in the
    /// screen, or the price can't be filled in later.
    /// </summary>
    static UiNumberText Price(Transform button)
    {
        var n = UiKit.Obj(button, "Price", Centre, Vector2.Zero, new Vector2(330f, 100f)).AddComponent<UiNumberText>();
        n.FontSize = 64f;
        n.Align = TextAlign.Center;
        n.Color = UiKit.Cream;
        return n;
    }

    // ---- results ----

    static UI_Results Results(Transform canvas)
    {
        var p = UiKit.Screen<UI_Results>(canvas, "UI_Results", "SlideUp");
        UiKit.Backdrop(p.Transform);
        // to the left, so the missions of the run sit beside it
        var card = UiKit.CardAt(p.Transform, "Card", Centre, new Vector2(-345f, 0f), new Vector2(1160f, 880f)).Transform;
        UiKit.Label(card, "Title", "Run over", Top, new Vector2(0f, -40f), new Vector2(800f, 110f), 96f);

        // top left of the card: the currency bar may sit top right
        var badge = UiKit.Box(card, "NewBest", new Vector2(0f, 1f), new Vector2(-30f, 30f), new Vector2(380f, 100f), UiKit.GoldButton, 50f);
        // The badge is offset 30 left and 30 up from the card's corner, so it hangs over the edge;
        // the shadow sets it apart from the card.
        badge.Shadow = true;
        badge.Rect.Rotation = 8f;
        UiKit.Label(badge.Transform, "Text", "New best!", Centre, Vector2.Zero, new Vector2(340f, 80f), 52f, color: new Vector4(0.3f, 0.12f, 0.02f, 1f));
        // The screen receives the whole badge object, so its background and text appear and
        // disappear together. It is left active here.
        p.newBestBadge = badge.SceneObject;

        p.distanceText = UiKit.Number(card, "Distance", p.distanceString, Top, new Vector2(0f, -170f), new Vector2(1000f, 100f), 84f);
        p.highscoreText = UiKit.Number(card, "HighScore", p.highscoreString, Top, new Vector2(0f, -270f), new Vector2(1000f, 70f), 56f, color: UiKit.Soft);
        var stats = UiKit.Box(card, "Stats", Top, new Vector2(0f, -360f), new Vector2(1000f, 230f), new Vector4(0f, 0f, 0f, 0.25f), 30f).Transform;
        // The three rows step by 72 and are 64 high, so they start at 12, 84 and 156. The last
        // ends at 220 in a box of 230, which leaves no room for a fourth without a taller box.
        p.runCoinsText = UiKit.Number(stats, "Coins", p.runCoinsString, Top, new Vector2(0f, -12f), new Vector2(940f, 64f), 50f);
        p.enemiesDefeatedText = UiKit.Number(stats, "Enemies", p.enemiesDefeatedString, Top, new Vector2(0f, -84f), new Vector2(940f, 64f), 50f);
        p.planetsVisitedText = UiKit.Number(stats, "Planets", p.planetsVisitedString, Top, new Vector2(0f, -156f), new Vector2(940f, 64f), 50f);
        // The run's card spans -925 to 235 and this one, centred on 615, spans 305 to 925. That
        // leaves 70 between them and equal margins of 35 at the sides of a 1920 wide layout.
        p.panelsParent = MissionCard(p.Transform, p.panels, 615f);

        var again = UiKit.Button<UiButton>(card, "PlayAgain", "Play again", Bottom, new Vector2(0f, 146f), new Vector2(620f, 116f), UiKit.Primary, 56f);
        again.DefaultFocus = true;
        p.playAgainButton = again;
        // Shop and Main menu end at 124 from the bottom and Play again starts at 146, so the
        // larger button clears the pair by 22.
        p.shopButton = UiKit.Button<UiButton>(card, "Shop", "Shop", Bottom, new Vector2(-190f, 24f), new Vector2(340f, 100f), UiKit.GoldButton, 44f);
        // the back key leads home to the dojo
        p.menuButton = UiKit.Button<BackButton>(card, "MainMenu", "Main menu", Bottom, new Vector2(190f, 24f), new Vector2(340f, 100f), UiKit.Quiet, 44f);
        return p;
    }

    // ---- tutorial ----

    static UI_Tutorial Tutorial(Transform canvas)
    {
        var p = UiKit.Screen<UI_Tutorial>(canvas, "UI_Tutorial", "SwingIn");
        UiKit.Backdrop(p.Transform);
        // laid low and a little shorter, clear of the currency bar the pause shows top right
        var card = UiKit.CardAt(p.Transform, "Card", Centre, new Vector2(0f, -55f), new Vector2(1500f, 880f)).Transform;
        UiKit.Label(card, "Title", "How to play", Top, new Vector2(0f, -36f), new Vector2(1200f, 110f), 92f);
        Row(card, 0, "Jump", "tutorial.jump", UiKit.Secondary, KeyBindings.Action.Jump);
        Row(card, 1, "Strike", "tutorial.attack", UiKit.Primary, KeyBindings.Action.Attack);
        // The slam uses two actions, so both are passed, and they reach the hint in this order.
        Row(card, 2, "Slam", "tutorial.slam", new Vector4(0.55f, 0.35f, 0.8f, 1f), KeyBindings.Action.Jump, KeyBindings.Action.Attack);
        Row(card, 3, "Pause", "tutorial.pause", UiKit.Quiet, KeyBindings.Action.Pause);
        // from the pause the back key leads back to it
        var play = UiKit.Button<BackButton>(card, "Play", "Play", Bottom, new Vector2(0f, 36f), new Vector2(560f, 112f), UiKit.Primary, 58f);
        play.DefaultFocus = true;
        p.playButton = play;
        return p;
    }

    /// <summary>
    /// Adds one line of the tutorial: a coloured chip with the move's name and, beside it, a text
    /// that names the keys. The index sets the height, so rows must be numbered from 0 without gaps
    /// to stay evenly spaced.
    /// </summary>
    static void Row(Transform card, int i, string nameKey, string textKey, Vector4 color, params KeyBindings.Action[] keys)
    {
        // Rows 0 to 3 start at -165, -305, -445 and -585. Each is 120 high, so the last ends at
        // -705, while the Play button on the 880 high card begins at -732; a fifth row would not
        // fit.
        float y = -165f - i * 140f;
        var chip = UiKit.Box(card, nameKey + "Chip", new Vector2(0f, 1f), new Vector2(60f, y), new Vector2(300f, 120f), color, 30f);
        UiKit.Label(chip.Transform, "Name", nameKey, Centre, Vector2.Zero, new Vector2(270f, 90f), 52f);
        var text = UiKit.Label(card, nameKey + "Text", textKey, new Vector2(0f, 1f), new Vector2(400f, y), new Vector2(1040f, 120f), 38f,
            TextAlign.Left, bold: false, paragraph: true);
        // the text names the keys bound now, not the defaults
        var fixedText = text.GetComponent<LocalizedLabel>()!;
        // Both label components sit on the same text object. The fixed one is switched off so that
        // it does not write over what KeyHintLabel puts there.
        fixedText.Enabled = false;
        var hint = text.SceneObject.AddComponent<KeyHintLabel>();
        // The hint uses the same key as the disabled label, so the wording still comes from one
        // entry and only the key names are filled in.
        hint.key = textKey;
        hint.actions = keys;
    }

    // ---- notification banner ----

    static UI_Notification Notification(Transform canvas, InterfaceIcons icons, World world)
    {
        var p = UiKit.Screen<UI_Notification>(canvas, "UI_Notification", "Banner");
        var g = p.GetComponent<UiGroup>()!;
        // a banner never takes a click meant for the run
        g.BlocksPointer = false;
        var card = UiKit.CardAt(p.Transform, "Card", Top, new Vector2(0f, -170f), new Vector2(1200f, 130f)).Transform;
        // A plain text with no key, because the message is supplied when a notification is shown.
        // It ends at 1010 and the icon starts at 1064, so the two don't touch.
        var text = UiKit.Obj(card, "Text", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(960f, 100f)).AddComponent<UiText>();
        text.FontSize = 48f;
        // A long message wraps and shrinks from 48 down to 22 to stay inside the 960 by 100 box.
        text.AutoSize = true;
        text.MinSize = 22f;
        text.MaxSize = 48f;
        text.Bold = true;
        text.Wrap = true;
        text.Color = UiKit.Cream;
        p.notificationText = text;
        p.rightImage = UiKit.Picture(card, "Icon", icons.Star, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), 96f);
        // The sound library is optional: without that service the audio field keeps its default
        // and the banner is still built.
        if (world.TryGetService<SoundLibrary>(out var sounds)) p.missionAudio = new Audio2DElement(sounds.MissionComplete, 0.7f);
        return p;
    }

    // ---- the ship's message ----

    static UI_Ship ShipMessage(Transform canvas)
    {
        var p = UiKit.Screen<UI_Ship>(canvas, "UI_Ship", "Banner");
        // it tells, it never takes a click meant for the run
        p.GetComponent<UiGroup>()!.BlocksPointer = false;
        // The notification card ends at 300 from the top, so starting at 330 leaves 30 between the
        // two when both are showing.
        var card = UiKit.CardAt(p.Transform, "Card", Top, new Vector2(0f, -330f), new Vector2(1100f, 120f)).Transform;
        var text = UiKit.Obj(card, "Text", Centre, Vector2.Zero, new Vector2(1020f, 96f)).AddComponent<UiText>();
        text.FontSize = 50f;
        // The size may drop from 50 to 24 so that a longer message fits the card; unlike the
        // notification, wrapping is not turned on here.
        text.AutoSize = true;
        text.MinSize = 24f;
        text.MaxSize = 50f;
        text.Bold = true;
        text.Color = UiKit.Cream;
        text.Align = TextAlign.Center;
        p.messageText = text;
        return p;
    }

    // ---- reward bursts ----

    static UI_Rewards Rewards(Transform canvas, InterfaceIcons icons, World world)
    {
        // Made by hand and not through UiKit.Screen, as this is a plain layer over the canvas with
        // no transition name. It therefore needs its own UiRect, stretched to cover the whole
        // parent.
        var o = new SceneObject(canvas.SceneObject.World, "UI_Rewards", canvas);
        o.AddComponent<UiRect>().Stretch();
        var overlay = o.AddComponent<UI_Rewards>();
        // The overlay and its controller share one object: the controller gets the sprites and
        // burst sounds, the overlay the landing sounds.
        var rewards = o.AddComponent<RewardsController>();
        if (world.TryGetService<SoundLibrary>(out var sounds))
        {
            rewards.coinRewardAudio = new Audio2DElement(sounds.RewardBurst, 0.6f);
            rewards.gemRewardAudio = new Audio2DElement(sounds.GemBurst, 0.6f);
            rewards.boostRewardAudio = new Audio2DElement(sounds.BoostReward, 0.6f);
            // Each landing clip becomes its own element in the list, so an empty set of clips
            // simply leaves the list as it was.
            foreach (var land in sounds.RewardLands) overlay.landSounds.Add(new Audio2DElement(land, 0.35f));
        }
        // The shared icon set belongs to the world's UI service, so entry 12 changes for all users
        // of that set and not just for this overlay.
        UiService.For(canvas.SceneObject.World).Icons.Set(12, new UiIcon(icons.Rocket, new UiBox(0, 0, 1, 1), 1.05f));
        rewards.coinSprite = icons.Coin;
        rewards.gemSprite = icons.Gem;
        // Pictures are keyed by boost type, and the two dashes share the rocket. A new boost type
        // needs an entry here to get a picture, both in the bursts and in the banner, which copies
        // this table below.
        rewards.boostSprites[BoostClass.Type.Magnet] = icons.Magnet;
        rewards.boostSprites[BoostClass.Type.FlameSword] = icons.Flame;
        rewards.boostSprites[BoostClass.Type.Armour] = icons.Shield;
        rewards.boostSprites[BoostClass.Type.Dash1000] = icons.Rocket;
        rewards.boostSprites[BoostClass.Type.Dash2000] = icons.Rocket;
        // the banner naming a boost as a run starts shows the same icons
        var cc = canvas.SceneObject.GetComponent<CanvasController>();
        // Runs after the table is filled, or the copy would miss entries. Writing through the
        // indexer replaces an existing icon instead of throwing on a duplicate key. A canvas
        // without a controller is skipped.
        if (cc != null) foreach (var kv in rewards.boostSprites) cc.boostIcons[kv.Key] = kv.Value;
        return overlay;
    }

    // ---- the boss warning ----

    static UI_Boss BossWarning(Transform canvas, World world)
    {
        var p = UiKit.Screen<UI_Boss>(canvas, "UI_Boss", "Banner");
        // Like the other banners it lets clicks through, so the warning can't get in the way of
        // the run.
        p.GetComponent<UiGroup>()!.BlocksPointer = false;
        // The last argument replaces the usual card colour with a dark, nearly opaque red. At 300
        // from the top the card begins just where the notification card ends.
        var card = UiKit.CardAt(p.Transform, "Card", Top, new Vector2(0f, -300f), new Vector2(1000f, 150f), new Vector4(0.45f, 0.06f, 0.05f, 0.92f)).Transform;
        UiKit.Label(card, "Text", "Boss approaching!", Centre, Vector2.Zero, new Vector2(940f, 120f), 72f, color: new Vector4(1f, 0.86f, 0.3f, 1f));
        // The alarm is a 3D element, unlike the 2D sounds of the other banners. It is set only if
        // the sound library is present.
        if (world.TryGetService<SoundLibrary>(out var sounds)) p.warningAudio = new Audio3DElement(sounds.BossAlarm, 0.8f);
        return p;
    }

    // ---- fade ----

    static UI_FadeOverlay Fade(World world)
    {
        var root = new SceneObject(world, "FadeCanvas");
        var canvas = root.AddComponent<Canvas>();
        // Between the run canvas at 10 and the loading screen at 100: a fade hides the run screens
        // but not the loading screen.
        canvas.SortOrder = 90;
        var image = new SceneObject(world, "Fade", root.Transform).AddComponent<UiImage>();
        // Negative insets push the image 50 units past each edge, so no strip of the scene shows
        // at the borders.
        image.Rect.Stretch(-50f, -50f, -50f, -50f);
        var fade = root.AddComponent<UI_FadeOverlay>();
        // The component sits on the canvas root and the image on a child, so it must be handed
        // over. No colour is set here; that is left to the overlay.
        fade.fadeImage = image;
        return fade;
    }
}
