/*
 * Tests the mission HUD on a small gameplay scene with a real player, a real HUD and a level
 * controller, but no world. Load registers and opens the scene and returns with the start dialog
 * showing; most tests then call Start to dismiss it before they act. Input goes in through named
 * buttons, pointer and navigation events or direct calls on the HUD, and frames are stepped before
 * results that need an update are read. The later tests cover the minimap, objective markers,
 * weapon callout and layout at several window sizes.
 */
using System.Numerics;
using System.Reflection;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Platform;
using Thicket.Engine.UI;
using Thicket.Game.Content.Screens;
using Thicket.Game.Core;
using Thicket.Game.Input;
using Thicket.Game.Mission;
using Thicket.Shooter;
using Thicket.Shooter.Player;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class HudTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Level indices run from 0 to 5, so Levels - 1 is the last playable one.
    /// </summary>
    private const int Levels = 6;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// host, and Dispose ends it.
    /// </summary>
    private readonly EngineHost host = new(new HostOptions { Platform = PlatformServices.Fakes() });
    /// <summary>
    /// Filled inside the scene builder, before a frame has run, because the controller opens the
    /// start dialog soon after and the built state could no longer be seen.
    /// </summary>
    private readonly List<bool> dialogsActiveAtBuild = new();
    /// <summary>
    /// Set by the scene builder, so both fields point to new objects when a button loads Gameplay
    /// again. Tests that leave the scene keep the HUD in a local variable to watch the old one.
    /// </summary>
    private MissionHudParts parts = null!;
    private FirstPersonPlayer player = null!;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A gameplay scene with the real player and HUD, and a level controller over free-time levels of one wave
    /// (no world): the controller opens the start dialog on its start.
    /// </summary>
    private MissionHudParts Load(int level, int healthBars = 4)
    {
        Prefs.SetInt("CurrentLevel", level);
        Prefs.SetInt("CutsceneCount", 1);
        host.RegisterScene("Gameplay", 3, () =>
        {
            player = PlayerFactory.Create(Vector3.Zero);
            player.GameObject.AddComponent<InputControl>();
            parts = MissionHud.Build(player, player.WeaponRack, level, healthBars);
            var ui = parts.Ui;
            dialogsActiveAtBuild.Clear();
            dialogsActiveAtBuild.AddRange(new[] { ui.levelsStartDialog, ui.pauseDialog, ui.gameOverDialog, ui.levelCompleteDialog, ui.loading }.Select(d => d!.ActiveSelf));

            var levelObjects = new GameObject[Levels];
            // Each level gets one wave of two enemies under an empty parent and is left inactive.
            for (var i = 0; i < Levels; i++)
            {
                levelObjects[i] = new GameObject("Level" + i);
                var definition = levelObjects[i].AddComponent(new LevelFreeTime { timeFor3Star = 60, timeFor2Star = 120 });
                definition.LevelStartMessage = "Go";
                definition.cashFor1Star = 100;
                definition.levelsWave = [new Level.Wave { waveParent = new GameObject("Wave", levelObjects[i].Transform), levelsEnemy = 2 }];
                levelObjects[i].SetActive(false);
            }

            // Made after the HUD because the two refer to each other: the controller takes the HUD
            // in its initializer, and the HUD gets the controller by this assignment. The fields
            // are filled in before AddComponent receives the controller.
            ui._levelController = new GameObject("LevelsController").AddComponent(new LevelsController
            {
                levels = levelObjects,
                _UIController = ui,
                ourPlayer = player.GameObject,
                playerControls = parts.PlayerControls,
                playerControls2 = parts.PlayerControls2,
            });
        });
        host.RegisterScene("MainMenu", 1, () => new GameObject("Menu"));
        host.LoadScene("Gameplay");
        // The controller's start runs in these frames, so callers can count on an open start
        // dialog when Load returns.
        host.StepFrames(2, Frame);
        return parts;
    }

    /// <summary>
    /// Needs the start dialog open, so call it once after Load. The dialog's backdrop covers the
    /// HUD, and presses on the buttons below it fail until this has run.
    /// </summary>
    private void Start()
    {
        Assert.True(host.PressButton("StartButton"));
        host.Step(Frame);
    }

    [Fact]
    public void BuildSetsEveryReferenceOfTheHudController()
    {
        var hud = Load(1, healthBars: 5).Ui;

        // Goes through the public fields by reflection, so a reference field added later is
        // checked without a change here. Value types are skipped because they cannot be null, and
        // an empty array counts as unset.
        var unset = typeof(UIController)
            .GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType)
            .Where(f => f.GetValue(hud) is null || f.GetValue(hud) is Array { Length: 0 })
            .Select(f => f.Name)
            .ToList();

        Assert.Empty(unset);
        Assert.Equal(3, hud.hudLevelStar.Length);
        Assert.Equal(3, hud.playerLevelStar.Length);
        Assert.Equal(5, hud.EnemyHeathBar.Length);
        Assert.Same(player, hud.player);
        Assert.Same(player.WeaponRack, hud.playerWeapon);
        Assert.Contains(hud.warningTextAnimator!.Clips, c => c.Trigger == MissionHud.BannerTrigger);
        Assert.Equal(FillMethod.Horizontal, hud.playerHealth!.FillMethod);
        Assert.Equal("UIController", hud.GameObject.Name);
        Assert.Same(hud, UIController.Instence);
    }

    [Fact]
    public void DialogsAreBuiltHiddenAndTheStartDialogBlocksTheHudUntilDismissed()
    {
        var hud = Load(2).Ui;

        Assert.All(dialogsActiveAtBuild, Assert.False);
        Assert.True(hud.levelsStartDialog!.ActiveSelf);
        Assert.Equal("Go", hud.startLevelText!.Value);
        Assert.False(hud.pauseDialog!.ActiveSelf);
        Assert.False(hud.gameOverDialog!.ActiveSelf);
        Assert.False(hud.levelCompleteDialog!.ActiveSelf);
        Assert.False(hud.loading!.ActiveSelf);
        Assert.False(parts.SkipCutscene.GameObject.ActiveSelf);

        // The dim backdrop of the open dialog lies over the pause button.
        Assert.False(host.Ui().TryPressButton("PauseButton", out var reason));
        Assert.Contains("covered", reason, StringComparison.Ordinal);

        Start();
        Assert.False(hud.levelsStartDialog.ActiveSelf);
        // A single frame of play has passed, yet the level time already reads 1, so it is not
        // elapsed seconds rounded down.
        Assert.Equal(1, hud._levelController!.levelsTime);
        Assert.Equal("1", hud.hudTimeText!.Value);
    }

    [Fact]
    public void PauseOpensItsDialogFreezesAtOnceAndResumeGoesBackToPlay()
    {
        var hud = Load(2).Ui;
        Start();

        Assert.True(host.PressButton("PauseButton"));
        // Read before any frame is stepped, so the press itself must slow time. The value is small
        // but not zero.
        Assert.Equal(0.0001f, Time.TimeScale);
        host.Step(Frame);
        Assert.True(hud.pauseDialog!.ActiveSelf);
        Assert.False(host.PressButton("PauseButton"));
        // Waits past a second to show that nothing delayed sets the speed back while the dialog is
        // open. The press before it fails because the dialog covers the pause button.
        host.StepSeconds(1.1f, Frame);
        Assert.Equal(0.0001f, Time.TimeScale);

        Assert.True(host.PressButton("ResumeButton"));
        host.Step(Frame);
        Assert.False(hud.pauseDialog.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(host.PressButton("PauseButton"));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    public void ThePauseDialogTakesAClickOrEnterInTheFrameItOpensAndFadesInWhileTheGameIsFrozen(string how)
    {
        var hud = Load(2).Ui;
        Start();
        var dialog = hud.pauseDialog!;

        // Open and answer in one and the same frame, before any of the motion has run.
        Assert.True(host.PressButton("PauseButton"));
        host.Step(Frame);
        Assert.True(dialog.ActiveSelf);
        var group = dialog.GetComponent<CanvasGroup>()!;
        // Shows that the fade has hardly begun, so the answer that follows proves that input does
        // not wait for the animation.
        Assert.True(group.Alpha < 0.2f, $"The dialog is at alpha {group.Alpha} in its first frame.");
        Answer(how);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Frozen at 0.0001, the dialog still fades and rises into place on unscaled time.
        Assert.True(host.PressButton("PauseButton"));
        // The group found at the first opening is used again below, since closing only deactivates
        // the dialog.
        var panel = dialog.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        host.StepSeconds(0.5f, Frame);
        Assert.Equal(0.0001f, Time.TimeScale);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        Answer(how);
        Assert.False(dialog.ActiveSelf);
    }

    /// <summary>
    /// Answers the open pause dialog in one of two ways. Enter submits whatever is selected, so it
    /// works only if the dialog has selected its resume button by itself. The click is a pointer
    /// press held for three frames and then released at the same point, so it depends on the
    /// button's place on screen.
    /// </summary>
    private void Answer(string how)
    {
        var ui = host.Ui();
        if (how == "enter")
        {
            ui.Navigate(UiNavigation.Submit);
            host.Step(Frame);
            return;
        }

        var centre = host.FindObject("ResumeButton")!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        ui.SetPointer(centre, true);
        host.StepFrames(3, Frame);
        ui.SetPointer(centre, false);
        host.StepFrames(2, Frame);
    }

    /// <summary>
    /// Only the next-level button changes the stored level, from 2 to 3. Replay, retry and home
    /// leave it at 2, whichever scene they lead to.
    /// </summary>
    [Theory]
    [InlineData("pause", "ReplayButton", "Gameplay", 2)]
    [InlineData("pause", "HomeButton", "MainMenu", 2)]
    [InlineData("over", "RetryButton", "Gameplay", 2)]
    [InlineData("over", "GameOverHomeButton", "MainMenu", 2)]
    [InlineData("complete", "NextLevelButton", "Gameplay", 3)]
    [InlineData("complete", "CompleteReplayButton", "Gameplay", 2)]
    [InlineData("complete", "CompleteHomeButton", "MainMenu", 2)]
    public void DialogButtonsShowTheLoadingPanelAndLeaveForTheirScene(string dialog, string button, string scene, int levelAfter)
    {
        var hud = Load(2).Ui;
        Start();
        Open(hud, dialog);

        Assert.True(host.PressButton(button));
        Assert.True(hud.loading!.ActiveSelf);
        // Speed must be normal already while the loading panel shows, or the slowed time of the
        // pause dialog would carry on into the next scene.
        Assert.Equal(1f, Time.TimeScale);
        // Waits for the old HUD to be destroyed instead of for a scene name, because replay leads
        // from Gameplay to Gameplay and the name would match at once.
        Assert.True(host.StepUntil(() => !Component.Exists(hud), 600, Frame));
        Assert.Equal(scene, Scenes.ActiveSceneName);
        Assert.Equal(levelAfter, PrefsManager.getCurrentLevel());
    }

    [Fact]
    public void RateUsOpensTheStorePageAndWatchVideoLeavesTheFailureShown()
    {
        var hud = Load(2).Ui;
        Start();
        Open(hud, "complete");
        Assert.True(host.PressButton("RateUsButton"));
        var opened = Assert.Single(((FakeUrlOpener)host.Platform.Urls).Opened);
        Assert.StartsWith(StoreLinks.StorePrefix, opened, StringComparison.Ordinal);

        // Hides the completion dialog by hand so that the failure dialog can be tried in the same
        // scene without its buttons being covered.
        hud.levelCompleteDialog!.SetActive(false);
        Open(hud, "over");
        Assert.True(host.PressButton("WatchVideoButton"));
        host.Step(Frame);
        Assert.True(hud.gameOverDialog!.ActiveSelf);
        Assert.False(hud.loading!.ActiveSelf);
    }

    /// <summary>
    /// Level 1 shows the camera controls, levels 3 and 5 the meat and trap controls, and levels 0
    /// and 2 neither.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(5, false, true)]
    public void ObjectiveCountersAndPlacementButtonsShowOnlyInTheirLevels(int level, bool cameras, bool bait)
    {
        var p = Load(level);
        Start();

        // ActiveInHierarchy is false when a parent is hidden too, so the check holds whether the
        // level hides the control itself or a group around it.
        Assert.Equal(cameras, p.CameraCounter.ActiveInHierarchy);
        Assert.Equal(cameras, p.CameraModeButton.GameObject.ActiveInHierarchy);
        Assert.Equal(bait, p.MeatCounter.ActiveInHierarchy);
        Assert.Equal(bait, p.TrapCounter.ActiveInHierarchy);
        Assert.Equal(bait, p.PlaceMeatButton.GameObject.ActiveInHierarchy);
        Assert.Equal(bait, p.PlaceTrapButton.GameObject.ActiveInHierarchy);
        // Both stay hidden even in the camera level, because this is read before the camera mode
        // button is pressed below.
        Assert.False(p.ShootModeButton.GameObject.ActiveSelf);
        Assert.False(p.PlaceCameraButton.GameObject.ActiveSelf);
        Assert.Equal("0/3", p.Ui.cameraText!.Value);
        Assert.Equal("0/3", p.Ui.meatText!.Value);
        Assert.Equal("0/3", p.Ui.trapText!.Value);
        // PressButton returns false for a hidden button, so the expected flag serves as the
        // expected result of the press as well.
        Assert.Equal(cameras, host.PressButton("CameraModeButton"));
        Assert.Equal(bait, host.PressButton("PlaceTrapButton"));
    }

    /// <summary>
    /// Zero is a valid count: the array is then empty and the loop checks nothing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    public void CharacterHealthBarsStartHiddenWithAFillImageAsTheirSecondChild(int count)
    {
        var bars = Load(2, healthBars: count).Ui.EnemyHeathBar;

        Assert.Equal(count, bars.Length);
        Assert.Equal(count, bars.Select(b => b.Name).Distinct().Count());
        foreach (var bar in bars)
        {
            Assert.False(bar.ActiveSelf);
            // Child index 1 must hold the fill image. Adding or reordering children of a bar would
            // break code that reaches the fill by its position.
            var fill = bar.Transform.GetChild(1).GameObject.GetComponent<Image>();
            Assert.NotNull(fill);
            Assert.Equal(FillMethod.Horizontal, fill.FillMethod);
            Assert.Equal(1f, fill.FillAmount);
        }
    }

    [Fact]
    public void OnScreenButtonsPressTheirNamedInputsAndHideWithTheTouchControls()
    {
        var p = Load(2);
        Start();

        // Shown by hand, since no object to pick up exists in this scene.
        p.Ui.pickupButton!.SetActive(true);
        Assert.True(host.PressButton("PickupButton"));
        host.Step(Frame);
        // A button-down state belongs to one frame, so exactly one frame is stepped between the
        // press and the check.
        Assert.True(TouchInput.GetButtonDown("Use"));

        Assert.True(host.PressButton("JumpButton"));
        host.Step(Frame);
        Assert.True(TouchInput.GetButtonDown("Jump"));

        // The switch button reaches the input mapping's next-weapon press.
        var rack = player.WeaponRack!;
        var before = rack.currentWeapon;
        Assert.True(host.PressButton("SwitchWeaponButton"));
        // Waits for the new weapon and for the end of the switch, which takes more than one frame.
        // The limit of 120 frames is two seconds.
        Assert.True(host.StepUntil(() => rack.currentWeapon != before && !rack.IsSwitching, 120, Frame));

        // A hidden control must also refuse presses. That includes the pickup button, which was
        // set active above and would otherwise still answer.
        TouchInput.ControlsVisible = false;
        Assert.False(host.PressButton("FireButton"));
        Assert.False(host.PressButton("MoveStick"));
        Assert.False(host.PressButton("PickupButton"));

        // On a desktop the back key pauses, so the pause button goes with the other touch controls.
        Assert.False(host.PressButton("PauseButton"));
    }

    [Fact]
    public void TheBannerFadesInHoldsAndFadesOutInItsColour()
    {
        var hud = Load(2).Ui;
        Start();
        // The fade runs on a group on the text's parent, so the text's own colour keeps full alpha
        // throughout.
        var banner = hud.warningText!.Transform.Parent!.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, banner.Alpha);

        hud.SetWarningText("Stay out of sight");
        host.StepSeconds(1f, Frame);
        Assert.Equal(1f, banner.Alpha);
        Assert.Equal("Stay out of sight", hud.warningText.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hud.warningText.Color);
        // Time since the message: full at 1 second, still full at 2.5 and gone at 4, so the fade
        // out falls between the last two.
        host.StepSeconds(1.5f, Frame);
        Assert.Equal(1f, banner.Alpha);

        host.StepSeconds(1.5f, Frame);
        Assert.Equal(0f, banner.Alpha);

        // A second message after the first has gone must start the banner again, this time in
        // green instead of red.
        hud.SetRewardingText("Camera placed");
        host.StepSeconds(1f, Frame);
        Assert.Equal(1f, banner.Alpha);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), hud.warningText.Color);
    }

    [Fact]
    public void TheMinimapIsTheScenesOneMapAndPlacesMarkersAroundThePlayer()
    {
        var p = Load(2);
        var marker = new GameObject("Animal Deer");
        marker.Transform.Position = new Vector3(30f, 0f, 0f);
        var dot = marker.AddComponent(new MapMarker { markerSprite = HudSprites.MapMarker });
        host.StepFrames(2, Frame);

        Assert.Same(p.Minimap, MapCanvasController.Instance);
        Assert.Same(player.Transform, p.Minimap.playerTransform);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(dot.isVisible());
        var group = p.Minimap.GetComponentInChildren<MarkerGroup>()!;
        Assert.Same(group.Transform, dot.icon!.Transform.Parent);

        // Half the radar distance east: halfway to the rim, to the right of the map's centre on screen.
        var centre = group.rect!.GetScreenRect().Center;
        var offset = dot.icon.RectTransform!.GetScreenRect().Center - centre;
        var radius = p.Minimap.GetComponentInChildren<InnerMap>()!.getMapRadius();
        // The icon's centre can travel only to the radius less half its size, so the whole icon
        // stays inside the rim. The marker is 30 units away, half the radar distance, hence the
        // factor 0.5.
        Assert.Equal((radius - (dot.markerSize / 2f)) * 0.5f, offset.X, 2);
        Assert.Equal(0f, offset.Y, 2);
    }

    [Fact]
    public void TheWaveCounterStopsAtTheLastWaveOnceItIsWon()
    {
        var hud = Load(2).Ui;
        Start();
        var c = hud._levelController!;
        host.Step(Frame);
        Assert.Equal("1", hud.hudWaveText!.Value);

        // Stands in for killing the wave's enemies. With none left in the only wave, the check
        // completes the level.
        c.wavesEnemy = 0;
        c.checkIsLevelComplete();
        host.Step(Frame);
        // levelsWave has moved on to 1, which is past the only wave, while the HUD must go on
        // showing 1 instead of a second wave that does not exist.
        Assert.Equal(1, c.levelsWave);
        Assert.Equal("1", hud.hudWaveText.Value);
    }

    /// <summary>
    /// In level 1 the target is a camera on the table until three are in hand, then the truck. In
    /// level 2 it is the drop until the payload has been reached, then the boat. Levels 3 and 5
    /// have no target, whatever the other values are.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "BOAT", 40)]
    [InlineData(1, 2, false, "CAMERA", 30)]
    [InlineData(1, 3, false, "TRUCK", 50)]
    [InlineData(2, 0, false, "SUPPLY DROP", 60)]
    [InlineData(2, 0, true, "BOAT", 40)]
    [InlineData(3, 0, false, null, 0)]
    [InlineData(5, 3, true, null, 0)]
    public void TheObjectiveMarkersPointWhereEachLevelsStoryWantsThePlayer(int level, int cameras, bool payload, string? label, int metres)
    {
        var p = Load(level);
        var objective = p.Objective;
        (objective.boat, objective.truck, objective.drop) = (new Vector3(0f, 0f, 40f), new Vector3(50f, 0f, 0f), new Vector3(0f, 0f, -60f));
        var camera = new GameObject("Camera on the table");
        camera.Transform.Position = new Vector3(-30f, 1f, 0f);
        objective.tableCameras = [camera];
        Start();
        // Sets the story state by hand once play has begun. The frames after it let the objective
        // choose its target and the markers follow.
        player.cameraInHand = cameras;
        p.Ui._levelController!.hasInteractedPayLoad = payload;
        host.StepFrames(2, Frame);

        var pin = p.Canvas.GetComponentInChildren<ObjectiveMarker>()!;
        var mapIcon = p.Minimap.GetComponentInChildren<ObjectivePin>()!.icon!;
        var labelText = pin.label!;
        Assert.Equal(label is not null, labelText.GameObject.ActiveInHierarchy);
        Assert.Equal(label is not null, mapIcon.Enabled);
        if (label is null)
        {
            Assert.Equal(ObjectiveKind.None, objective.Kind);
            // Without an objective there is no label, distance or target left to compare.
            return;
        }

        Assert.Equal(label, labelText.Value);
        Assert.Equal(metres + " m", pin.distanceText!.Value);

        // The minimap icon lies on the side of the objective (y down on screen; north is up).
        var target = objective.Target;
        var offset = mapIcon.RectTransform!.GetScreenRect().Center - p.Minimap.GetComponentInChildren<MarkerGroup>()!.rect!.GetScreenRect().Center;
        // The boat at z = 40 must give a negative Y offset, because north is up and screen Y grows
        // downward. Rounding clears fractions of a pixel, so an axis on which the target does not
        // differ gives a sign of 0 on both sides.
        Assert.Equal(MathF.Sign(target.X), MathF.Sign(MathF.Round(offset.X)));
        Assert.Equal(-MathF.Sign(target.Z), MathF.Sign(MathF.Round(offset.Y)));
    }

    /// <summary>
    /// The margin of 70 keeps an off-screen pin within 70 to 1210 across and 70 to 650 down. For
    /// the point at (-5, -10), behind the eye, a plain perspective divide gives a positive ratio
    /// and so the wrong side, yet the pin must wait at the left. NaN marks a height that is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true, 640f, 360f)]
    [InlineData(50f, 10f, false, 1210f, 360f)]
    [InlineData(-5f, -10f, false, 70f, float.NaN)]
    [InlineData(0f, -10f, false, 640f, 650f)]
    public void TheObjectivePinWaitsAtTheEdgeOnTheSideToTurnTo(float x, float z, bool onScreen, float pinX, float pinY)
    {
        var eye = new GameObject("Eye").AddComponent(new Thicket.Engine.Rendering.Camera { FieldOfView = 60f, Aspect = 16f / 9f });
        var viewport = eye.WorldToViewportPoint(new Vector3(x, 0f, z));

        var pin = ObjectiveMarker.Place(viewport, new Vector2(1280f, 720f), 70f, out var shown);

        Assert.Equal(onScreen, shown);
        Assert.Equal(pinX, pin.X, 1);
        if (!float.IsNaN(pinY))
        {
            Assert.Equal(pinY, pin.Y, 1);
        }
    }

    [Fact]
    public void WithTheTableEmptyTheCameraObjectiveFindsAPlacedCameraAndEndsWithTheLevel()
    {
        var p = Load(1);
        var objective = p.Objective;
        var table = new GameObject("Camera on the table");
        objective.tableCameras = [table];
        Start();
        // The destroyed object stays in the tableCameras array, so the objective must tell a
        // destroyed entry from a live one. With nothing placed yet, no target is left.
        Component.Destroy(table);
        host.StepFrames(2, Frame);
        Assert.Equal(ObjectiveKind.None, objective.Kind);

        var placed = Component.Instantiate(Content.StoryProps.PlacedCamera, new Vector3(0f, 0f, 12f), Quaternion.Identity);
        // Allows 0.6 seconds for the search, so the placed camera need not be found in the very
        // next frame.
        host.StepSeconds(0.6f, Frame);
        Assert.Equal(ObjectiveKind.Camera, objective.Kind);
        Assert.Equal(placed.Transform.Position, objective.Target);

        p.Ui._levelController!.LevelComplete();
        host.Step(Frame);
        Assert.Equal(ObjectiveKind.None, objective.Kind);
    }

    [Fact]
    public void TheWeaponsNameAndRoundsShowAfterAChangeAndWhileItReloads()
    {
        Load(2);
        Start();
        var callout = parts.Canvas.GetComponentInChildren<WeaponCallout>()!;
        // Lets the callout from the start of the level run out first, so that a later one can only
        // come from the weapon change.
        host.StepSeconds(WeaponCallout.HoldSeconds + 0.2f, Frame);
        Assert.False(callout.IsShowing);
        Assert.Equal(0f, callout.group!.Alpha);

        var rack = player.WeaponRack!;
        rack.StartSelectWeapon(2);
        Assert.True(host.StepUntil(() => rack.currentWeapon == 2, 120, Frame));
        // currentWeapon changes first, and one more frame lets the callout notice it.
        host.Step(Frame);
        var pistol = rack.CurrentWeaponComponent!;
        Assert.True(callout.IsShowing);
        Assert.Equal($"PISTOL   {pistol.bulletsLeft}/{pistol.ammo}", callout.text!.Value);
        host.StepSeconds(WeaponCallout.HoldSeconds + 0.2f, Frame);
        Assert.False(callout.IsShowing);

        // Leaves the magazine nearly empty so that there is something to reload.
        pistol.bulletsLeft = 1;
        // The condition itself starts the reload: StartReload is tried before each step until it
        // returns true, since the pistol may not accept it straight after the switch.
        Assert.True(host.StepUntil(() => pistol.StartReload(), 120, Frame));
        host.Step(Frame);
        Assert.True(callout.IsShowing);
        Assert.Equal("PISTOL   RELOADING", callout.text.Value);
        Assert.Equal(1f, callout.group.Alpha);
        Assert.True(host.StepUntil(() => !pistol.IsReloading, 600, Frame));
        host.Step(Frame);
        Assert.False(callout.IsShowing);
    }

    [Fact]
    public void NextLevelOnTheLastLevelOpensTheCampaignCardAndItsButtonGoesHome()
    {
        // Stores 3 + 2 = 5 stars for two other levels before the scene loads. The card must add
        // the last level's own stars to them, out of 3 x 6 = 18, so three more would read "8 /
        // 18".
        PrefsManager.setLevelsStars(0, 3);
        PrefsManager.setLevelsStars(2, 2);
        var hud = Load(Levels - 1).Ui;
        Start();
        Open(hud, "complete");

        Assert.True(host.PressButton("NextLevelButton"));
        host.Step(Frame);
        var card = hud.campaignCompleteCard!;
        Assert.True(card.IsShown);
        Assert.False(hud.levelCompleteDialog!.ActiveSelf);
        Assert.False(hud.loading!.ActiveSelf);
        Assert.Equal("Gameplay", Scenes.ActiveSceneName);
        // The stored level stays at 5 and no status is written for index 6, so finishing the
        // campaign must not open a level that does not exist.
        Assert.Equal(Levels - 1, PrefsManager.getCurrentLevel());
        Assert.Equal("", PrefsManager.getCurrentLevelStatus(Levels));

        // This completion stored its own stars too.
        Assert.Equal($"{5 + PrefsManager.getLevelsStars(Levels - 1)} / {3 * Levels}", card.starsText!.Value);
        Assert.Equal(PrefsManager.getTotalCash().ToString(System.Globalization.CultureInfo.InvariantCulture), card.cashText!.Value);

        Assert.True(host.PressButton("CampaignHomeButton"));
        Assert.True(host.StepUntil(() => Scenes.ActiveSceneName == "MainMenu", 600, Frame));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    [InlineData(2560, 1080)]
    public void TheHudFitsAnyWindowFrom800x600WithNothingOverlapping(int width, int height)
    {
        // Level 3 shows the meat and trap counters, so they take up room beside the other pieces.
        var p = Load(3);
        Start();
        // The size changes after the HUD was built, so this also shows that the layout follows a
        // resized window. The frames after it let it settle.
        host.Ui().ScreenSize = new Vector2(width, height);
        host.StepFrames(2, Frame);

        var screen = new Rect(0f, 0f, width, height);
        var pieces = new[] { "PauseButton", "TopBar", "Minimap", "EnemyHealthBars", "MeatCounter", "TrapCounter", "PlayerHealth", "Ammo" }
            .Select(name => (name, rect: p.Canvas.Transform.Find("HudLayer")!.Find(name)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect()))
            .ToArray();
        foreach (var (name, rect) in pieces)
        {
            Assert.True(Inside(rect, screen), $"{name} {rect} is cut off by a {width}x{height} window.");
        }

        for (var i = 0; i < pieces.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no piece with itself, which makes 28
            // pairs for the eight pieces.
            for (var j = i + 1; j < pieces.Length; j++)
            {
                Assert.False(Overlap(pieces[i].rect, pieces[j].rect), $"{pieces[i].name} {pieces[i].rect} overlaps {pieces[j].name} {pieces[j].rect} at {width}x{height}.");
            }
        }
    }

    // With the on-screen buttons shown, the weapon's callout leaves their corner for a place of its own.
    [Theory]
    [InlineData(800, 600, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 720, false)]
    public void TheWeaponCalloutCoversNoControlOrCounter(int width, int height, bool touch)
    {
        var p = Load(3);
        Start();
        // Set before the frames are stepped, because the callout's place depends on whether the
        // touch controls are visible.
        TouchInput.ControlsVisible = touch;
        host.Ui().ScreenSize = new Vector2(width, height);
        host.StepFrames(2, Frame);

        // Finds a piece by name anywhere in the scene and throws if it is missing, so a renamed
        // control fails the test instead of being skipped.
        Rect Of(string name) => host.FindObject(name)!.GetComponent<RectTransform>()!.GetScreenRect();
        var callout = Of("WeaponCallout");
        string[] others = touch
            ? ["TopBar", "Minimap", "PauseButton", "FireButton", "ReloadButton", "SwitchWeaponButton", "ZoomButton", "LookStick", "PlaceMeatButton", "PlaceTrapButton", "Ammo"]
            : ["TopBar", "Minimap", "Ammo", "PlayerHealth"];
        Assert.True(Inside(callout, new Rect(0f, 0f, width, height)), $"The callout {callout} is cut off.");
        foreach (var name in others)
        {
            Assert.False(Overlap(callout, Of(name)), $"The callout {callout} covers {name} {Of(name)} at {width}x{height}.");
        }
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding in scaled layouts: a right edge at 800.4 still
    /// fits a window 800 wide.
    /// </summary>
    private static bool Inside(Rect a, Rect b) => a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.Right <= b.Right + 0.5f && a.Bottom <= b.Bottom + 0.5f;

    /// <summary>
    /// The comparisons are strict, so pieces that only touch, one ending at 100 and the next
    /// starting at 100, do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Opens a dialog during play. Pause goes through its button, so the start dialog must be gone
    /// already, while the other two call the HUD directly and need no real win or loss. Any name
    /// other than "pause" or "over" completes the level. The last step gives the dialog one frame
    /// before the caller presses its buttons.
    /// </summary>
    private void Open(UIController hud, string dialog)
    {
        switch (dialog)
        {
            case "pause":
                Assert.True(host.PressButton("PauseButton"));
                break;
            case "over":
                hud.GameOver("Next Time Be Ready");
                break;
            default:
                hud.LevelComplete();
                break;
        }

        host.Step(Frame);
    }
}
