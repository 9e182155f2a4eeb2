using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;

namespace Thicket.Shooter.Npc;

/// <summary>
/// The framework's own receiver on a character's body part (a collider on a child of the character): it relays
/// every hit to the character's <see cref="NpcHealth"/>, scaling only the player's hits by
/// <see cref="damageMultiplier"/>. A game may put its own <see cref="IDamageReceiver"/> on the parts instead.
/// </summary>
#pragma warning disable SA1401, CA1051, IDE1006
public sealed class BodyPart : Component, IDamageReceiver
{
    /// <summary>Factor applied to the player's hits on this part.</summary>
    public float damageMultiplier = 1f;

    /// <summary>Impulse passed on with every hit.</summary>
    public float damageForce = 2.75f;

    /// <summary>The part is a head.</summary>
    public bool isHead;

    private NpcHealth? health;
    private Rigidbody? body;

    /// <summary>The health this part relays to: the nearest one up the hierarchy.</summary>
    public NpcHealth? Health => Exists(health) ? health : health = GetComponentInParent<NpcHealth>();

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        var target = Health;
        if (target is null)
        {
            return;
        }

        var amount = isPlayer ? damage * damageMultiplier : damage;
        target.ApplyDamage(amount, attackDir, attackerPos, attacker, isPlayer, isExplosion, body, damageForce);
    }

    protected override void OnActivate()
    {
        health = GetComponentInParent<NpcHealth>();
        body = GetComponentInParent<Rigidbody>();
    }
}
#pragma warning restore SA1401, CA1051, IDE1006
