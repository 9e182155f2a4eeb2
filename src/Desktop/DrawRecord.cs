using System.Numerics;
using Thicket.Engine;
using EngineMesh = Thicket.Engine.Rendering.Mesh;

namespace Thicket.Desktop;

/// <summary>One mesh the renderer drew in a frame, kept when recording (for the benchmark's bare-raylib replay).</summary>
internal readonly record struct DrawRecord(EngineMesh Mesh, Matrix4x4 LocalToWorld, Color Color);
