using System.Numerics;
using Thicket.Engine;

namespace Thicket.Game.Content.World;

/// <summary>
/// A named place in the island: a world position on whatever stands there (ground, floor, table, deck) and a
/// facing as a yaw in degrees (0 looks north along +Z, positive turns right). <see cref="Object"/> is the prop the
/// place belongs to, when there is one (the cabin, the boat, a blind), so a level can hang its zones on it.
/// </summary>
public readonly record struct WorldAnchor(string Name, Vector3 Position, float Yaw, GameObject? Object = null)
{
    /// <summary>The facing in degrees, kept in [0, 360).</summary>
    public float Yaw { get; init; } = ((Yaw % 360f) + 360f) % 360f;

    public Quaternion Rotation => Transform.FromEuler(new Vector3(0f, Yaw, 0f));

    /// <summary>The unit direction the anchor faces, level with the ground.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Puts a transform on the anchor, facing its way.</summary>
    public void Place(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.SetPositionAndRotation(Position, Rotation);
    }

    public override string ToString() => $"{Name} ({Position.X:0.#}, {Position.Y:0.#}, {Position.Z:0.#}) yaw {Yaw:0}";
}
