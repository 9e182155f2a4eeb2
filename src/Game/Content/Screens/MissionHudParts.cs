using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Mission;

namespace Thicket.Game.Content.Screens;

/// <summary>
/// What <see cref="MissionHud.Build"/> made, for the gameplay scene to wire up. The placement buttons come unbound;
/// the camera-placement fields map as: <c>buttonEnablleCameraControl</c> = <see cref="CameraMode"/>,
/// <c>buttonEnablleShootControl</c> = <see cref="ShootMode"/>, <c>buttonPlaceCamera</c> = <see cref="PlaceCamera"/>,
/// <c>buttonZoom</c>, <c>buttonReload</c>, <c>buttonSwitchWeapon</c>, <c>buttonShoot1</c>, <c>buttonShoot2</c> =
/// <see cref="Zoom"/>, <see cref="Reload"/>, <see cref="SwitchWeapon"/>, <see cref="Shoot1"/>, <see cref="Shoot2"/>.
/// </summary>
public sealed class MissionHudParts
{
    public required Canvas Canvas { get; init; }

    /// <summary>The HUD controller; the scene still gives it <c>_levelController</c>.</summary>
    public required UIController Ui { get; init; }

    /// <summary>Movement stick, jump and crouch; hidden by the level controller during the cutscene.</summary>
    public required GameObject PlayerControls { get; init; }

    /// <summary>Look stick and the shooting buttons; hidden by the level controller during the cutscene.</summary>
    public required GameObject PlayerControls2 { get; init; }

    public required MapCanvasController Minimap { get; init; }

    /// <summary>Where the story wants the player; the scene gives it the places.</summary>
    public required MissionObjective Objective { get; init; }

    /// <summary>"CameraModeButton": enters camera placement; shown in level 1 only.</summary>
    public required Button CameraModeButton { get; init; }

    /// <summary>"ShootModeButton": leaves camera placement; starts hidden.</summary>
    public required Button ShootModeButton { get; init; }

    /// <summary>"PlaceCameraButton": places a camera; starts hidden.</summary>
    public required Button PlaceCameraButton { get; init; }

    /// <summary>"PlaceMeatButton": shown from level 3 on.</summary>
    public required Button PlaceMeatButton { get; init; }

    /// <summary>"PlaceTrapButton": shown from level 3 on.</summary>
    public required Button PlaceTrapButton { get; init; }

    /// <summary>"ZoomButton", holding "Zoom".</summary>
    public required GameObject Zoom { get; init; }

    /// <summary>"ReloadButton", holding "Reload".</summary>
    public required GameObject Reload { get; init; }

    /// <summary>"SwitchWeaponButton": the next weapon on each press.</summary>
    public required GameObject SwitchWeapon { get; init; }

    /// <summary>"FireButton", the main fire button on the right.</summary>
    public required GameObject Shoot1 { get; init; }

    /// <summary>"FireButton2", a second fire button on the left.</summary>
    public required GameObject Shoot2 { get; init; }

    /// <summary>"SkipCutsceneButton", unbound and hidden; shown while the cutscene plays.</summary>
    public required Button SkipCutscene { get; init; }

    /// <summary>"CameraCounter": icon and <c>cameraText</c>; shown in level 1.</summary>
    public required GameObject CameraCounter { get; init; }

    /// <summary>"MeatCounter": icon and <c>meatText</c>; shown from level 3 on.</summary>
    public required GameObject MeatCounter { get; init; }

    /// <summary>"TrapCounter": icon and <c>trapText</c>; shown from level 3 on.</summary>
    public required GameObject TrapCounter { get; init; }

    public GameObject CameraMode => CameraModeButton.GameObject;

    public GameObject ShootMode => ShootModeButton.GameObject;

    public GameObject PlaceCamera => PlaceCameraButton.GameObject;

    public GameObject PlaceMeat => PlaceMeatButton.GameObject;

    public GameObject PlaceTrap => PlaceTrapButton.GameObject;
}
