using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Shooter.Effects;

namespace Thicket.Shooter.Weapons;

/// <summary>
/// An arrow loosed by a bow. It flies on its own, under gravity, pointing along its path, and each physics step
/// checks the stretch it covers with a ray so a fast arrow cannot pass through thin things. When it meets a solid
/// collider it sticks: its tip sinks in, it becomes a child of what it hit (so it moves with it), its body turns
/// kinematic and its collider a trigger, and a receiver on the collider or a parent takes (damage plus the draw's
/// added damage, the arrow's forward, the main camera's position, the arrow's transform, player, not explosion).
/// <see cref="Release"/> frees a stuck arrow as a loose body that the player can pick up again.
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class Arrow : Component
{
    public float damage = 40f;

    /// <summary>Extra damage from the bow's draw.</summary>
    public float addedDamage;

    /// <summary>What the arrow can hit; the player's own capsule is left out.</summary>
    public int hitMask = ShooterLayers.PlayerShotMask;

    /// <summary>Distance from the arrow's origin to its tip, along its forward.</summary>
    public float tipOffset = 0.4f;

    /// <summary>How deep the tip sinks into what it hits.</summary>
    public float penetration = 0.12f;

    /// <summary>Seconds an arrow that hits nothing flies before it is removed.</summary>
    public float maxFlightTime = 10f;

    /// <summary>Set once a freed arrow is falling as a loose body.</summary>
    public bool falling;

    private Vector3 velocity;
    private float flightTime;
    private Vector3 worldScale = Vector3.One;
    private Vector3 launchPosition;

    public bool IsFlying { get; private set; }

    public bool IsStuck { get; private set; }

    /// <summary>What the arrow is stuck in, or null.</summary>
    public Transform? StuckIn { get; private set; }

    /// <summary>The collider it hit, or null.</summary>
    public Collider? HitCollider { get; private set; }

    public Vector3 Velocity => velocity;

    /// <summary>When the arrow sticks: the arrow and the collider it hit.</summary>
    public event Action<Arrow, Collider>? Hit;

    /// <summary>Sends the arrow off with this world velocity.</summary>
    public void Launch(Vector3 initialVelocity)
    {
        velocity = initialVelocity;
        flightTime = 0f;
        IsFlying = true;
        IsStuck = false;
        falling = false;
        launchPosition = Transform.Position;
        worldScale = Transform.LossyScale;
        if (velocity.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Transform.LookRotation(velocity, Vector3.UnitY);
        }

        SetBody(kinematic: true, trigger: true);
    }

    /// <summary>
    /// Frees a stuck arrow before what it is stuck in goes away: it leaves its parent, its body is no longer
    /// kinematic nor its collider a trigger, it is tagged "Usable" and marked as falling.
    /// </summary>
    public void Release()
    {
        IsFlying = false;
        IsStuck = false;
        StuckIn = null;
        Attach.KeepingSize(Transform, null, worldScale);
        SetBody(kinematic: false, trigger: false);
        GameObject.Tag = Player.UseAction.UsableTag;
        falling = true;
    }

    /// <summary>The use action on a loose arrow: it goes back into the user's bow.</summary>
    public void PickUpItem(GameObject user)
    {
        var rack = user.GetComponentInChildren<WeaponRack>(includeInactive: true);
        if (rack is null)
        {
            return;
        }

        foreach (var weapon in rack.Weapons)
        {
            if (weapon is { kind: WeaponKind.Bow } bow && bow.AddAmmo(1) > 0)
            {
                Destroy(GameObject);
                return;
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!IsFlying)
        {
            return;
        }

        var dt = Time.DeltaTime;
        flightTime += dt;
        if (flightTime > maxFlightTime)
        {
            IsFlying = false;
            Destroy(GameObject);
            return;
        }

        velocity += Gravity() * dt;
        var step = velocity * dt;
        var length = step.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var dir = step / length;
        var tip = Transform.Position + (Transform.Forward * tipOffset);
        if (Physics.Raycast(tip, dir, out var hit, length, hitMask, false))
        {
            Stick(hit, dir);
            return;
        }

        Transform.SetPositionAndRotation(Transform.Position + step, Transform.LookRotation(dir, Vector3.UnitY));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (falling)
        {
            falling = false;
        }
    }

    private void Stick(in RaycastHit hit, Vector3 dir)
    {
        IsFlying = false;
        IsStuck = true;
        HitCollider = hit.Collider;
        StuckIn = hit.Transform;
        var rotation = Transform.LookRotation(dir, Vector3.UnitY);
        var position = hit.Point + (dir * penetration) - (dir * tipOffset);
        Transform.SetPositionAndRotation(position, rotation);
        Attach.KeepingSize(Transform, hit.Transform, worldScale);
        SetBody(kinematic: true, trigger: true);

        var receiver = hit.Collider.GetComponentInParent<IDamageReceiver>();
        if (receiver is not null)
        {
            var main = Camera.Main;
            var cameraPos = main is not null && Exists(main) ? main.Transform.Position : launchPosition;
            receiver.ApplyDamage(damage + addedDamage, Transform.Forward, cameraPos, Transform, true, false);
        }
        else if (hit.Rigidbody is { IsKinematic: false } body)
        {
            body.AddForce(dir * 0.5f, ForceMode.Impulse);
        }

        Hit?.Invoke(this, hit.Collider);
    }

    private void SetBody(bool kinematic, bool trigger)
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = kinematic;
            body.UseGravity = !kinematic;
            if (!kinematic)
            {
                body.Velocity = velocity * 0.2f;
            }
        }

        if (GetComponent<Collider>() is { } collider)
        {
            collider.IsTrigger = trigger;
        }
    }

    private static Vector3 Gravity() =>
        EngineHost.Current?.GetSystem<PhysicsWorld>().Gravity ?? new Vector3(0f, -9.81f, 0f);
}
#pragma warning restore CA1051, IDE1006
