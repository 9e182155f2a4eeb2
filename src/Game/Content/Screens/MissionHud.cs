/*
 * Assembles the mission HUD as a tree of UI objects, then wires it to a single UIController. Build
 * is the only public method; it calls the private builders from the bottom layer up, since later
 * siblings draw over earlier ones, and each builder hands back just the objects that something
 * else must drive. Those references go into the controller once everything exists, and button
 * listeners are attached last because they point at the controller's methods. The class keeps no
 * state of its own beyond layout constants, so a second call makes a second, independent HUD. In
 * the layout numbers y grows downward: offsets from a bottom anchor are negative to move up, and
 * offsets from a right anchor are negative to move left.
 */
using System.Globalization;
using System.Numerics;
using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Game.Input;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Thicket.Shooter.Player;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// Builds the mission HUD on one canvas "MissionHud":
/// <code>
/// MissionHud (Canvas)
///   UIController                       the HUD controller, every reference set; MissionObjective
///   ObjectiveMarker                    the objective's pin in the view, under the rest of the HUD
///   HudLayer (HudFit)
///     TopBar                           WAVE n | enemies | clock | 3 stars
///     EnemyHealthBars                  EnemyHealthBar0.. (inactive; child 1 is the fill)
///     Objectives                       CameraCounter (level 1), MeatCounter, TrapCounter (level 3 on)
///     PlayerHealth, Ammo               bottom-left, bottom-right
///     Minimap                          top-right: InnerMap > MarkerGroup, ObjectiveIcon; MapFrame, MapArrow
///     PlayerControls                   MoveStick, JumpButton, CrouchButton
///     PlayerControls2                  LookStick, FireButton, FireButton2, ZoomButton, ReloadButton, SwitchWeaponButton
///     ObjectiveButtons                 CameraModeButton, ShootModeButton, PlaceCameraButton, PlaceMeatButton, PlaceTrapButton
///     PickupButton, BannerSlot > WarningBanner > WarningText, PauseButton, SkipCutsceneButton
///     HitMarker, WeaponCallout
///   LevelStartDialog, PauseDialog, GameOverDialog, LevelCompleteDialog, CampaignCompleteDialog, Loading   (inactive)
/// </code>
/// The player's own crosshair, scope and damage flash stay on the player's canvas, which draws below this one.
/// Dialogs lie over a dim backdrop that catches the pointer, so nothing under an open dialog can be clicked.
/// </summary>
public static class MissionHud
{
    public const string CanvasName = "MissionHud";

    /// <summary>The level whose story uses cameras.</summary>
    public const int CameraLevel = 1;

    /// <summary>The first level with meat and traps.</summary>
    public const int BaitLevel = 3;

    /// <summary>The trigger that plays the banner.</summary>
    public const string BannerTrigger = "showText";

    // Banner timing, seconds: in, hold, out.
    private const float BannerIn = 0.35f;
    /// <summary>
    /// The three times add up to 3.45 s, which Banner uses as the clip length. Changing one of them
    /// shifts the later phases but leaves the length of the others alone.
    /// </summary>
    private const float BannerHold = 2.5f;
    private const float BannerOut = 0.6f;
    /// <summary>
    /// Distance the banner travels while it appears, in reference units; it applies to the fade-in
    /// phase and not to the fade-out.
    /// </summary>
    private const float BannerSlide = 24f;

    // Height of the strip kept free for the banners, reference units.
    private static readonly float AdStrip = AdLayout.BannerSize.Y + 8f;

    // Minimap: reference units and world metres.
    private const float MapSize = 200f;
    /// <summary>
    /// The disc is 18 units narrower than the map, so a 9 unit rim is left all round for the frame
    /// image.
    /// </summary>
    private const float MapInner = 182f;
    private const float RadarDistance = 60f;
    /// <summary>
    /// Upper range given to the map controller; it is kept above RadarDistance, the normal range.
    /// </summary>
    private const float MaxRadarDistance = 80f;

    // Health bars of characters: per row and size.
    private const int BarsPerRow = 8;
    /// <summary>
    /// With the 8 unit gap that HealthBars adds, one bar takes a cell of 72 by 20 units.
    /// </summary>
    private static readonly Vector2 BarSize = new(64f, 12f);

    // Controls, from the bottom corners.
    private const float StickSize = 200f;
    /// <summary>
    /// Side length of the secondary round buttons. The positions below are worked out from this
    /// size, StickSize and FireButtonSize, so changing one of the sizes means checking the gaps
    /// again.
    /// </summary>
    private const float SmallButton = 84f;
    private const float FireButtonSize = 130f;
    /// <summary>
    /// The stick covers x 40 to 240 from the left edge, which leaves 24 units before the jump and
    /// crouch column at x 264.
    /// </summary>
    private static readonly Vector2 MoveStickAt = new(40f, -64f);
    private static readonly Vector2 JumpAt = new(264f, -64f);
    /// <summary>
    /// Sits 100 units above the jump button; with 84 unit buttons that leaves a gap of 16.
    /// </summary>
    private static readonly Vector2 CrouchAt = new(264f, -164f);
    /// <summary>
    /// Centred over the move stick: 98 + 42 = 140, the same as 40 + 100. The stick's top is at 264,
    /// so the gap is 26 units.
    /// </summary>
    private static readonly Vector2 Fire2At = new(98f, -290f);
    private static readonly Vector2 LookStickAt = new(-300f, -64f);
    private static readonly Vector2 FireAt = new(-40f, -64f);
    /// <summary>
    /// The fire button reaches from 40 to 170 units off the right edge, so this starts 20 units to
    /// its left. Its own left side is at 274, which stays clear of the look stick at 300.
    /// </summary>
    private static readonly Vector2 ReloadAt = new(-190f, -64f);
    private static readonly Vector2 SwitchAt = new(-190f, -164f);
    /// <summary>
    /// Centred above the fire button: 63 + 42 = 105, the same as 40 + 65. Fire ends at a height of
    /// 194, so 16 units are free between them.
    /// </summary>
    private static readonly Vector2 ZoomAt = new(-63f, -210f);
    private static readonly Vector2 ObjectiveButtonSize = new(130f, 84f);
    /// <summary>
    /// Clears the top of the zoom button, which is at 210 + 84 = 294. The camera mode, shoot mode
    /// and drop meat buttons share this spot, so no two of them should be shown together.
    /// </summary>
    private static readonly Vector2 ModeButtonAt = new(-40f, -318f);
    /// <summary>
    /// Starts 10 units left of the button at ModeButtonAt, whose left side is at 40 + 130 = 170.
    /// Meat and trap buttons are shown on the same levels and must sit side by side.
    /// </summary>
    private static readonly Vector2 TrapButtonAt = new(-180f, -318f);
    private static readonly Vector2 PickupAt = new(170f, 70f);

