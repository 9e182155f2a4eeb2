/*
 * Passes hits on one body part to the NpcHealth beside its AIComponent, then reads hitPoints back
 * to decide on the hit marker, the headshot sound and bullet time. Head hits by the player are
 * tallied on the LevelsController. Separately, its collision and trigger callbacks stop living
 * characters colliding with disabled ones and switch the character's map marker.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Shooter;
using Thicket.Shooter.Effects;

namespace Thicket.Game.Mission;

/// <summary>
/// A character's body part. It relays every hit to the character's health, scaling the player's hits by the part's
/// multiplier, plays the headshot effect and counts headshots for the level.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class LocationDamage : Component, IDamageReceiver
{
    public const string MissingBrainMessage =
        "<color=red>LocationDamage:</color> NPC body part hit without reference to its main AI script component, please set reference in inspector.";

    public NpcBrain? AIComponent;
    public float damageMultiplier = 1f;
    public float damageForce = 2.75f;
    public AudioClip? headShot;
    public bool headShotState;
    public float sloMoKillChance;
    public float sloMoTime = 0.9f;
    public Transform? myTransform;
    public Rigidbody? thisRigidBody;
    public bool isHead;

    private const float HeadShotRange = 15f;

    protected override void OnActivate()
    {
        myTransform = Transform;
        thisRigidBody = GetComponentInParent<Rigidbody>();
        headShotState = false;
        var health = AIComponent is null ? null : AIComponent.GetComponent<NpcHealth>();
        if (health is not null)
        {
            // Rules already set on the health are kept; the mission rules only fill an empty slot,
            // and each part of the body may run this.
            health.Rules ??= MissionNpcRules.Instance;
        }
    }

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        var health = AIComponent is null ? null : AIComponent.GetComponent<NpcHealth>();
        if (health is null)
        {
            Log.Info(MissingBrainMessage);
            return;
        }

        // Hits from others skip the multiplier, the marker, the effects and the tally.
        if (!isPlayer)
        {
            health.ApplyDamage(damage, attackDir, attackerPos, attacker, false, isExplosion, thisRigidBody, damageForce);
            return;
        }

        // Read before the damage is applied, so the killing hit still reports a marker while hits
        // on a dead body do not. With 30 points left, 20 damage and a multiplier of 2, the part
        // deals 40 and the hit is classified as a kill.
        var wasAlive = health.hitPoints > 0f;
        health.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, isExplosion, thisRigidBody, damageForce);
        if (wasAlive)
        {
            HitMarker.Report(HitMarker.Classify(isHead, health.hitPoints <= 0f));
        }

        // The assigned clip, not isHead, enables this effect, and headShotState limits it to once
        // per activation. A kill from 15 units or more, or by explosion, leaves the state unset.
        if (headShot is not null && !headShotState && health.hitPoints <= 0f)
        {
            if (Vector3.Distance(Transform.Position, attackerPos) < HeadShotRange && !isExplosion)
            {
                ClipAtPoint.PlayOnce(headShot, Transform.Position, 0.6f, 0f, 1f, 1f, 500f);
                // A sloMoKillChance of 0.25 starts bullet time on about a quarter of these kills.
                if (Rng.Value <= sloMoKillChance)
                {
                    MissionNpcRules.FindPlayer()?.StartBulletTime(sloMoTime);
                }

                headShotState = true;
            }
        }

        if (isHead && LevelsController.instence is { } level)
        {
            // When the last wave ends, checkIsLevelComplete subtracts this tally from
            // headShotCount: 5 required and 3 counted leaves 2, which ends the game instead of
            // completing the level.
            level.levelsHeadshot++;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (AIComponent is null || !AIComponent.Enabled || collision.GameObject.GetComponent<CameraPickup>() is not null)
        {
            return;
        }

        var otherPart = collision.Collider.GetComponent<LocationDamage>();
        var own = GetComponent<Collider>();
        // Matches only when the other part has a brain and it is disabled; this part's own brain
        // was found enabled above.
        if (otherPart?.AIComponent is { Enabled: false } && own is not null)
        {
            Physics.IgnoreCollision(collision.Collider, own);
        }
    }

    protected override void OnTriggerEnter(Collider other) => SetMarker(other, true);

    protected override void OnTriggerExit(Collider other) => SetMarker(other, false);

    private void SetMarker(Collider other, bool visible)
    {
        if (other.GameObject.GetComponent<CameraPickup>() is null || AIComponent is null)
        {
            return;
        }

        // Inactive children are searched too, so a marker on an inactive object can still be
        // switched. Disabling a MapMarker hides its icon.
        var marker = AIComponent.GetComponentInChildren<MapMarker>(includeInactive: true);
        if (marker is not null)
        {
            marker.Enabled = visible;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
