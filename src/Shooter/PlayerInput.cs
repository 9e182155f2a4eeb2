using System.Numerics;
using Thicket.Engine;

namespace Thicket.Shooter;

/// <summary>
/// The record of input states that <see cref="FirstPersonPlayer"/> reads every frame: buttons held, pressed or
/// released this frame, the movement vector and the look deltas. The game fills it (its input mapping derives from
/// this class and sits on the player object); the framework only reads it and never calls back.
/// Field names are the ones the player's scene binds to.
/// </summary>
#pragma warning disable SA1401, CA1051, IDE1006
public abstract class PlayerInput : Component
{
    public bool leftHold;
    public bool rightHold;
    public bool forwardHold;
    public bool backHold;
    public float moveXButton;
    public float moveYButton;
    public float moveX;
    public float moveY;
    public float lookX;
    public float lookY;
    public float mouseWheel;
    public bool fireHold;
    public bool zoomHold;
    public bool firePress;
    public bool zoomPress;
    public bool reloadPress;
    public bool fireModePress;
    public bool jumpPress;
    public bool usePress;
    public bool toggleCameraDown;
    public bool meleePress;
    public bool flashlightPress;
    public bool holsterPress;
    public bool dropPress;
    public bool bulletTimePress;
    public bool deadzonePress;
    public bool helpPress;
    public bool menuPress;
    public bool pausePress;
    public bool selectPrevPress;
    public bool selectGrenPress;
    public bool selectWeap1Press;
    public bool selectWeap2Press;
    public bool selectWeap3Press;
    public bool selectWeap4Press;
    public bool selectWeap5Press;
    public bool selectWeap6Press;
    public bool selectWeap7Press;
    public bool selectWeap8Press;
    public bool selectWeap9Press;
    public bool selectWeap0Press;
    public bool usePressUp;
    public bool jumpHold;
    public bool crouchHold;
    public bool proneHold;
    public bool sprintHold;
    public bool leanLeftHold;
    public bool leanRightHold;
    public bool useHold;
    public bool toggleCameraHold;
    public bool grenadeHold;
    public bool selectNextPress;
    public bool moveHold;
    public bool movePress;
    public bool throwHold;
    public bool xboxDpadLeftHold;
    public bool xboxDpadRightHold;
    public bool xboxDpadUpHold;
    public bool xboxDpadDownHold;
    public bool xboxDpadLeftPress;
    public bool xboxDpadRightPress;
    public bool xboxDpadUpPress;
    public bool xboxDpadDownPress;

    /// <summary>Sets every state to released and every axis to rest, as if no one touched anything.</summary>
    public void ClearRecord()
    {
        leftHold = false;
        rightHold = false;
        forwardHold = false;
        backHold = false;
        moveXButton = 0f;
        moveYButton = 0f;
        moveX = 0f;
        moveY = 0f;
        lookX = 0f;
        lookY = 0f;
        mouseWheel = 0f;
        fireHold = false;
        zoomHold = false;
        jumpHold = false;
        crouchHold = false;
        proneHold = false;
        sprintHold = false;
        leanLeftHold = false;
        leanRightHold = false;
        useHold = false;
        toggleCameraHold = false;
        grenadeHold = false;
        moveHold = false;
        throwHold = false;
        xboxDpadLeftHold = false;
        xboxDpadRightHold = false;
        xboxDpadUpHold = false;
        xboxDpadDownHold = false;
        ClearPresses();
    }

    /// <summary>Clears every one-frame value (presses, releases, the wheel), leaving held states and axes as they are.</summary>
    public void ClearPresses()
    {
        mouseWheel = 0f;
        firePress = false;
        zoomPress = false;
        reloadPress = false;
        fireModePress = false;
        jumpPress = false;
        usePress = false;
        toggleCameraDown = false;
        meleePress = false;
        flashlightPress = false;
        holsterPress = false;
        dropPress = false;
        bulletTimePress = false;
        deadzonePress = false;
        helpPress = false;
        menuPress = false;
        pausePress = false;
        selectPrevPress = false;
        selectGrenPress = false;
        selectWeap1Press = false;
        selectWeap2Press = false;
        selectWeap3Press = false;
        selectWeap4Press = false;
        selectWeap5Press = false;
        selectWeap6Press = false;
        selectWeap7Press = false;
        selectWeap8Press = false;
        selectWeap9Press = false;
        selectWeap0Press = false;
        usePressUp = false;
        selectNextPress = false;
        movePress = false;
        xboxDpadLeftPress = false;
        xboxDpadRightPress = false;
        xboxDpadUpPress = false;
        xboxDpadDownPress = false;
    }

    /// <summary>Movement in [-1, 1] on both axes (x right, y forward).</summary>
    public Vector2 Move => new(moveX, moveY);

    /// <summary>True when weapon <paramref name="number"/> (0 to 9) was asked for this frame.</summary>
    public bool SelectWeaponPressed(int number) => number switch
    {
        0 => selectWeap0Press,
        1 => selectWeap1Press,
        2 => selectWeap2Press,
        3 => selectWeap3Press,
        4 => selectWeap4Press,
        5 => selectWeap5Press,
        6 => selectWeap6Press,
        7 => selectWeap7Press,
        8 => selectWeap8Press,
        9 => selectWeap9Press,
        _ => false,
    };
}
#pragma warning restore SA1401, CA1051, IDE1006