    /// <summary>
    /// Makes the HUD for <paramref name="player"/> (ammunition from <paramref name="weapons"/>) in the level
    /// <paramref name="levelIndex"/>, with <paramref name="healthBarCount"/> character health bars. The scene gives
    /// the controller its level controller and binds the placement and skip buttons.
    /// </summary>
    public static MissionHudParts Build(FirstPersonPlayer player, WeaponRack? weapons, int levelIndex, int healthBarCount)
    {
        // A player is required because the counters, the minimap and the weapon switch read from
        // it. A null weapon rack is accepted and passed on as it is.
        ArgumentNullException.ThrowIfNull(player);
        var canvas = Ui.Canvas(CanvasName);
        var root = canvas.GameObject;
        // This object is made first so that the mission objective can live on it and be handed to
        // the marker and the minimap pin. The UIController component joins it near the end, when
        // its references exist.
        var uiObject = new GameObject("UIController", root.Transform);
        var objective = FeedbackHud.Objective(uiObject, player);
        FeedbackHud.ObjectiveMarker(root, objective);

        // The top strip is the ad banners' (at the two corners), so the HUD starts below it.
        var hud = Ui.Panel(root, "HudLayer", Anchor.Stretch, new Vector2(0f, AdStrip / 2f), new Vector2(0f, -AdStrip));

        var top = TopBar(hud);
        var bars = HealthBars(hud, healthBarCount);
        // Cameras and meat use the same place at y 96, which works because their levels do not
        // overlap. Traps go 60 units lower, leaving 8 units under a 52 unit counter, since they
        // appear together with meat.
        var (cameraCounter, cameraText) = Counter(hud, "CameraCounter", HudSprites.Camera, new Vector2(16f, 96f), player.cameraInHand, player.maximumCameras);
        var (meatCounter, meatText) = Counter(hud, "MeatCounter", HudSprites.Meat, new Vector2(16f, 96f), player.meatInHand, player.maximumMeat);
        var (trapCounter, trapText) = Counter(hud, "TrapCounter", HudSprites.Trap, new Vector2(16f, 156f), player.trapsInHand, player.maximumTraps);
        // The level index counts from zero while the start dialog shows it plus one, so index 1 is
        // the mission titled LEVEL 2 and index 3 is LEVEL 4. All three counters are built on every
        // level and just switched here, so their texts can be given to the controller without null
        // checks.
        cameraCounter.SetActive(levelIndex == CameraLevel);
        meatCounter.SetActive(levelIndex >= BaitLevel);
        trapCounter.SetActive(levelIndex >= BaitLevel);

        var health = PlayerHealth(hud);
        var ammo = Ammo(hud);
        var minimap = Minimap(hud, player);
        // Has to follow the Minimap call, because the pin is attached to the map that call
        // returns.
        FeedbackHud.ObjectivePin(minimap, objective);
        var moveGroup = MoveControls(hud);
        var shoot = ShootControls(hud, player);
        var objectives = ObjectiveButtons(hud, levelIndex);

        // Works as a held input named "Use" and not as a click with a listener. It starts hidden,
        // and the controller receives the object so that it can show it.
        var pickup = RoundControl(hud, "PickupButton", "Use", Anchor.Center, PickupAt, 100f, ShooterSprites.PickUpHand);
        pickup.AddComponent<TouchOnly>();
        pickup.SetActive(false);
        var banner = Banner(hud);
        // The label is empty because the icon added next stands in for it. The pause key prompt
        // uses the same corner position.
        var pause = HudStyle.Button(hud, "PauseButton", "", null, Anchor.TopLeft, new Vector2(16f, 16f), new Vector2(64f, 64f), color: HudStyle.Secondary);
        Icon(pause.GameObject, HudSprites.Pause, 40f);
        pause.GameObject.AddComponent<TouchOnly>();
        // Created hidden and without a listener. KeyPrompts below needs the object, because the
        // skip prompt follows it.
        var skip = HudStyle.Button(hud, "SkipCutsceneButton", "SKIP  >>", null, Anchor.Bottom, new Vector2(0f, -28f), new Vector2(220f, 60f), HudStyle.Body, HudStyle.Secondary);
        skip.GameObject.AddComponent<TouchOnly>();
        skip.GameObject.SetActive(false);
        KeyPrompts(hud, objectives, skip.GameObject);
        FeedbackHud.HitMarker(hud);
        FeedbackHud.WeaponCallout(hud, weapons);
        // Must come after the top bar, the health bars and the banner are built: Rect looks them
        // up by name under the HUD layer and fails with a null reference if one is missing or
        // renamed.
        hud.AddComponent(new HudFit
        {
            topInset = AdStrip,
            topRow = [Rect(hud, "TopBar"), Rect(hud, "EnemyHealthBars")],
            banner = Rect(hud, "BannerSlot"),
        });

        // The dialogs hang on the canvas root and not on the HUD layer, so the inset for the ad
        // strip does not shift or shrink them. Being created after the layer, they also draw over
        // it.
        var start = StartDialog(root, levelIndex);
        var paused = PauseDialog(root);
        // Sits on the pause dialog itself, so its effect is tied to that object and not to the
        // settings panel opened from it.
        paused.Dialog.AddComponent<PausesAudio>();
        // Declared before it is assigned because the close callback refers to the very panel that
        // Build is about to return. The lambda captures the variable, not its value at this
        // moment, so a later call sees the finished panel; a call during construction would find
        // null and do nothing.
        GameObject? settings = null;
        settings = SettingsPanel.Build(root, () => settings?.SetActive(false), []);
        settings.GetComponent<Frontend.OptionsView>()!.Owner = paused.Dialog;
        // Opens the settings without hiding the pause dialog, so closing them again reveals the
        // dialog that was underneath.
        paused.Settings.AddListener(() => settings.SetActive(true));
        var over = GameOverDialog(root);
        var complete = CompleteDialog(root);
        var campaign = FeedbackHud.CampaignCard(root);
        var loading = LoadingPanel(root);

        // Filled in a single initializer when every widget exists. A widget added to the HUD that
        // the controller must update needs to be returned by its builder and assigned here.
        var ui = uiObject.AddComponent(new UIController
        {
            EnemyHeathBar = bars,
            pickupButton = pickup,
            pauseDialog = paused.Dialog,
            playerHealth = health,
            ammoText = ammo,
            startLevelText = start.Message,
            hudWaveText = top.Wave,
            hudEnemyText = top.Enemies,
            hudTimeText = top.Time,
            hudLevelStar = top.Stars,
            gameOverMessage = over.Message,
            gameOverDialog = over.Dialog,
            levelCompleteDialog = complete.Dialog,
            CashText = complete.Cash,
            headshotText = complete.Headshots,
            usedTimeText = complete.UsedTime,
            cameraText = cameraText,
            meatText = meatText,
            trapText = trapText,
            warningText = banner,
            playerLevelStar = complete.Stars,
            loading = loading,
            levelsStartDialog = start.Dialog,
            watchVideoButton = over.WatchVideo.GameObject,
            player = player,
            playerWeapon = weapons,
            campaignCompleteCard = campaign.Card,
        });

        // Buttons with the same meaning share one handler: both replay buttons and Retry run
        // OnCLickReplay, and the four Home buttons run OnCLickHome. A change to one of those
        // handlers therefore reaches several dialogs.
        pause.AddListener(ui.OnCLickPause);
        start.Start.AddListener(ui.OnCLickLevelStart);
        paused.Resume.AddListener(ui.OnCLickUnPause);
        paused.Home.AddListener(ui.OnCLickHome);
        paused.Replay.AddListener(ui.OnCLickReplay);
        over.Retry.AddListener(ui.OnCLickReplay);
        over.Home.AddListener(ui.OnCLickHome);
        over.WatchVideo.AddListener(ui.OnCLickWatchVideo);
        complete.Next.AddListener(ui.OnCLickNextLevel);
        complete.Replay.AddListener(ui.OnCLickReplay);
        complete.Home.AddListener(ui.OnCLickHome);
        complete.RateUs.AddListener(ui.RateUsPressed);
        campaign.Home.AddListener(ui.OnCLickHome);

        return new MissionHudParts
        {
            Canvas = canvas,
            Ui = ui,
            PlayerControls = moveGroup,
            PlayerControls2 = shoot.Group,
            Minimap = minimap,
            Objective = objective,
            CameraModeButton = objectives.CameraMode,
            ShootModeButton = objectives.ShootMode,
            PlaceCameraButton = objectives.PlaceCamera,
            PlaceMeatButton = objectives.PlaceMeat,
            PlaceTrapButton = objectives.PlaceTrap,
            Zoom = shoot.Zoom,
            Reload = shoot.Reload,
            SwitchWeapon = shoot.Switch,
            Shoot1 = shoot.Fire,
            Shoot2 = shoot.Fire2,
            SkipCutscene = skip,
            CameraCounter = cameraCounter,
            MeatCounter = meatCounter,
            TrapCounter = trapCounter,
        };
    }

