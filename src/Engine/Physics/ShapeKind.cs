namespace Thicket.Engine.Physics;

/// <summary>The world-space form a collider keeps for the solver and the queries.</summary>
internal enum ShapeKind
{
    /// <summary>A segment with a radius; a sphere is a segment of zero length.</summary>
    Rounded,
    Box,
    Terrain,
}
