using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;

namespace Thicket.Shooter.Sound;

/// <summary>
/// Says what an object and everything under it is made of (a tree, the cabin, a character's body). The nearest
/// one up the hierarchy of a collider counts; <see cref="KindAt"/> lets one surface vary by place (a dirt track
/// across the grass).
/// </summary>
public sealed class Surface : Component
{
    public SurfaceKind kind = SurfaceKind.Grass;

    /// <summary>The kind at a point, when it varies over the object; <see cref="kind"/> when null.</summary>
    public Func<Vector3, SurfaceKind>? KindAt { get; set; }

    /// <summary>What <paramref name="collider"/> is made of at <paramref name="point"/>, or <paramref name="fallback"/> when no surface says.</summary>
    public static SurfaceKind Of(Collider? collider, Vector3 point, SurfaceKind fallback = SurfaceKind.Grass)
    {
        var surface = collider?.GetComponentInParent<Surface>();
        if (surface is null)
        {
            return fallback;
        }

        return surface.KindAt?.Invoke(point) ?? surface.kind;
    }
}
