using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>The colour now (its start colour, faded over its life when the system fades).</summary>
    public Color Color;

    /// <summary>The colour it was emitted with.</summary>
    public Color StartColor;

    /// <summary>Edge length now, metres.</summary>
    public float Size;

    public float StartSize;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
}
