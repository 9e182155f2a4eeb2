using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>The six planes of a camera's view cone, facing inwards; tests spheres for culling.</summary>
public readonly struct ViewFrustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    private ViewFrustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>From a world-to-clip matrix (row vectors, depth 0 to 1).</summary>
    public static ViewFrustum FromMatrix(Matrix4x4 m)
    {
        static Plane P(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));
        return new ViewFrustum(
            P(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            P(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            P(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            P(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            P(m.M13, m.M23, m.M33, m.M43),
            P(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    /// <summary>True when any part of the sphere may be inside.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Side(left, center) >= -radius && Side(right, center) >= -radius &&
        Side(bottom, center) >= -radius && Side(top, center) >= -radius &&
        Side(near, center) >= -radius && Side(far, center) >= -radius;

    private static float Side(Plane p, Vector3 v) => Vector3.Dot(p.Normal, v) + p.D;
}
