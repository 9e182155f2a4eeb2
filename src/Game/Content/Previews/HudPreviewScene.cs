using System.Numerics;
using Thicket.Engine;
using Thicket.Game.Content.Screens;
using Thicket.Game.Content.World;
using Thicket.Game.Mission;
using Thicket.Shooter.Player;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A look-at scene for the mission HUD: the island, the player on the track before the cabin and level 1's HUD with
/// sample values and the start dialog open. No level controller and no input mapping run, so nothing counts, refreshes
/// or turns the view; it is for checking layout.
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
        // The HUD over a busy view: trees, the track and the cabin.
        var view = layout.PlayerStart(3);
        var at = view.Position - (view.Forward * 4f);
        var player = PlayerFactory.Create(layout.OnGround(at.X, at.Z) + new Vector3(0f, 0.05f, 0f), null, view.Yaw);
        var hud = MissionHud.Build(player, player.WeaponRack, PreviewLevel, PreviewBars);
        var ui = hud.Ui;

        ui.hudWaveText!.Value = "1";
        ui.hudEnemyText!.Value = "4";
        ui.hudTimeText!.Value = "287";
        ui.ammoText!.Value = "5/20";
        ui.playerHealth!.FillAmount = 0.72f;
        ui.hudLevelStar[2].SetActive(false);
        ui.cameraText!.Value = CarriedItem.CounterText(1, player.maximumCameras);
        for (var i = 0; i < 3; i++)
        {
            ui.EnemyHeathBar[i].SetActive(true);
            ui.EnemyHeathBar[i].Transform.GetChild(1).GameObject.GetComponent<Engine.UI.Image>()!.FillAmount = 1f - (i * 0.3f);
        }

        if (openStartDialog)
        {
            ui.showStartLevel("Collect the three cameras in the cabin and bring them to the truck.");
        }
    }
}
