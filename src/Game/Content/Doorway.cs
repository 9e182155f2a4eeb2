using System.Numerics;
using Thicket.Engine;

namespace Thicket.Game.Content;

/// <summary>
/// A building's way in: the room it leads to (this object's position and half size, level with the ground) and the
/// spot outside its door. Characters and the bot route through it rather than into the walls.
/// </summary>
public sealed class Doorway : Component
{
    public Transform? outside;
    public Vector2 halfSize = new(3.5f, 2.5f);

    public bool Contains(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point);
        return MathF.Abs(local.X) < halfSize.X && MathF.Abs(local.Z) < halfSize.Y;
    }
}
