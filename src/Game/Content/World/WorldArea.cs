using System.Numerics;
using Thicket.Engine;

namespace Thicket.Game.Content.World;

/// <summary>A round patch of the island: a centre on the ground and a radius in metres (a bush's hiding zone, a grazing ground).</summary>
public readonly record struct WorldArea(string Name, Vector3 Center, float Radius, GameObject? Object = null)
{
    /// <summary>True when the point lies within the radius, measured level with the ground.</summary>
    public bool Contains(Vector3 point)
    {
        var dx = point.X - Center.X;
        var dz = point.Z - Center.Z;
        return (dx * dx) + (dz * dz) <= Radius * Radius;
    }

    public override string ToString() => $"{Name} ({Center.X:0.#}, {Center.Y:0.#}, {Center.Z:0.#}) r {Radius:0.#}";
}
