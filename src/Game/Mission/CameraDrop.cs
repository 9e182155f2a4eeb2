using System.Numerics;
using Thicket.Engine;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// The camera placement mode on the player: it puts the weapon away, swaps the shooting buttons for placement
/// buttons and shows the placement marker; placing the last camera (or leaving the mode) brings the weapon back.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class CameraDrop : Component
{
    public GameObject? weaponController;
    public GameObject? buttonEnablleCameraControl;
    public GameObject? buttonZoom;
    public GameObject? buttonReload;
    public GameObject? buttonSwitchWeapon;
    public GameObject? buttonShoot1;
    public GameObject? buttonShoot2;
    public GameObject? buttonEnablleShootControl;
    public GameObject? buttonPlaceCamera;
    public GameObject? cameraDropPosition;
    public Template? cameraToSpawn;
    public FirstPersonPlayer? playerComponent;
    public int weaponIndexInUse;

    private WeaponRack? Rack => weaponController?.GetComponent<WeaponRack>() ?? playerComponent?.WeaponRack;

    protected override void OnStart() => playerComponent = GetComponent<FirstPersonPlayer>();

    /// <summary>True enters the placement mode, false leaves it.</summary>
    public void SetCameraControl(bool value)
    {
        var player = playerComponent ?? GetComponent<FirstPersonPlayer>();
        if (value && (player is null || player.cameraInHand <= 0))
        {
            return;
        }

        if (value)
        {
            var rack = Rack;
            if (rack is not null)
            {
                weaponIndexInUse = rack.currentWeapon;
                rack.StartSelectWeapon(0);
            }
        }
        else
        {
            Invoke(nameof(EnableWeapon), 0.2f);
        }

        Log.Info(value ? "Camera placement on" : "Camera placement off");
        weaponController?.SetActive(!value);
        buttonEnablleCameraControl?.SetActive(!value);
        buttonZoom?.SetActive(!value);
        buttonReload?.SetActive(!value);
        buttonSwitchWeapon?.SetActive(!value);
        buttonShoot1?.SetActive(!value);
        buttonShoot2?.SetActive(!value);
        cameraDropPosition?.SetActive(value);
        buttonEnablleShootControl?.SetActive(value);
        buttonPlaceCamera?.SetActive(value);
    }

    public void EnableWeapon() => Rack?.StartSelectWeapon(weaponIndexInUse);

    /// <summary>Places one camera a metre above the marker; after the last one the mode ends.</summary>
    public void placeCamera()
    {
        var player = playerComponent ?? GetComponent<FirstPersonPlayer>();
        if (player is not null && player.cameraInHand >= 1)
        {
            var rotation = Transform.FromEuler(new Vector3(-90f, 0f, 0f));
            var position = (cameraDropPosition?.Transform.Position ?? Transform.Position) + new Vector3(0f, 1f, 0f);
            if (cameraToSpawn is not null)
            {
                Instantiate(cameraToSpawn, position, rotation);
            }

            player.cameraInHand--;
            CarriedItem.Camera.ShowCounter(player);
            Log.Info($"Camera placed, {player.cameraInHand} in hand");

            if (player.cameraInHand > 0)
            {
                return;
            }
        }

        SetCameraControl(false);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
