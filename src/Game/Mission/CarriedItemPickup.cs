using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.UI;
using Thicket.Shooter;
using Thicket.Shooter.Effects;

namespace Thicket.Game.Mission;

/// <summary>
/// What the camera, meat and trap pickups share: a "Usable" object the player collects with the use action, which
/// raises one of the player's carried counters up to its maximum and shows the counter on the HUD.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public abstract class CarriedItemPickup : Component, IUsableReticle
{
    public Transform? myTransform;
    public FirstPersonPlayer? FPSPlayerComponent;
    public bool removeOnUse = true;
    public AudioClip? pickupSound;
    public AudioClip? fullSound;

    public abstract Sprite? Reticle { get; }

    /// <summary>The kind of item this pickup adds to.</summary>
    protected abstract CarriedItem Item { get; }

    protected override void OnStart()
    {
        myTransform = Transform;
        FPSPlayerComponent = CameraRig.FindPlayerObject()?.GetComponent<FirstPersonPlayer>();
        var own = GetComponentInChildren<Collider>();
        var capsule = FPSPlayerComponent?.GetComponent<CapsuleCollider>();
        if (own is not null && capsule is not null)
        {
            Physics.IgnoreCollision(own, capsule);
        }

        Item.ShowCounter(FPSPlayerComponent);
    }

    /// <summary>Collects one item for the player whose object is <paramref name="user"/>.</summary>
    public void PickUpItem(GameObject user)
    {
        FPSPlayerComponent = user.GetComponent<FirstPersonPlayer>();
        if (FPSPlayerComponent is null)
        {
            return;
        }

        if (Item.Count(FPSPlayerComponent) < Item.Maximum(FPSPlayerComponent))
        {
            Item.SetCount(FPSPlayerComponent, Item.Count(FPSPlayerComponent) + 1);
            if (pickupSound is not null)
            {
                ClipAtPoint.PlayOnce(pickupSound, Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
            }

            if (removeOnUse)
            {
                Attachments.Release(GameObject);
                Destroy(GameObject);
            }

            Item.ShowCounter(FPSPlayerComponent);
        }
        else if (fullSound is not null)
        {
            ClipAtPoint.PlayOnce(fullSound, Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
