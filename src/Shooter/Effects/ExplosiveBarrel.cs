using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Shooter.Sound;

namespace Thicket.Shooter.Effects;

/// <summary>
/// A barrel that goes off when shot: any damage sets it off, and a blast that reaches it sets it off a moment later
/// (so barrels go up one after another). Its blast passes the barrel's own transform as the attacker.
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class ExplosiveBarrel : Component, IDamageReceiver
{
    public float explosionDamage = 120f;
    public float explosionRadius = 6f;

    /// <summary>Damage to the player in range (negative: the same as to everything else).</summary>
    public float playerDamage = 60f;

    public float explosionForce = 10f;

    /// <summary>Delay before a barrel reached by another blast goes off.</summary>
    public float chainDelay = 0.15f;

    public AudioClip? explosionSound = ShooterSounds.Explosion;

    /// <summary>Whether it has gone off.</summary>
    public bool Exploded { get; private set; }

    /// <summary>When it goes off, with the number of receivers it hit.</summary>
    public event Action<ExplosiveBarrel, int>? Detonated;

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        if (Exploded || damage <= 0f)
        {
            return;
        }

        if (isExplosion && chainDelay > 0f)
        {
            if (!IsInvoking(nameof(Explode)))
            {
                Invoke(nameof(Explode), chainDelay);
            }

            return;
        }

        Explode();
    }

    /// <summary>Sets the barrel off now.</summary>
    public void Explode()
    {
        if (Exploded)
        {
            return;
        }

        Exploded = true;
        var hits = Explosion.Detonate(
            Transform.Position + new Vector3(0f, 0.45f, 0f),
            explosionRadius,
            explosionDamage,
            Transform,
            ignore: GameObject,
            force: explosionForce,
            sound: explosionSound,
            playerDamage: playerDamage);
        Detonated?.Invoke(this, hits);
        Destroy(GameObject);
    }
}
#pragma warning restore CA1051, IDE1006
