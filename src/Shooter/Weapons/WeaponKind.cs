namespace Thicket.Shooter.Weapons;

/// <summary>How a <see cref="Weapon"/> delivers its damage.</summary>
public enum WeaponKind
{
    /// <summary>Rays from the camera that hit at once (rifle, pistol, shotgun pellets).</summary>
    Hitscan,

    /// <summary>Drawn while fire is held and loosed on release: an arrow that flies with gravity and sticks.</summary>
    Bow,
}
