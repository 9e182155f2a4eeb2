using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;

namespace Thicket.Shooter.Player;

/// <summary>
/// The player's use action. Each frame the player aims a ray from the main camera (this object's camera rig when
/// there is no main camera) out to <see cref="reach"/>; when it meets a solid collider whose object is tagged
/// "Usable", that collider is the <see cref="Target"/>. Using sends "PickUpItem" upwards from the target's object
/// with the player's object as the argument.
/// </summary>
#pragma warning disable CA1051, IDE1006
public sealed class UseAction : Component
{
    /// <summary>The tag that makes an object usable.</summary>
    public const string UsableTag = "Usable";

    /// <summary>The message sent to a used object and its parents.</summary>
    public const string UseMessage = "PickUpItem";

    /// <summary>How far the player reaches, metres.</summary>
    public float reach = 2.5f;

    /// <summary>What the ray sees; the player's own capsule is left out.</summary>
    public int layerMask = ShooterLayers.PlayerShotMask;

    /// <summary>The usable collider aimed at after the last scan, or null.</summary>
    public Collider? Target { get; private set; }

    /// <summary>Aims the ray and returns the usable collider it meets first, or null.</summary>
    public Collider? Scan()
    {
        Target = null;
        var eye = Eye();
        if (eye is null)
        {
            return null;
        }

        // Trigger zones (story areas, mine fuses) are not things to pick up and must not block the ray.
        if (Physics.Raycast(eye.Position, eye.Forward, out var hit, reach, layerMask, false) &&
            hit.GameObject.Tag == UsableTag)
        {
            Target = hit.Collider;
        }

        return Target;
    }

    /// <summary>Uses the current target, if any.</summary>
    public bool UseTarget() => Target is not null && Use(Target);

    /// <summary>Sends the use message up from the collider's object, with this object (the player) as the argument.</summary>
    public bool Use(Collider target)
    {
        if (!Exists(target))
        {
            return false;
        }

        target.GameObject.SendMessageUpwards(UseMessage, GameObject);
        return true;
    }

    private Transform? Eye()
    {
        var main = Camera.Main;
        if (main is not null && Exists(main))
        {
            return main.Transform;
        }

        return GetComponent<FirstPersonPlayer>()?.CameraRig?.Transform;
    }
}
#pragma warning restore CA1051, IDE1006
