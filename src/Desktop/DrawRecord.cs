using System.Numerics;
using Thicket.Engine;
using EngineMesh = Thicket.Engine.Rendering.Mesh;

namespace Thicket.Desktop;

/// <summary>What one recorded renderer call did, in order, so the benchmark can make the same calls on bare raylib.</summary>
internal enum DrawStep
{
    /// <summary>The sky and the start of the 3D view, <see cref="DrawRecord.Count"/> by <see cref="DrawRecord.Value"/> pixels (into a scaled target when smaller than the window).</summary>
    Begin,

    /// <summary>One mesh with the lit material.</summary>
    Mesh,

    /// <summary>Many copies of a mesh in one call with the instanced material.</summary>
    Instanced,

    /// <summary>glFlush on software GL.</summary>
    Flush,

    /// <summary>raylib's queued immediate-mode work drawn now.</summary>
    Batch,

    /// <summary>Translucent pass: depth writes and back-face culling off.</summary>
    Translucent,

    /// <summary>The lit shaders' emissive share changes (<see cref="DrawRecord.Value"/>).</summary>
    Emissive,

    /// <summary>The one-by-one lit shader's fog detail changes (<see cref="DrawRecord.Count"/>).</summary>
    FogMode,

    /// <summary>The 3D view ends (and a scaled one is stretched onto the window).</summary>
    End,
}

/// <summary>One step of the last frame, kept when recording; instanced steps keep their own copy of the matrices.</summary>
internal readonly record struct DrawRecord(DrawStep Step, EngineMesh? Mesh, Matrix4x4[]? Matrices, int Count, Color Color, float Value = 0f);
