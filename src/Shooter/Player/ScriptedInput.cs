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
