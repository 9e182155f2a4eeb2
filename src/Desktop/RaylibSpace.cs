using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Thicket.Desktop;

/// <summary>
/// The one place where the engine's left-handed world meets raylib's right-handed one: positions and directions
/// have Z negated, and model matrices get the same mirror and raylib's transposed layout. Mesh data stays as the
/// engine made it. Mirroring the world and the camera together leaves the picture as it was, so triangles keep the
/// engine's clockwise fronts on screen; <see cref="MeshCache"/> reverses them for GL at upload.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine local-to-world matrix (row vectors) as the model matrix raylib's draw calls take.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static RColor ToRaylib(Thicket.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
