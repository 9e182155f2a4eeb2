using Thicket.Engine.Input;
using static Thicket.Engine.Input.InputBinding;

namespace Thicket.Game.Input;

/// <summary>
/// The game's key map: the shooter's controls by their button names, and the mission's own actions (camera
/// placement, meat, traps), each on a key and a pad button, so a desktop player reaches everything the phone's
/// on-screen buttons offer.
/// </summary>
public static class GameKeyMap
{
    /// <summary>Enters or leaves camera placement; while placing, fire places and aim cancels.</summary>
    public const string CameraMode = "Camera Mode";

    public const string DropMeat = "Drop Meat";

    public const string SetTrap = "Set Trap";

    /// <summary>The HUD's weapon switch.</summary>
    public const string NextWeapon = "Select Next Weapon";

    public static KeyMap Default() => new(
    [
        Of("Forward", KeyName.W, KeyName.UpArrow),
        Of("Back", KeyName.S, KeyName.DownArrow),
        Of("Left", KeyName.A, KeyName.LeftArrow),
        Of("Right", KeyName.D, KeyName.RightArrow),
        Of("Fire").WithMouse(MouseButtonId.Left).WithTrigger(PadAxis.RightTrigger),
        Of("Zoom").WithMouse(MouseButtonId.Right).WithTrigger(PadAxis.LeftTrigger),
        Of("Aim").WithMouse(MouseButtonId.Right).WithTrigger(PadAxis.LeftTrigger),
        Of("Reload", KeyName.R).WithPad(PadButton.X),
        Of("Use", KeyName.E).WithPad(PadButton.Y),
        Of("Jump", KeyName.Space).WithPad(PadButton.A),
        Of("Crouch", KeyName.C, KeyName.LeftControl).WithPad(PadButton.B),
        Of("Sprint", KeyName.LeftShift, KeyName.RightShift).WithPad(PadButton.LeftStick),
        Of(NextWeapon, KeyName.Q).WithPad(PadButton.RightBumper),
        Of("Select Previous Weapon").WithPad(PadButton.LeftBumper),
        Of("Holster Weapon", KeyName.H),
        Of("Bullet Time", KeyName.B),
        Of("Help", KeyName.F1).WithPad(PadButton.Back),
        Of(CameraMode, KeyName.F).WithPad(PadButton.DpadUp),
        Of(DropMeat, KeyName.G).WithPad(PadButton.DpadLeft),
        Of(SetTrap, KeyName.T).WithPad(PadButton.DpadRight),
        Of("Select Weapon 1", KeyName.Alpha1),
        Of("Select Weapon 2", KeyName.Alpha2),
        Of("Select Weapon 3", KeyName.Alpha3),
        Of("Select Weapon 4", KeyName.Alpha4),
        Of("Select Weapon 5", KeyName.Alpha5),
        Of("Select Weapon 6", KeyName.Alpha6),
        Of("Select Weapon 7", KeyName.Alpha7),
        Of("Select Weapon 8", KeyName.Alpha8),
        Of("Select Weapon 9", KeyName.Alpha9),
        Of("Select Weapon 0", KeyName.Alpha0),
    ]);
}
