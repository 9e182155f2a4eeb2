using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Shooter;

namespace Thicket.Game.Content;

/// <summary>A set trap: an animal that steps into it is held where it stands for a few seconds.</summary>
public sealed class Snare : Component
{
    private bool sprung;

    public float Seconds { get; set; } = 4f;

    protected override void OnTriggerEnter(Collider other)
    {
        var brain = other.GetComponentInParent<NpcBrain>();
        if (sprung || brain is null || !brain.GameObject.Name.StartsWith("Animal", StringComparison.Ordinal))
        {
            return;
        }

        sprung = true;
        brain.Hold(Seconds);
    }
}
