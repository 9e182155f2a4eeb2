namespace Thicket.Shooter.Player;

/// <summary>
/// A <see cref="PlayerInput"/> for tests and bots: they set the fields directly. Presses (the "...Press" fields,
/// <see cref="PlayerInput.usePressUp"/>, <see cref="PlayerInput.toggleCameraDown"/>) and the wheel are cleared at
/// the end of every frame, so a press set before a frame counts in that frame only, as a real control's would.
/// Held states and the movement and look values stay until changed.
/// </summary>
public sealed class ScriptedInput : PlayerInput
{
    /// <summary>Whether presses are cleared after each frame; off, they stay until the script clears them.</summary>
    public bool clearPressesEachFrame = true;

    /// <summary>Clears every one-frame value.</summary>
    public void ClearPresses()
    {
        firePress = false;
        zoomPress = false;
        reloadPress = false;
        fireModePress = false;
        jumpPress = false;
        usePress = false;
        usePressUp = false;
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
        selectNextPress = false;
        selectGrenPress = false;
        selectWeap0Press = false;
        selectWeap1Press = false;
        selectWeap2Press = false;
        selectWeap3Press = false;
        selectWeap4Press = false;
        selectWeap5Press = false;
        selectWeap6Press = false;
        selectWeap7Press = false;
        selectWeap8Press = false;
        selectWeap9Press = false;
        xboxDpadLeftPress = false;
        xboxDpadRightPress = false;
        xboxDpadUpPress = false;
        xboxDpadDownPress = false;
        mouseWheel = 0f;
    }

    /// <summary>Asks for weapon <paramref name="number"/> (0 to 9) in the next frame.</summary>
    public void PressSelectWeapon(int number)
    {
        switch (number)
        {
            case 0: selectWeap0Press = true; break;
            case 1: selectWeap1Press = true; break;
            case 2: selectWeap2Press = true; break;
            case 3: selectWeap3Press = true; break;
            case 4: selectWeap4Press = true; break;
            case 5: selectWeap5Press = true; break;
            case 6: selectWeap6Press = true; break;
            case 7: selectWeap7Press = true; break;
            case 8: selectWeap8Press = true; break;
            case 9: selectWeap9Press = true; break;
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "Weapons are numbered 0 to 9.");
        }
    }

    protected override void OnActivate() => ShooterLoop.Current.Add(this);

    protected override void OnDeactivate() => ShooterLoop.Current.Remove(this);
}
