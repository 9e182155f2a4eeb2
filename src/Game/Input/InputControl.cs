using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Shooter;

namespace Thicket.Game.Input;

/// <summary>
/// Fills the player's input record every frame from the on-screen controls (with the gamepad and mouse names
/// beside them), shaping the virtual sticks with a radial deadzone and a squared look curve. Sits on the player
/// object next to the <see cref="FirstPersonPlayer"/>, which reads the fields and never calls back.
/// </summary>
public sealed class InputControl : PlayerInput
{
    /// <summary>Radius of the radial deadzone of both sticks.</summary>
    public float deadzone = 0.2f;

    /// <summary>Scale of the pad's look stick.</summary>
    public float lookSpeed = 1f;

    private bool suspended;
    private bool fireLatched;

    private FirstPersonPlayer? FPSPlayerComponent;
    private Vector2 moveInput;
    private Vector2 lookInput;
    private bool xbdpLstate;
    private bool xbdpRstate;
    private bool xbdpUstate;
    private bool xbdpDstate;

    /// <summary>Bound to the press of the on-screen next-weapon button.</summary>
    public void SelectNextDown() => selectNextPress = true;

    /// <summary>Bound to the release of the on-screen next-weapon button.</summary>
    public void SelectNextUp() => selectNextPress = false;

    /// <summary>
    /// The look curve: the input times its own magnitude, scaled by the smoothed frame time so that a frame of
    /// 1/60 s gives the plain signed square.
    /// </summary>
    public static float AccelerateInput(float input) => input * 0.125f * (MathF.Abs(input) * 8f) * Time.SmoothDeltaTime * 60f;

    /// <summary>
    /// Zero inside <paramref name="radius"/>; outside it the length is rescaled so the output grows from 0 at the
    /// edge of the deadzone to full length at length 1.
    /// </summary>
    public static Vector2 RadialDeadzone(Vector2 stick, float radius)
    {
        var length = stick.Length();
        // A stick at rest has no direction, and a deadzone of 1 or more leaves no live range.
        if (length < radius || length == 0f || radius >= 1f)
        {
            return Vector2.Zero;
        }

        return stick / length * ((length - radius) / (1f - radius));
    }

    /// <summary>
    /// While suspended (a cutscene plays) the player gets no input at all. Afterwards a fire button still held
    /// from then must be let go before it fires, so the key or click that ended the cutscene is not also a shot.
    /// </summary>
    public bool Suspended
    {
        get => suspended;
        set
        {
            suspended = value;
            if (value)
            {
                ClearRecord();
            }

            fireLatched = true;
        }
    }

    protected override void OnStart() => FPSPlayerComponent = GetComponent<FirstPersonPlayer>();

