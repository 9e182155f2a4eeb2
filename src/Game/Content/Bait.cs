using Thicket.Engine;
using Thicket.Shooter;

namespace Thicket.Game.Content;

/// <summary>Placed meat: animals within reach come to it and eat while it lies there.</summary>
public sealed class Bait : Component
{
    public float Radius { get; set; } = 40f;

    public float Seconds { get; set; } = 10f;

    protected override void OnStart()
    {
        foreach (var brain in FindObjectsOfType<NpcBrain>())
        {
            if (brain.GameObject.Name.StartsWith("Animal", StringComparison.Ordinal) &&
                System.Numerics.Vector3.Distance(brain.Transform.Position, Transform.Position) <= Radius)
            {
                brain.Lure(Transform.Position, Seconds);
            }
        }
    }
}
