using System.Numerics;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;

namespace Thicket.Shooter.Sound;

/// <summary>The sound of a bullet or arrow striking something, by what it is made of, and the shooter's hit confirmation.</summary>
public static class Impacts
{
    /// <summary>
    /// Makes every surface's impact and the hit confirmation now, while a gun wakes, so the first shot into wood or
    /// the first hit minutes into a level neither stalls the frame nor makes garbage.
    /// </summary>
    public static void MakeSounds()
    {
        foreach (var surface in ShooterSounds.Surfaces)
        {
            ShooterSounds.Impact(surface);
        }

        _ = ShooterSounds.HitConfirm;
    }

    /// <summary>
    /// Plays the impact at <paramref name="point"/>; things with no <see cref="Surface"/> sound like earth. A player's
    /// hit on flesh also ticks on the UI bus, so he knows it landed however far away.
    /// </summary>
    public static void Play(Collider? collider, Vector3 point, bool byPlayer)
    {
        var surface = Surface.Of(collider, point, SurfaceKind.Dirt);
        var audio = AudioSystem.Current;
        audio.PlayOneShotAt(ShooterSounds.Impact(surface), point, 1f, 1f, minDistance: 3f, maxDistance: 150f, priority: 96);
        if (byPlayer && surface == SurfaceKind.Flesh)
        {
            audio.PlayOneShotAt(ShooterSounds.HitConfirm, Vector3.Zero, 1f, spatialBlend: 0f, bus: AudioBus.Ui, priority: 0);
        }
    }
}
