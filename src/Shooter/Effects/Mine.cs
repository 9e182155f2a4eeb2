using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Shooter.Sound;

namespace Thicket.Shooter.Effects;

/// <summary>
/// A mine on the ground with a trigger collider: it goes off when the player or a character steps into the trigger.
/// Its blast names no attacker.
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class Mine : Component
{
    public float explosionDamage = 150f;
    public float explosionRadius = 4f;

    /// <summary>Damage to the player in range (negative: the same as to everything else).</summary>
    public float playerDamage = 80f;

    public float explosionForce = 10f;

    /// <summary>Seconds after activation before it can go off.</summary>
    public float armTime;

    public AudioClip? explosionSound = ShooterSounds.Explosion;

    private float armedAt;

    public bool Exploded { get; private set; }

    public event Action<Mine, int>? Detonated;

    /// <summary>Sets the mine off now.</summary>
    public void Explode()
    {
        if (Exploded)
        {
            return;
        }

        Exploded = true;
        var hits = Explosion.Detonate(
            Transform.Position,
            explosionRadius,
            explosionDamage,
            null,
            ignore: GameObject,
            force: explosionForce,
            sound: explosionSound,
            playerDamage: playerDamage);
        Detonated?.Invoke(this, hits);
        Destroy(GameObject);
    }

    protected override void OnActivate() => armedAt = Time.GameTime + armTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Exploded || Time.GameTime < armedAt)
        {
            return;
        }

        if (other.GetComponentInParent<FirstPersonPlayer>() is { IsAlive: true } ||
            (other.GetComponentInParent<NpcBrain>() is not null && other.GetComponentInParent<NpcHealth>() is not { IsDead: true }))
        {
            Explode();
        }
    }
}
#pragma warning restore CA1051, IDE1006