    protected override void OnFrame()
    {
        if (!Exists(FPSPlayerComponent) || FPSPlayerComponent!.restarting)
        {
            fireHold = false;
            return;
        }

        if (suspended)
        {
            ClearRecord();
            return;
        }

        leftHold = TouchInput.GetButton("Left");
        rightHold = TouchInput.GetButton("Right");
        forwardHold = TouchInput.GetButton("Forward");
        backHold = TouchInput.GetButton("Back");
        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;

        moveInput = RadialDeadzone(new Vector2(TouchInput.GetAxis("Joystick Move X"), TouchInput.GetAxis("Joystick Move Y")), deadzone);
        lookInput = RadialDeadzone(
            new Vector2(AccelerateInput(TouchInput.GetAxis("Joystick Look X")), AccelerateInput(TouchInput.GetAxis("Joystick Look Y"))),
            deadzone);

        moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        lookX = TouchInput.GetAxisRaw("Mouse X") + (lookInput.X * lookSpeed);
        lookY = TouchInput.GetAxisRaw("Mouse Y") + (lookInput.Y * lookSpeed);

        fireHold = TouchInput.GetAxisRaw("Xbox R Trigger") > 0.1f || TouchInput.GetButton("Fire");
        zoomHold = TouchInput.GetAxisRaw("Xbox L Trigger") > 0.1f || TouchInput.GetButton("Zoom");

        var dpadX = TouchInput.GetAxis("Xbox Dpad X");
        if (dpadX > 0f)
        {
            xbdpLstate = false;
            xboxDpadLeftHold = false;
            xboxDpadRightHold = true;
            xboxDpadRightPress = !xbdpRstate;
            xbdpRstate = true;
            // A press lasts one frame, even when the pad flips straight from one side to the other.
            xboxDpadLeftPress = false;
        }
        else if (dpadX < 0f)
        {
            xboxDpadRightHold = false;
            xbdpRstate = false;
            xboxDpadLeftHold = true;
            xboxDpadLeftPress = !xbdpLstate;
            xbdpLstate = true;
            xboxDpadRightPress = false;
        }
        else
        {
            xboxDpadLeftHold = false;
            xboxDpadRightHold = false;
            xboxDpadLeftPress = false;
            xboxDpadRightPress = false;
            xbdpLstate = false;
            xbdpRstate = false;
        }

        var dpadY = TouchInput.GetAxis("Xbox Dpad Y");
        if (dpadY > 0f)
        {
            xbdpDstate = false;
            xboxDpadDownHold = false;
            xboxDpadUpHold = true;
            xboxDpadUpPress = !xbdpUstate;
            xbdpUstate = true;
            xboxDpadDownPress = false;
        }
        else if (dpadY < 0f)
        {
            xboxDpadUpHold = false;
            xbdpUstate = false;
            xboxDpadDownHold = true;
            xboxDpadDownPress = !xbdpDstate;
            xbdpDstate = true;
            xboxDpadUpPress = false;
        }
        else
        {
            xboxDpadDownHold = false;
            xboxDpadUpHold = false;
            xboxDpadDownPress = false;
            xboxDpadUpPress = false;
            xbdpDstate = false;
            xbdpUstate = false;
        }

        mouseWheel = TouchInput.GetAxis("Mouse Scroll Wheel");

        firePress = TouchInput.GetButtonDown("Fire");
        zoomPress = TouchInput.GetButtonDown("Zoom");
        reloadPress = TouchInput.GetButtonDown("Reload");
        fireModePress = TouchInput.GetButtonDown("Fire Mode");
        jumpHold = TouchInput.GetButton("Jump");
        jumpPress = TouchInput.GetButtonDown("Jump");
        crouchHold = TouchInput.GetButton("Crouch");
        proneHold = TouchInput.GetButton("Prone");
        sprintHold = TouchInput.GetButton("Sprint");
        leanLeftHold = TouchInput.GetButton("Lean Left");
        leanRightHold = TouchInput.GetButton("Lean Right");
        useHold = TouchInput.GetButton("Use");
        usePress = TouchInput.GetButtonDown("Use");
        usePressUp = TouchInput.GetButtonUp("Use");
        toggleCameraHold = TouchInput.GetButton("Toggle Camera");
        toggleCameraDown = TouchInput.GetButtonDown("Toggle Camera");
        grenadeHold = TouchInput.GetButton("Throw Grenade");
        meleePress = TouchInput.GetButtonDown("Melee Attack");
        flashlightPress = TouchInput.GetButtonDown("Toggle Flashlight");
        holsterPress = TouchInput.GetButtonDown("Holster Weapon");
        dropPress = TouchInput.GetButtonDown("Drop Weapon");
        bulletTimePress = TouchInput.GetButtonDown("Bullet Time");
        deadzonePress = TouchInput.GetButtonDown("Toggle Deadzone Aiming");
        helpPress = TouchInput.GetButtonDown("Help");
        menuPress = TouchInput.GetButtonDown("Main Menu");
        pausePress = TouchInput.GetButtonDown("Pause");
        selectPrevPress = TouchInput.GetButtonDown("Select Previous Weapon");
        selectGrenPress = TouchInput.GetButtonDown("Select Next Grenade");
        selectWeap1Press = TouchInput.GetButtonDown("Select Weapon 1");
        selectWeap2Press = TouchInput.GetButtonDown("Select Weapon 2");
        selectWeap3Press = TouchInput.GetButtonDown("Select Weapon 3");
        selectWeap4Press = TouchInput.GetButtonDown("Select Weapon 4");
        selectWeap5Press = TouchInput.GetButtonDown("Select Weapon 5");
        selectWeap6Press = TouchInput.GetButtonDown("Select Weapon 6");
        selectWeap7Press = TouchInput.GetButtonDown("Select Weapon 7");
        selectWeap8Press = TouchInput.GetButtonDown("Select Weapon 8");
        selectWeap9Press = TouchInput.GetButtonDown("Select Weapon 9");
        selectWeap0Press = TouchInput.GetButtonDown("Select Weapon 0");

        if (fireLatched)
        {
            fireLatched = fireHold;
            fireHold = false;
            firePress = false;
        }
    }
}
