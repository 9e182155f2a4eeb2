using System.Numerics;
using Thicket.Engine;

namespace Thicket.Shooter.Effects;

/// <summary>Parenting that keeps an object's size in the world, whatever the scale of what it is stuck to.</summary>
public static class Attach
{
    /// <summary>
    /// Parents <paramref name="child"/> under <paramref name="parent"/> (null: the top of the scene), keeping its world
    /// position and rotation, and sets its local scale so its world scale is <paramref name="worldScale"/>.
    /// </summary>
    public static void KeepingSize(Transform child, Transform? parent, Vector3 worldScale)
    {
        child.SetParent(parent, worldPositionStays: true);
        var p = parent?.LossyScale ?? Vector3.One;
        child.LocalScale = new Vector3(Divide(worldScale.X, p.X), Divide(worldScale.Y, p.Y), Divide(worldScale.Z, p.Z));
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;
}
