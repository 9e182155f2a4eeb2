using System.Numerics;
using Thicket.Engine;
using Thicket.Game.Content.World;
using Thicket.Game.Input;
using Thicket.Shooter.Player;

namespace Thicket.Game.Content.Hud;

/// <summary>
/// A look-at scene for the mission HUD: the island, the player at level 1's start and the HUD with sample values
/// and the start dialog open. No level controller runs, so nothing counts or refreshes; it is for checking layout.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HudPreview";

    private const int PreviewLevel = MissionHud.CameraLevel;
    private const int PreviewBars = 6;

    public static void Build() => Build(openStartDialog: true);

    /// <summary>The same scene with no dialog open: the HUD as it looks in play.</summary>
    public static void BuildPlaying() => Build(openStartDialog: false);

    private static void Build(bool openStartDialog)
    {
        var layout = IslandWorld.Build();
        // Level 1's start faces up a bank; the view from the track to the cabin shows more of the island.
        var view = layout.PlayerStart(3);
        var at = view.Position - (view.Forward * 4f);
        var player = PlayerFactory.Create(layout.OnGround(at.X, at.Z) + new Vector3(0f, 0.05f, 0f), null, view.Yaw);
        player.GameObject.AddComponent<InputControl>();
        player.SetLook(view.Yaw + float.Parse(Environment.GetEnvironmentVariable("HUD_YAW") ?? "0"), float.Parse(Environment.GetEnvironmentVariable("HUD_PITCH") ?? "0"));
        var hud = MissionHud.Build(player, player.WeaponRack, PreviewLevel, PreviewBars);
        var ui = hud.Ui;

        ui.hudWaveText!.Value = "1";
        ui.hudEnemyText!.Value = "4";
        ui.hudTimeText!.Value = "287";
        ui.ammoText!.Value = "5/20";
        ui.playerHealth!.FillAmount = 0.72f;
        ui.hudLevelStar[2].SetActive(false);
        ui.cameraText!.Value = MissionHud.CounterText(1, player.maximumCameras);
        for (var i = 0; i < 3; i++)
        {
            ui.EnemyHeathBar[i].SetActive(true);
            ui.EnemyHeathBar[i].Transform.GetChild(1).GameObject.GetComponent<Engine.UI.Image>()!.FillAmount = 1f - (i * 0.3f);
        }

        var show = Environment.GetEnvironmentVariable("HUD_SHOW") ?? "";
        if (show == "complete") { ui.CashText!.Value = "750"; ui.headshotText!.Value = "5"; ui.usedTimeText!.Value = "150 sec"; ui.playerLevelStar[2].SetActive(false); ui.levelCompleteDialog!.SetActive(true); }
        if (show == "over") { ui.gameOverMessage!.Value = "You Need To Be More Fast"; ui.gameOverDialog!.SetActive(true); }
        if (show == "pause") { ui.pauseDialog!.SetActive(true); }
        if (show == "loading") { ui.loading!.SetActive(true); }
        if (show == "banner") { ui.warningText!.Value = "Find the cameras before the poachers do!"; ui.warningText.GetComponent<Thicket.Engine.Rendering.Animator>()!.SetTrigger("showText"); }
        if (show == "place") { hud.PlayerControls2.SetActive(true); hud.Zoom.SetActive(false); hud.Reload.SetActive(false); hud.SwitchWeapon.SetActive(false); hud.Shoot1.SetActive(false); hud.Shoot2.SetActive(false); hud.CameraMode.SetActive(false); hud.ShootMode.SetActive(true); hud.PlaceCamera.SetActive(true); ui.pickupButton!.SetActive(true); hud.SkipCutscene.GameObject.SetActive(true); }
        if (openStartDialog)
        {
            ui.showStartLevel("Collect the three cameras in the cabin and bring them to the truck.");
        }
    }
}