    /// <summary>
    /// Lays out four cells from left to right, split by dividers at x 142, 268 and 420. The last
    /// cell holds three stars of 48 units at a step of 56, so it ends at 432 + 112 + 48 = 592 and
    /// keeps 12 units free inside the 604 unit bar. The texts start with placeholder numbers and
    /// are returned for the controller to overwrite.
    /// </summary>
    private static (Text Wave, Text Enemies, Text Time, GameObject[] Stars) TopBar(GameObject hud)
    {
        var bar = Backing(hud, "TopBar", Anchor.Top, new Vector2(0f, 10f), new Vector2(604f, 66f), HudStyle.PanelSoft);
        Backing(bar, "Underline", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 3f), HudStyle.Khaki);
        Ui.Text(bar, "WaveLabel", "WAVE", Anchor.TopLeft, new Vector2(14f, 0f), new Vector2(72f, 66f), HudStyle.Caption, HudStyle.Khaki, TextAlign.Left, bold: true);
        var wave = Ui.Text(bar, "WaveText", "1", Anchor.TopLeft, new Vector2(84f, 0f), new Vector2(54f, 66f), HudStyle.Big, HudStyle.Light, TextAlign.Left, bold: true);
        Divider(bar, 142f);
        IconAt(bar, "EnemyIcon", HudSprites.Enemy, new Vector2(154f, 14f), 38f);
        var enemies = Ui.Text(bar, "EnemyText", "0", Anchor.TopLeft, new Vector2(200f, 0f), new Vector2(64f, 66f), HudStyle.Big, HudStyle.Light, TextAlign.Left, bold: true);
        Divider(bar, 268f);
        IconAt(bar, "ClockIcon", HudSprites.Clock, new Vector2(280f, 14f), 38f);
        var time = Ui.Text(bar, "TimeText", "0", Anchor.TopLeft, new Vector2(326f, 0f), new Vector2(90f, 66f), HudStyle.Big, HudStyle.Light, TextAlign.Left, bold: true);
        Divider(bar, 420f);
        var stars = Stars(bar, "Star", Anchor.TopLeft, new Vector2(432f, 9f), 48f, 56f);
        return (wave, enemies, time, stars);
    }

    /// <summary>Star slots in a row, each with its gold star as a child (the icons the controller switches).</summary>
    private static GameObject[] Stars(GameObject parent, string name, Anchor anchor, Vector2 at, float size, float step)
    {
        // The length fixes the number of stars for both the top bar and the completion dialog. The
        // array holds the gold stars and not their slots, so switching an entry off leaves the
        // empty slot visible.
        var stars = new GameObject[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var slot = Ui.Image(parent, name + "Slot" + i, anchor, at + new Vector2(i * step, 0f), new Vector2(size, size), HudSprites.StarSlot);
            slot.RaycastTarget = false;
            // Anchor.Stretch with a zero size makes the star fill its slot exactly, so the size is
            // set in one place, on the slot.
            var star = Ui.Image(slot.GameObject, name + i, Anchor.Stretch, Vector2.Zero, Vector2.Zero, HudSprites.Star);
            star.RaycastTarget = false;
            stars[i] = star.GameObject;
        }

        return stars;
    }

    /// <summary>
    /// Finds a part of the HUD by the name its builder gave it. The null-forgiving operators mean a
    /// wrong name shows up as an exception while building, not as a silent gap in the layout.
    /// </summary>
    private static RectTransform Rect(GameObject hud, string name) => hud.Transform.Find(name)!.GameObject.GetComponent<RectTransform>()!;

    private static void Divider(GameObject bar, float x) =>
        Backing(bar, "Divider", Anchor.TopLeft, new Vector2(x, 12f), new Vector2(2f, 42f), HudStyle.KhakiDim);

    /// <summary>A coloured panel that lets the pointer through to the world (HUD dressing must never swallow a click).</summary>
    internal static GameObject Backing(GameObject parent, string name, Anchor anchor, Vector2 at, Vector2 size, Color color)
    {
        var panel = Ui.Panel(parent, name, anchor, at, size, color);
        // Relies on the coloured panel having an Image; a panel without one would fail here.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        return panel;
    }

    /// <summary>
    /// Makes a pool of hidden bars, filled row by row from the left, and returns them in the same
    /// order. The pool does not grow later, so the count must cover as many characters as are to
    /// have a bar.
    /// </summary>
    private static GameObject[] HealthBars(GameObject hud, int count)
    {
        // A negative count is treated as zero and gives an empty array.
        count = Math.Max(0, count);
        // At least one column is assumed even with no bars, which keeps the width at 72 - 8 = 64
        // instead of going negative.
        var columns = Math.Clamp(count, 1, BarsPerRow);
        // Integer division rounded up: 12 bars give 19 / 8 = 2 rows, 8 give 15 / 8 = 1, and 0 give
        // 7 / 8 = 0.
        var rows = (count + BarsPerRow - 1) / BarsPerRow;
        var step = BarSize + new Vector2(8f, 8f);
        // The gap after the last column and row is taken off again. Twelve bars make 8 * 72 - 8 =
        // 568 wide and 2 * 20 - 8 = 32 high; zero rows would give -8, hence the Math.Max.
        var row = Ui.Panel(hud, "EnemyHealthBars", Anchor.Top, new Vector2(0f, 86f), new Vector2((columns * step.X) - 8f, Math.Max(0f, (rows * step.Y) - 8f)));
        var bars = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            // Remainder gives the column and quotient the row: index 9 goes to column 1, row 1,
            // which is x 72, y 20.
            var at = new Vector2((i % BarsPerRow) * step.X, (i / BarsPerRow) * step.Y);
            var bar = Ui.Panel(row, "EnemyHealthBar" + i.ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, at, BarSize);
            Backing(bar, "Back", Anchor.Stretch, Vector2.Zero, Vector2.Zero, HudStyle.BarBack);
            // Added after the backing so that it is child 1, the index named in the class summary;
            // swapping the two lines would put the backing there. The negative size leaves a
            // border of 2 units on each side.
            Ui.Bar(bar, "Fill", Anchor.Stretch, Vector2.Zero, new Vector2(-4f, -4f), HudStyle.EnemyHealth);
            bar.SetActive(false);
            bars[i] = bar;
        }

        return bars;
    }

    /// <summary>
    /// Returns the panel and the text separately because they have different users: Build switches
    /// the panel by level, while the controller rewrites the text. The text already shows the
    /// player's starting count, so it is right before the first update.
    /// </summary>
    private static (GameObject Counter, Text Text) Counter(GameObject hud, string name, Sprite icon, Vector2 at, int count, int maximum)
    {
        var panel = Backing(hud, name, Anchor.TopLeft, at, new Vector2(150f, 52f), HudStyle.PanelSoft);
        Backing(panel, "Edge", Anchor.StretchLeft, Vector2.Zero, new Vector2(4f, 0f), HudStyle.Khaki);
        IconAt(panel, "Icon", icon, new Vector2(12f, 6f), 40f);
        var text = Ui.Text(panel, "Text", CarriedItem.CounterText(count, maximum), Anchor.TopLeft, new Vector2(60f, 0f), new Vector2(86f, 52f), HudStyle.Body, HudStyle.Light, TextAlign.Left, bold: true);
        return (panel, text);
    }

    /// <summary>
    /// Returns the fill image, which is the part that changes with health. It is 6 units smaller
    /// than its backing, so 3 units of dark border stay visible around it.
    /// </summary>
    internal static Image PlayerHealth(GameObject hud)
    {
        var group = Ui.Panel(hud, "PlayerHealth", Anchor.BottomLeft, new Vector2(20f, -14f), new Vector2(330f, 40f));
        IconAt(group, "Heart", HudSprites.Heart, new Vector2(0f, 0f), 40f);
        var back = Backing(group, "HealthBack", Anchor.TopLeft, new Vector2(48f, 8f), new Vector2(282f, 24f), HudStyle.BarBack);
        return Ui.Bar(back, "HealthFill", Anchor.Stretch, Vector2.Zero, new Vector2(-6f, -6f), HudStyle.Health);
    }

    /// <summary>
    /// The text is right-aligned and ends 52 units from the edge, which is the 44 unit icon plus a
    /// gap of 8. Longer text thus grows to the left, away from the icon. It stays empty until the
    /// controller writes to it.
    /// </summary>
    internal static Text Ammo(GameObject hud)
    {
        var group = Ui.Panel(hud, "Ammo", Anchor.BottomRight, new Vector2(-20f, -10f), new Vector2(260f, 46f));
        Ui.Image(group, "Bullets", Anchor.TopRight, Vector2.Zero, new Vector2(44f, 44f), HudSprites.Bullets).RaycastTarget = false;
        return Ui.Text(group, "AmmoText", "", Anchor.TopRight, new Vector2(-52f, 0f), new Vector2(200f, 46f), HudStyle.Big, HudStyle.Light, TextAlign.Right, bold: true);
    }

    /// <summary>The radar: a north-up disc with the player's arrow turning at the centre.</summary>
    private static MapCanvasController Minimap(GameObject hud, FirstPersonPlayer player)
    {
        // The order of creation sets the layers: the disc with its markers is lowest, the frame
        // covers the disc's edge, and the arrow lies on top. Every image is taken out of ray
        // casting so that the map does not block clicks.
        var map = Ui.Panel(hud, "Minimap", Anchor.TopRight, new Vector2(-16f, 16f), new Vector2(MapSize, MapSize));
        var inner = Ui.Image(map, "InnerMap", Anchor.Center, Vector2.Zero, new Vector2(MapInner, MapInner), HudSprites.MapDisc);
        inner.RaycastTarget = false;
        inner.GameObject.AddComponent<InnerMap>();
        // A child of the disc and not of the map, so markers share the disc's centre and size and
        // are drawn under the frame and the arrow.
        Ui.Element(inner.GameObject, "MarkerGroup", Anchor.Stretch, Vector2.Zero, Vector2.Zero).AddComponent<MarkerGroup>();
        Ui.Image(map, "MapFrame", Anchor.Stretch, Vector2.Zero, Vector2.Zero, HudSprites.MapFrame).RaycastTarget = false;
        var arrow = Ui.Image(map, "MapArrow", Anchor.Center, Vector2.Zero, new Vector2(40f, 40f), HudSprites.MapArrow);
        arrow.RaycastTarget = false;
        arrow.GameObject.AddComponent<MapArrow>();
        return map.AddComponent(new MapCanvasController
        {
            playerTransform = player.Transform,
            radarDistance = RadarDistance,
            maxRadarDistance = MaxRadarDistance,
            hideOutOfRadius = false,
            useOpacity = true,
        });
    }

    /// <summary>
    /// TouchOnly is put on the group, not on each control, so the stick and both buttons depend on
    /// one component. The group is returned so that the mission can switch the movement controls as
    /// a whole.
    /// </summary>
    internal static GameObject MoveControls(GameObject hud)
    {
        var group = Ui.Fill(hud, "PlayerControls");
        group.AddComponent<TouchOnly>();
        Stick(group, "MoveStick", "Joystick Move X", "Joystick Move Y", Anchor.BottomLeft, MoveStickAt);
        RoundControl(group, "JumpButton", "Jump", Anchor.BottomLeft, JumpAt, SmallButton, HudSprites.Jump);
        RoundControl(group, "CrouchButton", "Crouch", Anchor.BottomLeft, CrouchAt, SmallButton, HudSprites.Crouch);
        return group;
    }

    /// <summary>
    /// The tuple lists six objects of the same type in an order that differs from the order of
    /// creation. Swapping two of them still compiles and would quietly connect the wrong button, so
    /// keep the return line in step with this signature.
    /// </summary>
    internal static (GameObject Group, GameObject Fire, GameObject Fire2, GameObject Zoom, GameObject Reload, GameObject Switch) ShootControls(GameObject hud, FirstPersonPlayer player)
    {
        var group = Ui.Fill(hud, "PlayerControls2");
        group.AddComponent<TouchOnly>();
        Stick(group, "LookStick", "Joystick Look X", "Joystick Look Y", Anchor.BottomRight, LookStickAt);
        var fire = RoundControl(group, "FireButton", "Fire", Anchor.BottomRight, FireAt, FireButtonSize, HudSprites.Fire, HudStyle.FireTint);
        // Holds the same "Fire" input as the main button but sits on the left, so a player can
        // shoot while the right thumb stays on the look stick.
        var fire2 = RoundControl(group, "FireButton2", "Fire", Anchor.BottomLeft, Fire2At, SmallButton, HudSprites.Fire, HudStyle.FireTint);
        var reload = RoundControl(group, "ReloadButton", "Reload", Anchor.BottomRight, ReloadAt, SmallButton, HudSprites.Reload);
        // Takes the input name from NextWeaponButton's own default, so the on-screen button and
        // the component added below agree on it.
        var next = RoundControl(group, "SwitchWeaponButton", NextWeaponButton.DefaultButtonName, Anchor.BottomRight, SwitchAt, SmallButton, HudSprites.Switch);
        next.AddComponent(new NextWeaponButton { player = player });
        var zoom = RoundControl(group, "ZoomButton", "Zoom", Anchor.BottomRight, ZoomAt, SmallButton, HudSprites.Zoom);
        return (group, fire, fire2, zoom, reload, next);
    }

    /// <summary>
    /// Sets the opening state by level: index 1 shows the camera mode button, index 3 and up show
    /// meat and trap, and indexes 0 and 2 show none. The shoot mode and place camera buttons start
    /// hidden on every level, and the mission turns them on through the returned parts.
    /// </summary>
    private static (Button CameraMode, Button ShootMode, Button PlaceCamera, Button PlaceMeat, Button PlaceTrap) ObjectiveButtons(GameObject hud, int levelIndex)
    {
        var group = Ui.Fill(hud, "ObjectiveButtons");
        group.AddComponent<TouchOnly>();
        var cameraMode = ObjectiveButton(group, "CameraModeButton", "CAMERA", HudSprites.Camera, ModeButtonAt, ObjectiveButtonSize);
        var shootMode = ObjectiveButton(group, "ShootModeButton", "WEAPON", HudSprites.Fire, ModeButtonAt, ObjectiveButtonSize);
        // Takes the exact place and size of the fire button, because in camera mode the same key
        // and the same spot place a camera. Showing both at once would stack them.
        var placeCamera = ObjectiveButton(group, "PlaceCameraButton", "PLACE", HudSprites.Camera, FireAt, new Vector2(FireButtonSize, FireButtonSize));
        var placeMeat = ObjectiveButton(group, "PlaceMeatButton", "DROP MEAT", HudSprites.Meat, ModeButtonAt, ObjectiveButtonSize);
        var placeTrap = ObjectiveButton(group, "PlaceTrapButton", "SET TRAP", HudSprites.Trap, TrapButtonAt, ObjectiveButtonSize);
        // Camera mode and shoot mode share a key so that it works as a toggle; this needs just one
        // of the two buttons to be active at a time. Shoot mode also answers to "Zoom", which is
        // the cancel key named in the place prompt.
        Hotkey(cameraMode, GameKeyMap.CameraMode);
        Hotkey(shootMode, GameKeyMap.CameraMode, "Zoom");
        Hotkey(placeCamera, "Fire");
        Hotkey(placeMeat, GameKeyMap.DropMeat);
        Hotkey(placeTrap, GameKeyMap.SetTrap);
        cameraMode.GameObject.SetActive(levelIndex == CameraLevel);
        shootMode.GameObject.SetActive(false);
        placeCamera.GameObject.SetActive(false);
        placeMeat.GameObject.SetActive(levelIndex >= BaitLevel);
        placeTrap.GameObject.SetActive(levelIndex >= BaitLevel);
        return (cameraMode, shootMode, placeCamera, placeMeat, placeTrap);
    }

    /// <summary>
    /// Several actions may be given, and they are all attached to the same button through one
    /// component.
    /// </summary>
    private static void Hotkey(Button button, params string[] actions) =>
        button.GameObject.AddComponent(new ButtonHotkey { Actions = actions });

    /// <summary>
    /// What the hidden on-screen buttons do, said as keys beside the counters and the ammunition; each shows while
    /// its button would.
    /// </summary>
    private static void KeyPrompts(GameObject hud, (Button CameraMode, Button ShootMode, Button PlaceCamera, Button PlaceMeat, Button PlaceTrap) buttons, GameObject skip)
    {
        var group = Ui.Fill(hud, "KeyPrompts");
        // x 174 is 8 units past the right edge of a counter, 16 + 150 = 166. Camera, place and
        // meat prompts share the position, relying on their buttons not being shown together.
        Prompt(group, "CameraPrompt", "{Camera Mode} CAMERA MODE", Anchor.TopLeft, new Vector2(174f, 96f), buttons.CameraMode.GameObject);
        Prompt(group, "PlacePrompt", "{Fire} PLACE  {Zoom} CANCEL", Anchor.TopLeft, new Vector2(174f, 96f), buttons.PlaceCamera.GameObject);
        Prompt(group, "MeatPrompt", "{Drop Meat} DROP MEAT", Anchor.TopLeft, new Vector2(174f, 96f), buttons.PlaceMeat.GameObject);
        Prompt(group, "TrapPrompt", "{Set Trap} SET TRAP", Anchor.TopLeft, new Vector2(174f, 156f), buttons.PlaceTrap.GameObject);
        // A null follow object means the prompt is not tied to a button; the pause prompt below is
        // made the same way.
        Prompt(group, "WeaponPrompt", "{Select Next Weapon} SWAP  {Reload} RELOAD  {Zoom} AIM", Anchor.BottomRight, new Vector2(-20f, -60f), null, TextAlign.Right);
        Prompt(group, "PausePrompt", "{Pause} PAUSE", Anchor.TopLeft, new Vector2(16f, 16f), null);
        var skipPrompt = Prompt(group, "SkipPrompt", "ANY KEY TO SKIP", Anchor.Bottom, new Vector2(0f, -40f), skip, TextAlign.Center);
        // Prompts are made in small caption type; this one is raised to body size because it
        // stands alone during a cutscene.
        skipPrompt.GetComponent<Text>()!.FontSize = HudStyle.Body;
    }

    /// <summary>
    /// The text is created empty and KeyPrompt fills it from the template, in which the names in
    /// braces stand for input actions and the rest is plain wording. An action name in braces must
    /// therefore match the input map.
    /// </summary>
    private static GameObject Prompt(GameObject parent, string name, string template, Anchor anchor, Vector2 at, GameObject? follow, TextAlign align = TextAlign.Left)
    {
        var text = Ui.Text(parent, name, "", anchor, at, new Vector2(420f, 52f), HudStyle.Caption - 3f, HudStyle.Light, align, bold: true);
        text.RaycastTarget = false;
        text.GameObject.AddComponent(new KeyPrompt { Template = template, follow = follow });
        return text.GameObject;
    }

    private static Button ObjectiveButton(GameObject parent, string name, string caption, Sprite icon, Vector2 at, Vector2 size)
    {
        var button = HudStyle.Button(parent, name, "", null, Anchor.BottomRight, at, size, color: HudStyle.Secondary);
        Backing(button.GameObject, "Edge", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 3f), HudStyle.Khaki);
        // Leaves 40 units for the caption and margins. A 130 by 84 button gets a 44 unit icon
        // ending at 50, and the 28 unit caption, raised by 4, starts at 52. A 130 unit square gets
        // a 90 unit icon with the same 2 unit gap.
        var iconSize = MathF.Min(size.X, size.Y) - 40f;
        Ui.Image(button.GameObject, "Icon", Anchor.Top, new Vector2(0f, 6f), new Vector2(iconSize, iconSize), icon).RaycastTarget = false;
        Ui.Text(button.GameObject, "Caption", caption, Anchor.StretchBottom, new Vector2(0f, -4f), new Vector2(-4f, 28f), HudStyle.Caption - 2f, HudStyle.Light, bold: true);
        return button;
    }

    /// <summary>
    /// Builds a stick that feeds two named axes. The base image keeps its ray casting and so
    /// receives the touch, while the knob gives it up; otherwise the knob would catch the pointer
    /// in the middle of the stick.
    /// </summary>
    private static void Stick(GameObject parent, string name, string axisX, string axisY, Anchor anchor, Vector2 at)
    {
        var stickObject = Ui.Element(parent, name, anchor, at, new Vector2(StickSize, StickSize));
        var background = stickObject.AddComponent<Image>();
        background.Sprite = HudSprites.StickBase;
        var knob = Ui.Image(stickObject, "Knob", Anchor.Center, Vector2.Zero, new Vector2(86f, 86f), HudSprites.StickKnob);
        knob.RaycastTarget = false;
        // The radius follows the stick's size: 200 * 0.4 = 80 units.
        var stick = stickObject.AddComponent(new VirtualStick { AxisX = axisX, AxisY = axisY, Radius = StickSize * 0.4f });
        stick.TargetGraphic = background;
        stick.Knob = knob.RectTransform;
    }

    /// <summary>A round on-screen button holding the named touch-input button while pressed.</summary>
    private static GameObject RoundControl(GameObject parent, string name, string buttonName, Anchor anchor, Vector2 at, float size, Sprite icon, Color? tint = null)
    {
        var go = Ui.Element(parent, name, anchor, at, new Vector2(size, size));
        var background = go.AddComponent<Image>();
        background.Sprite = HudSprites.RoundButton;
        // White leaves the sprite's own colours unchanged, so a control without a tint looks as it
        // was drawn.
        background.Color = tint ?? Color.White;
        Icon(go, icon, size * 0.5f);
        // The name must match an input the game reads, because no listener is attached and the
        // button acts through that input alone.
        var button = go.AddComponent(new VirtualButton { ButtonName = buttonName });
        button.TargetGraphic = background;
        return go;
    }

    /// <summary>
    /// Centres an icon on its parent. It ignores the pointer so that a press on the picture reaches
    /// the button beneath it.
    /// </summary>
    internal static Image Icon(GameObject parent, Sprite sprite, float size)
    {
        var image = Ui.Image(parent, "Icon", Anchor.Center, Vector2.Zero, new Vector2(size, size), sprite);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    internal static Image IconAt(GameObject parent, string name, Sprite sprite, Vector2 at, float size)
    {
        var image = Ui.Image(parent, name, Anchor.TopLeft, at, new Vector2(size, size), sprite);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// The warning and reward banner: the text carries the animator whose "showText" clip fades and slides the
    /// banner (its parent, with the backing) in, holds it and fades it out. At rest it is invisible.
    /// </summary>
    private static Text Banner(GameObject hud)
    {
        // The slot is what the layout moves; the banner's animation slides the banner inside it.
        var slot = Ui.Element(hud, "BannerSlot", Anchor.Top, new Vector2(0f, 150f), new Vector2(800f, 60f));
        var banner = Backing(slot, "WarningBanner", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        // The group is on the banner so that one alpha value fades the backing and the text
        // together. Starting at 0 keeps the banner hidden until the clip first runs, and with both
        // flags off it never takes a click.
        var group = banner.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var text = Ui.Text(banner, "WarningText", "", Anchor.Stretch, Vector2.Zero, new Vector2(-24f, 0f), HudStyle.Big, new Color(1f, 0f, 0f, 1f), bold: true);
        // Placed on the text because that is the one banner object the controller receives, so the
        // trigger can be reached from it. The target is set to the banner, since the whole strip
        // has to move.
        var animator = text.GameObject.AddComponent<Animator>();
        animator.Target = banner.Transform;
        const float total = BannerIn + BannerHold + BannerOut;
        animator.AddClip(new AnimatorClip("ShowText", total, (a, t) =>
        {
            // The clip passes progress from 0 to 1, turned back into seconds here. At s = 0.175
            // alpha is 0.5; from 0.35 to 2.85 it is 1; at 3.15 it is 1 - 0.3 / 0.6 = 0.5 again.
            var s = t * total;
            var alpha = s < BannerIn ? s / BannerIn : s < BannerIn + BannerHold ? 1f : 1f - ((s - BannerIn - BannerHold) / BannerOut);
            // The end is forced to exactly 0, because rounding in the division could leave a faint
            // banner on screen.
            group.Alpha = t >= 1f ? 0f : alpha;
            // Runs from 1 down to 0 during the fade-in and is squared below, so the movement
            // starts fast and settles gently. Halfway through it is 0.5, which gives an offset of
            // 24 * 0.25 = 6 units.
            var slide = s < BannerIn ? 1f - (s / BannerIn) : 0f;
            // Measured from the rest position on every frame, so offsets do not add up and a
            // restarted clip still ends in the right place.
            a.Target.LocalPosition = a.RestPosition - new Vector3(0f, BannerSlide * slide * slide, 0f);
        })
        {
            Trigger = BannerTrigger,
        });
        return text;
    }

    /// <summary>
    /// The two results have different roles: contents are added to Panel, while showing, hiding and
    /// focus belong to Dialog.
    /// </summary>
    internal static (GameObject Dialog, GameObject Panel) Dialog(GameObject root, string name, string title, Vector2 size, Color? titleColor = null) =>
        MenuKit.Frame(root, name, title, size, titleColor);

    internal static Button DialogButton(GameObject panel, string name, string label, Vector2 at, Vector2 size, bool primary = false)
    {
        var button = HudStyle.Button(panel, name, label, null, Anchor.Top, at, size, HudStyle.Body, primary ? HudStyle.Primary : HudStyle.Secondary);
        // Inactive objects are included in the search because the button may belong to a dialog
        // that is hidden while it is being built; without that the label could come back as null.
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Bold = true;
        text.Color = HudStyle.Light;
        return button;
    }

    private static (GameObject Dialog, Text Message, Button Start) StartDialog(GameObject root, int levelIndex)
    {
        var (dialog, panel) = Dialog(root, "LevelStartDialog", "LEVEL " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture), new Vector2(660f, 400f));
        var message = Ui.Text(panel, "StartLevelText", "", Anchor.Top, new Vector2(0f, 96f), new Vector2(600f, 130f), HudStyle.Body, HudStyle.Light);
        var hint = Ui.Text(panel, "Hint", "", Anchor.Top, new Vector2(0f, 232f), new Vector2(640f, 30f), HudStyle.Caption - 4f, HudStyle.Khaki);
        hint.GameObject.AddComponent(new KeyPrompt { Template = "{Move} move  {Look} aim  {Fire} fire  {Use} pick up  {Pause} pause" });
        var start = DialogButton(panel, "StartButton", "START", new Vector2(0f, 296f), new Vector2(300f, 72f), primary: true);
        // Names the button that has focus by default, so the dialog can be used without a pointer.
        dialog.AddComponent(new FocusScope { DefaultButton = start });
        return (dialog, message, start);
    }

    /// <summary>
    /// The buttons are 68 units high at a step of 88, which leaves 20 between them; the last ends
    /// at 436 in a panel of 468. Another button would need a taller panel.
    /// </summary>
    private static (GameObject Dialog, Button Resume, Button Replay, Button Home, Button Settings) PauseDialog(GameObject root)
    {
        var (dialog, panel) = Dialog(root, "PauseDialog", "PAUSED", new Vector2(480f, 468f));
        var size = new Vector2(320f, 68f);
        var resume = DialogButton(panel, "ResumeButton", "RESUME", new Vector2(0f, 104f), size, primary: true);
        var replay = DialogButton(panel, "ReplayButton", "REPLAY", new Vector2(0f, 192f), size);
        var settings = DialogButton(panel, "PauseSettingsButton", "SETTINGS", new Vector2(0f, 280f), size);
        var home = DialogButton(panel, "HomeButton", "HOME", new Vector2(0f, 368f), size);
        dialog.AddComponent(new FocusScope { DefaultButton = resume });
        return (dialog, resume, replay, home, settings);
    }

    private static (GameObject Dialog, Text Message, Button Retry, Button Home, Button WatchVideo) GameOverDialog(GameObject root)
    {
        var (dialog, panel) = Dialog(root, "GameOverDialog", "MISSION FAILED", new Vector2(660f, 420f), HudStyle.Alarm);
        var message = Ui.Text(panel, "GameOverMessage", "", Anchor.Top, new Vector2(0f, 100f), new Vector2(600f, 80f), HudStyle.Big, HudStyle.Light, bold: true);
        var video = DialogButton(panel, "WatchVideoButton", "WATCH A VIDEO TO CONTINUE", new Vector2(0f, 200f), new Vector2(500f, 68f), primary: true);
        var retry = DialogButton(panel, "RetryButton", "RETRY", new Vector2(-130f, 300f), new Vector2(240f, 68f));
        var home = DialogButton(panel, "GameOverHomeButton", "HOME", new Vector2(130f, 300f), new Vector2(240f, 68f));
        // Focus goes to Retry although the video button has the primary style, so the default
        // action does not start a video. The video button's object is also given to the
        // controller, apart from its click listener.
        dialog.AddComponent(new FocusScope { DefaultButton = retry });
        return (dialog, message, retry, home, video);
    }

    private static (GameObject Dialog, Text Cash, Text Headshots, Text UsedTime, GameObject[] Stars, Button Next, Button Replay, Button Home, Button RateUs) CompleteDialog(GameObject root)
    {
        var (dialog, panel) = Dialog(root, "LevelCompleteDialog", "MISSION COMPLETE", new Vector2(700f, 560f));
        // Offsets of -92, 0 and 92 from the top centre keep the three stars centred; a different
        // step would need a new starting offset.
        var stars = Stars(panel, "CompleteStar", Anchor.Top, new Vector2(-92f, 92f), 76f, 92f);

        // The rows are 42 units high and 46 apart, so 4 units separate them. The controller fills
        // in the values, which are blank until then.
        var cash = ResultRow(panel, "Cash", "CASH EARNED", 190f, HudStyle.Gold);
        var headshots = ResultRow(panel, "Headshots", "HEADSHOTS", 236f, HudStyle.Light);
        var used = ResultRow(panel, "UsedTime", "TIME USED", 282f, HudStyle.Light);
        var next = DialogButton(panel, "NextLevelButton", "NEXT LEVEL", new Vector2(0f, 350f), new Vector2(340f, 72f), primary: true);
        var small = new Vector2(200f, 62f);
        var replay = DialogButton(panel, "CompleteReplayButton", "REPLAY", new Vector2(-215f, 456f), small);
        var home = DialogButton(panel, "CompleteHomeButton", "HOME", new Vector2(0f, 456f), small);
        var rate = DialogButton(panel, "RateUsButton", "RATE US", new Vector2(215f, 456f), small);
        dialog.AddComponent(new FocusScope { DefaultButton = next });
        return (dialog, cash, headshots, used, stars, next, replay, home, rate);
    }

    /// <summary>
    /// Adds a faint strip with the label on the left and the value on the right, and returns just
    /// the value because the label does not change.
    /// </summary>
    internal static Text ResultRow(GameObject panel, string name, string label, float y, Color valueColor)
    {
        var row = Ui.Panel(panel, name + "Row", Anchor.Top, new Vector2(0f, y), new Vector2(480f, 42f), new Color(1f, 1f, 1f, 0.05f));
        Ui.Text(row, "Label", label, Anchor.Left, new Vector2(16f, 0f), new Vector2(260f, 42f), HudStyle.Caption + 2f, HudStyle.Khaki, TextAlign.Left, bold: true);
        return Ui.Text(row, name + "Text", "", Anchor.Right, new Vector2(-16f, 0f), new Vector2(200f, 42f), HudStyle.Big - 2f, valueColor, TextAlign.Right, bold: true);
    }

    /// <summary>
    /// Built after the other children of the root, so it covers the HUD and all dialogs when it is
    /// switched on.
    /// </summary>
    private static GameObject LoadingPanel(GameObject root)
    {
        var loading = Ui.Fill(root, "Loading", HudStyle.Loading);
        Ui.Text(loading, "LoadingText", "LOADING...", Anchor.Center, new Vector2(0f, -20f), new Vector2(600f, 60f), HudStyle.Title, HudStyle.Light, bold: true);
        Ui.Panel(loading, "Rule", Anchor.Center, new Vector2(0f, 28f), new Vector2(240f, 4f), HudStyle.Khaki);
        loading.SetActive(false);
        return loading;
    }
}
