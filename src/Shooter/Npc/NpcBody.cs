using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;

namespace Thicket.Shooter.Npc;

/// <summary>What happens to a character's body when it dies, apart from the fall itself.</summary>
public static class NpcBody
{
    // One list a thread, reused by every death, so a kill makes no garbage.
    [ThreadStatic]
    private static List<MeshRenderer>? renderers;

    /// <summary>
    /// Turns a character into a dead body: its colours darken by <paramref name="shade"/>, its limbs stop swinging,
    /// and its walking capsule goes, so the living walk over the body instead of into it. The body parts keep their
    /// colliders, so shots still land on them (a dead character ignores the damage).
    /// </summary>
    public static void MakeDead(GameObject root, float shade)
    {
        var walk = root.GetComponent<NpcWalkCycle>();
        if (walk is not null)
        {
            walk.Enabled = false;
        }

        var motor = root.GetComponent<CharacterMotor>();
        if (motor is not null)
        {
            motor.Enabled = false;
            var capsule = root.GetComponent<CapsuleCollider>();
            if (capsule is not null)
            {
                capsule.Enabled = false;
            }
        }

        var list = renderers ??= new List<MeshRenderer>();
        list.Clear();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var renderer in list)
        {
            var c = renderer.Color;
            renderer.Color = new Color(c.R * shade, c.G * shade, c.B * shade, c.A);
        }

        list.Clear();
    }
}
