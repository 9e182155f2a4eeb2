using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>A world position and rotation at a time on a <see cref="TransformTrack"/>.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation);
