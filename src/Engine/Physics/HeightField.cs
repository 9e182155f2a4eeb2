using System.Numerics;
using System.Runtime.CompilerServices;

namespace Thicket.Engine.Physics;

/// <summary>
/// A regular grid of heights, <see cref="SamplesX"/> by <see cref="SamplesZ"/> samples spaced <see cref="CellSize"/>
/// metres apart, in local coordinates starting at (0, 0). Between samples the surface is bilinear; outside the grid
/// the edge values continue. Changing a height bumps <see cref="Version"/>, which the terrain collider watches.
/// </summary>
public sealed class HeightField
{
    private readonly float[] heights;
    private float minHeight;
    private float maxHeight;
    private bool rangeDirty = true;

    /// <summary>A flat field (all heights 0) of at least 2 x 2 samples.</summary>
    public HeightField(int samplesX, int samplesZ, float cellSize)
    {
        if (samplesX < 2 || samplesZ < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(samplesX), "A height field needs at least 2 x 2 samples.");
        }

        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        }

        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        heights = new float[samplesX * samplesZ];
    }

    /// <summary>Samples along X.</summary>
    public int SamplesX { get; }

    /// <summary>Samples along Z.</summary>
    public int SamplesZ { get; }

    /// <summary>Metres between neighbouring samples.</summary>
    public float CellSize { get; }

    /// <summary>Extent along X in metres.</summary>
    public float SizeX
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (SamplesX - 1) * CellSize;
    }

    /// <summary>Extent along Z in metres.</summary>
    public float SizeZ
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (SamplesZ - 1) * CellSize;
    }

    /// <summary>Bumped by every change of a height.</summary>
    public int Version { get; private set; }

    /// <summary>The heights row by row (index <c>z * SamplesX + x</c>).</summary>
    public ReadOnlySpan<float> Heights => heights;

    /// <summary>The lowest sample.</summary>
    public float MinHeight
    {
        get
        {
            UpdateRange();
            return minHeight;
        }
    }

    /// <summary>The highest sample.</summary>
    public float MaxHeight
    {
        get
        {
            UpdateRange();
            return maxHeight;
        }
    }

    /// <summary>The height of sample (x, z).</summary>
    public float this[int x, int z]
    {
        get => heights[(z * SamplesX) + x];
        set
        {
            heights[(z * SamplesX) + x] = value;
            rangeDirty = true;
            Version++;
        }
    }

    /// <summary>A field whose heights come from a function of the local (x, z) position of each sample.</summary>
    public static HeightField FromFunction(int samplesX, int samplesZ, float cellSize, Func<float, float, float> height)
    {
        var field = new HeightField(samplesX, samplesZ, cellSize);
        field.Fill(height);
        return field;
    }

    /// <summary>Sets every sample from a function of its local (x, z) position.</summary>
    public void Fill(Func<float, float, float> height)
    {
        for (var z = 0; z < SamplesZ; z++)
        {
            for (var x = 0; x < SamplesX; x++)
            {
                heights[(z * SamplesX) + x] = height(x * CellSize, z * CellSize);
            }
        }

        rangeDirty = true;
        Version++;
    }

    /// <summary>True when the local point lies over the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(float x, float z) => x >= 0f && z >= 0f && x <= SizeX && z <= SizeZ;

    /// <summary>The bilinear height at a local position.</summary>
    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out var i, out var k, out var tx, out var tz);
        var row = k * SamplesX;
        var h00 = heights[row + i];
        var h10 = heights[row + i + 1];
        var h01 = heights[row + SamplesX + i];
        var h11 = heights[row + SamplesX + i + 1];
        var near = h00 + ((h10 - h00) * tx);
        var far = h01 + ((h11 - h01) * tx);
        return near + ((far - near) * tz);
    }

    /// <summary>The unit normal of the bilinear surface at a local position.</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Sample(x, z, out _, out var normal);
        return normal;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Sample(float x, float z, out float height, out Vector3 normal)
    {
        Locate(x, z, out var i, out var k, out var tx, out var tz);
        var row = k * SamplesX;
        var h00 = heights[row + i];
        var h10 = heights[row + i + 1];
        var h01 = heights[row + SamplesX + i];
        var h11 = heights[row + SamplesX + i + 1];
        var near = h00 + ((h10 - h00) * tx);
        var far = h01 + ((h11 - h01) * tx);
        height = near + ((far - near) * tz);
        var dx = (((h10 - h00) * (1f - tz)) + ((h11 - h01) * tz)) / CellSize;
        var dz = (far - near) / CellSize;
        normal = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Locate(float x, float z, out int i, out int k, out float tx, out float tz)
    {
        var fx = Math.Clamp(x / CellSize, 0f, SamplesX - 1);
        var fz = Math.Clamp(z / CellSize, 0f, SamplesZ - 1);
        i = Math.Min((int)fx, SamplesX - 2);
        k = Math.Min((int)fz, SamplesZ - 2);
        tx = fx - i;
        tz = fz - k;
    }

    private void UpdateRange()
    {
        if (!rangeDirty)
        {
            return;
        }

        minHeight = float.PositiveInfinity;
        maxHeight = float.NegativeInfinity;
        foreach (var h in heights)
        {
            minHeight = MathF.Min(minHeight, h);
            maxHeight = MathF.Max(maxHeight, h);
        }

        rangeDirty = false;
    }
}
