using System.Numerics;
using Thicket.Engine.Physics;
using static Thicket.Game.Content.World.IslandPlan;

namespace Thicket.Game.Content.World;

/// <summary>Reads the built height field in world coordinates, so props stand on the same surface the colliders use.</summary>
internal sealed class IslandGround
{
    public IslandGround(HeightField field) => Field = field;

    public HeightField Field { get; }

    public float Height(float x, float z) => Field.SampleHeight(x + HalfSize, z + HalfSize);

    public float Height(Vector2 xz) => Height(xz.X, xz.Y);

    public Vector3 Point(float x, float z, float lift = 0f) => new(x, Height(x, z) + lift, z);

    public Vector3 Point(Vector2 xz, float lift = 0f) => Point(xz.X, xz.Y, lift);

    /// <summary>The yaw (degrees) of the steepest way down at a world (x, z); 0 where the ground is level.</summary>
    public float DownhillYaw(float x, float z)
    {
        var n = Field.SampleNormal(x + HalfSize, z + HalfSize);
        return MathF.Abs(n.X) + MathF.Abs(n.Z) < 1e-5f ? 0f : MathF.Atan2(n.X, n.Z) * (180f / MathF.PI);
    }

    /// <summary>The lowest ground under a turned rectangle (corners, edge middles and centre), to sink foundations into.</summary>
    public float Lowest(Vector3 center, float yaw, float halfWidth, float halfDepth) => Extreme(center, yaw, halfWidth, halfDepth, MathF.Min);

    public float Highest(Vector3 center, float yaw, float halfWidth, float halfDepth) => Extreme(center, yaw, halfWidth, halfDepth, MathF.Max);

    /// <summary>
    /// The height of the drawn grid at a world point: the grid's flat triangles, which differ from the collider's
    /// bilinear surface by a few centimetres inside a cell. Things laid flat on the ground (the track) follow this.
    /// </summary>
    public float MeshHeight(float x, float z)
    {
        var f = Field;
        var fx = Math.Clamp((x + HalfSize) / f.CellSize, 0f, f.SamplesX - 1);
        var fz = Math.Clamp((z + HalfSize) / f.CellSize, 0f, f.SamplesZ - 1);
        var cx = Math.Min((int)fx, f.SamplesX - 2);
        var cz = Math.Min((int)fz, f.SamplesZ - 2);
        var u = fx - cx;
        var v = fz - cz;
        var h00 = f[cx, cz];
        var h10 = f[cx + 1, cz];
        var h01 = f[cx, cz + 1];
        var h11 = f[cx + 1, cz + 1];

        // The grid alternates its diagonals like a chequerboard.
        if (((cx + cz) & 1) == 0)
        {
            return v > u ? h00 + ((h11 - h01) * u) + ((h01 - h00) * v) : h00 + ((h10 - h00) * u) + ((h11 - h10) * v);
        }

        return u + v < 1f ? h00 + ((h10 - h00) * u) + ((h01 - h00) * v) : h11 + ((h01 - h11) * (1f - u)) + ((h10 - h11) * (1f - v));
    }

    private float Extreme(Vector3 center, float yaw, float halfWidth, float halfDepth, Func<float, float, float> pick)
    {
        var rad = yaw * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(rad), -MathF.Sin(rad));
        var forward = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        var c = new Vector2(center.X, center.Z);
        var result = Height(c);
        for (var i = -1; i <= 1; i++)
        {
            for (var k = -1; k <= 1; k++)
            {
                var p = c + (right * (halfWidth * i)) + (forward * (halfDepth * k));
                result = pick(result, Height(p));
            }
        }

        return result;
    }
}
