namespace Thicket.Shooter.Sound;

/// <summary>What a thing is made of, as far as the ear cares: it picks footsteps and bullet impacts.</summary>
public enum SurfaceKind
{
    Grass,
    Dirt,
    Wood,
    Water,
    Rock,
    Metal,
    Flesh,
}
