/*
 * Assembles the timed hunt's user interface in one call to Build, which makes the canvas, the HUD
 * layer with its top bar and controls, and five dialogs. Order matters: texts and dialogs come
 * first because the components added to the canvas object afterwards take them as fields, and the
 * button listeners come last because they point at methods of one of those components. Build keeps
 * no state and returns the few parts the caller still has to connect. Layout helpers come from
 * MissionHud and Ui, colours and type sizes from HudStyle.
 */
using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Timer = Thicket.Game.Mission.Timer;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// Builds the timed hunt's screen on one canvas "HuntScreen":
/// <code>
/// HuntScreen (Canvas): GameplayButtonsHandler, Timer, HuntHud, HuntFocus
///   HudLayer
///     TopBar                     clock (TimerText) | kills of the target (KillText) | coins (CoinText)
///     HurryText, NoticeText      (inactive)
///     PlayerHealth, Ammo, PlayerControls, PlayerControls2, PauseButton
///   LevelObjectiveScreen, PauseScreen, FailScreen, TimeUpScreen, CompleteScreen   (inactive)
/// </code>
/// The scene adds the hunt's rules and hands them to the HUD.
/// </summary>
public static class HuntScreens
{
    public const string CanvasName = "HuntScreen";

    /// <summary>
    /// Wide is for the pause screen's stacked buttons, Half for the Restart and Home pair placed
    /// side by side.
    /// </summary>
    private static readonly Vector2 Wide = new(320f, 68f);
    private static readonly Vector2 Half = new(240f, 64f);

    /// <summary>The parts of the screen the scene wires to the hunt.</summary>
    public sealed record Parts(GameplayButtonsHandler Buttons, Timer Timer, HuntHud Hud, Text Notice);

    /// <summary>
    /// The caller passes a ground together with its own zero-based index; the index is used only
    /// for the dialog title, where 0 reads "GROUND 1". Both null checks run before the canvas is
    /// made, so a bad call leaves no half-built screen behind.
    /// </summary>
    public static Parts Build(FirstPersonPlayer player, int groundIndex, HuntGround ground)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(ground);
        var canvas = Ui.Canvas(CanvasName);
        var root = canvas.GameObject;
        // Holds what is seen during play. The dialogs hang from root instead, so switching this
        // layer off would not take them with it.
        var layer = Ui.Fill(root, "HudLayer");

        var bar = MissionHud.Backing(layer, "TopBar", Anchor.Top, new Vector2(0f, 10f), new Vector2(560f, 66f), HudStyle.PanelSoft);
        MissionHud.Backing(bar, "Underline", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 3f), HudStyle.Khaki);
        MissionHud.IconAt(bar, "ClockIcon", HudSprites.Clock, new Vector2(14f, 14f), 38f);
        // The starting text only; the Timer component added below receives this object as its
        // TimerText.
        var clock = Ui.Text(bar, "TimerText", "00:00", Anchor.TopLeft, new Vector2(58f, 0f), new Vector2(110f, 66f), HudStyle.Big, HudStyle.Light, TextAlign.Left, bold: true);
        Divider(bar, 176f);
        // Passes a fixed 2 instead of ground.Count, so the form of the name does not change with
        // the size of the target. Upper-casing is invariant so that the player's language settings
        // cannot alter the letters.
        Ui.Text(bar, "KillLabel", HuntGround.SpeciesName(ground.Species, 2).ToUpperInvariant(), Anchor.TopLeft, new Vector2(188f, 0f), new Vector2(100f, 66f), HudStyle.Caption, HudStyle.Khaki, TextAlign.Left, bold: true);
        // Starts at none of the target, such as "0/5" for a count of 5, and is handed to HuntHud
        // below.
        var kills = Ui.Text(bar, "KillText", "0/" + ground.Count.ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, new Vector2(284f, 0f), new Vector2(80f, 66f), HudStyle.Big, HudStyle.Light, TextAlign.Left, bold: true);
        Divider(bar, 370f);
        Ui.Text(bar, "CoinLabel", "COINS", Anchor.TopLeft, new Vector2(382f, 0f), new Vector2(80f, 66f), HudStyle.Caption, HudStyle.Khaki, TextAlign.Left, bold: true);
        var coins = Ui.Text(bar, "CoinText", "0", Anchor.TopLeft, new Vector2(458f, 0f), new Vector2(96f, 66f), HudStyle.Big, HudStyle.Gold, TextAlign.Left, bold: true);

        var hurry = Ui.Text(layer, "HurryText", "HURRY UP!", Anchor.Top, new Vector2(0f, 90f), new Vector2(600f, 56f), HudStyle.Title, HudStyle.Alarm, bold: true);
        // Hidden until needed. Timer is given this GameObject, not the Text, so it can switch the
        // warning on and off but has no direct hold on its wording.
        hurry.GameObject.SetActive(false);
        // Not given to any component here; it leaves through Parts for the caller to fill and
        // show.
        var notice = Ui.Text(layer, "NoticeText", "", Anchor.Top, new Vector2(0f, 150f), new Vector2(800f, 44f), HudStyle.Body, HudStyle.Alarm, bold: true);
        notice.GameObject.SetActive(false);

        // The health and ammo elements are kept because HuntHud needs them; the control groups
        // below are created without keeping a reference.
        var health = MissionHud.PlayerHealth(layer);
        var ammo = MissionHud.Ammo(layer);
        MissionHud.MoveControls(layer);
        MissionHud.ShootControls(layer, player);
        // Made without a click action because the handler it calls does not exist yet; the
        // listener is added near the end. The label is empty since the icon stands in for it.
        var pause = HudStyle.Button(layer, "PauseButton", "", null, Anchor.TopLeft, new Vector2(16f, 16f), new Vector2(64f, 64f), color: HudStyle.Secondary);
        MissionHud.Icon(pause.GameObject, HudSprites.Pause, 40f);

        // Dialog returns two objects: the whole screen, which the handler and the focus scope
        // receive, and the panel inside it, which the dialog's texts and buttons are attached to.
        var (objective, objectivePanel) = MissionHud.Dialog(root, "LevelObjectiveScreen", "GROUND " + (groundIndex + 1).ToString(CultureInfo.InvariantCulture) + ": " + ground.Title.ToUpperInvariant(), new Vector2(700f, 400f));
        var objectiveText = Ui.Text(objectivePanel, "ObjectiveText", ground.Objective, Anchor.Top, new Vector2(0f, 110f), new Vector2(640f, 90f), HudStyle.Big, HudStyle.Light, bold: true);
        Ui.Text(objectivePanel, "Warning", "Any other animal, and any person, costs coins.", Anchor.Top, new Vector2(0f, 200f), new Vector2(660f, 30f), HudStyle.Caption, HudStyle.Khaki);
        // Left empty here; the KeyPrompt added next to it carries the wording as a template with
        // action names in braces. Caption - 4 is 18, the same size as HudStyle.Small.
        var hint = Ui.Text(objectivePanel, "Hint", "", Anchor.Top, new Vector2(0f, 236f), new Vector2(660f, 30f), HudStyle.Caption - 4f, HudStyle.Khaki);
        hint.GameObject.AddComponent(new KeyPrompt { Template = "{Move} move  {Look} aim  {Fire} fire  {Zoom} scope  {Pause} pause" });
        var ok = MissionHud.DialogButton(objectivePanel, "ObjectiveOKButton", "OK", new Vector2(0f, 296f), new Vector2(300f, 72f), primary: true);

        var (paused, pausePanel) = MissionHud.Dialog(root, "PauseScreen", "PAUSED", new Vector2(480f, 380f));
        // The three buttons are 88 apart and 68 tall, which leaves 20 between them; a taller Wide
        // needs larger steps here.
        var resume = MissionHud.DialogButton(pausePanel, "ResumeButton", "RESUME", new Vector2(0f, 104f), Wide, primary: true);
        var pauseRestart = MissionHud.DialogButton(pausePanel, "PauseRestartButton", "RESTART", new Vector2(0f, 192f), Wide);
        var pauseHome = MissionHud.DialogButton(pausePanel, "PauseHomeButton", "HOME", new Vector2(0f, 280f), Wide);

        var (fail, failPanel) = MissionHud.Dialog(root, "FailScreen", "HUNT FAILED", new Vector2(620f, 340f), HudStyle.Alarm);
        Ui.Text(failPanel, "FailMessage", "You were killed.", Anchor.Top, new Vector2(0f, 110f), new Vector2(560f, 60f), HudStyle.Big, HudStyle.Light, bold: true);
        // The prefix goes in front of both object names, giving "FailRestartButton" and
        // "FailHomeButton", so the pairs on different dialogs can be told apart.
        var (failRestart, failHome) = RestartAndHome(failPanel, "Fail", 236f);

        var (timeUp, timeUpPanel) = MissionHud.Dialog(root, "TimeUpScreen", "TIME'S UP", new Vector2(620f, 340f), HudStyle.Alarm);
        Ui.Text(timeUpPanel, "TimeUpMessage", "The time ran out before the hunt was done.", Anchor.Top, new Vector2(0f, 110f), new Vector2(560f, 60f), HudStyle.Body, HudStyle.Light, bold: true);
        var (timeUpRestart, timeUpHome) = RestartAndHome(timeUpPanel, "TimeUp", 236f);

        var (complete, completePanel) = MissionHud.Dialog(root, "CompleteScreen", "HUNT COMPLETE", new Vector2(660f, 420f));
        // Reads the amount from the handler's constant, so the text follows when the reward
        // changes.
        Ui.Text(completePanel, "Reward", "+" + GameplayButtonsHandler.CoinsPerLevel.ToString(CultureInfo.InvariantCulture) + " COINS", Anchor.Top, new Vector2(0f, 104f), new Vector2(560f, 60f), HudStyle.Title, HudStyle.Gold, bold: true);
        var next = MissionHud.DialogButton(completePanel, "NextButton", "NEXT GROUND", new Vector2(0f, 200f), new Vector2(340f, 72f), primary: true);
        var (completeRestart, completeHome) = RestartAndHome(completePanel, "Complete", 312f);

        // Added once all the dialogs exist. The initializer fills the fields before AddComponent
        // receives the object, so code that runs on adding already finds them set. The level total
        // is taken from HuntGround.All and follows the list when grounds are added.
        var buttons = root.AddComponent(new GameplayButtonsHandler
        {
            gameCompleteScreen = complete,
            gameFailScreen = fail,
            gamePauseScreen = paused,
            timeUpScreen = timeUp,
            levelObjectiveScreen = objective,
            objectiveText = objectiveText,
            totalLevels = HuntGround.All.Length,
        });
        var timer = root.AddComponent(new Timer { TimerText = clock, HurryText = hurry.GameObject });
        var hud = root.AddComponent(new HuntHud { player = player, killText = kills, coinText = coins, ammoText = ammo, healthFill = health });
        // Comes after the handler because it takes a reference to it, along with the player.
        root.AddComponent(new HuntFocus { buttons = buttons, player = player });

        // Each screen works by keyboard and pad too; the focus starts on the button most players want.
        objective.AddComponent(new FocusScope { DefaultButton = ok });
        // The scope sits on the screen object, the same one the handler holds, and not on the
        // inner panel. Its default button must belong to that dialog, as focus on another screen's
        // button would be of no use here.
        paused.AddComponent(new FocusScope { DefaultButton = resume });
        fail.AddComponent(new FocusScope { DefaultButton = failRestart });
        timeUp.AddComponent(new FocusScope { DefaultButton = timeUpRestart });
        complete.AddComponent(new FocusScope { DefaultButton = next });

        // Listeners can be attached only now that the handler exists. A button added to this
        // screen needs its line here too, or pressing it does nothing.
        pause.AddListener(buttons.PauseButtonPressed);
        ok.AddListener(buttons.LevelObjectiveOKButtonPressed);
        resume.AddListener(buttons.ResumeButtonPressed);
        next.AddListener(buttons.NextButtonPressed);
        // All four Restart buttons call the same method, and the Home buttons below do likewise,
        // so the choice behaves alike from whichever dialog it is made.
        foreach (var restart in new[] { pauseRestart, failRestart, timeUpRestart, completeRestart })
        {
            restart.AddListener(buttons.RestartButtonPressed);
        }

        foreach (var home in new[] { pauseHome, failHome, timeUpHome, completeHome })
        {
            home.AddListener(buttons.HomeButtonPressed);
        }

        return new Parts(buttons, timer, hud, notice);
    }

    /// <summary>
    /// A thin rule between two cells of the top bar. At 42 tall and 12 from the top it is centred
    /// in the bar's 66, so changing the bar's height means changing these numbers.
    /// </summary>
    private static void Divider(GameObject bar, float x) =>
        MissionHud.Backing(bar, "Divider", Anchor.TopLeft, new Vector2(x, 12f), new Vector2(2f, 42f), HudStyle.KhakiDim);

    /// <summary>
    /// Centres 260 apart with buttons 240 wide leave a gap of 20. The tuple order matters to
    /// callers, which unpack it by position as Restart, then Home.
    /// </summary>
    private static (Button Restart, Button Home) RestartAndHome(GameObject panel, string prefix, float y) =>
        (MissionHud.DialogButton(panel, prefix + "RestartButton", "RESTART", new Vector2(-130f, y), Half),
         MissionHud.DialogButton(panel, prefix + "HomeButton", "HOME", new Vector2(130f, y), Half));
}
