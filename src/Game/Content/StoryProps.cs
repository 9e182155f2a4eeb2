using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Game.Mission;
using Thicket.Shooter.Player;

namespace Thicket.Game.Content;

/// <summary>The objects the story is told with: cameras, meat, traps, their placed copies, zones and ledges.</summary>
public static class StoryProps
{
    public const string UsableTag = "Usable";

    private static readonly Color CameraBody = new(0.12f, 0.13f, 0.14f);
    private static readonly Color Lens = new(0.3f, 0.55f, 0.8f);
    private static readonly Color Meat = new(0.62f, 0.18f, 0.15f);
    private static readonly Color Steel = new(0.35f, 0.36f, 0.38f);


    public static AudioClip PickupSound => GameSounds.Pickup;

    public static AudioClip FullSound => GameSounds.PickupFull;

    /// <summary>A camera on a table in the cabin, to collect.</summary>
    public static GameObject CameraToCollect(Transform parent, string name, Vector3 position)
    {
        var obj = Usable(parent, name, position, new Vector3(0.3f, 0.2f, 0.2f), CameraBody);
        Look(obj, Primitives.Prism(8, 0.06f, 0.1f, Lens), new Vector3(0f, 0f, 0.13f), new Vector3(90f, 0f, 0f));
        obj.AddComponent(new CameraPickup { pickupSound = PickupSound, fullSound = FullSound });
        return obj;
    }

    public static GameObject MeatToCollect(Transform parent, string name, Vector3 position)
    {
        var obj = Usable(parent, name, position, new Vector3(0.35f, 0.18f, 0.25f), Meat);
        obj.AddComponent(new PickupMeat { pickupSound = PickupSound, fullSound = FullSound });
        return obj;
    }

    public static GameObject TrapToCollect(Transform parent, string name, Vector3 position)
    {
        var obj = Usable(parent, name, position, new Vector3(0.45f, 0.12f, 0.45f), Steel);
        obj.AddComponent(new pickupTrap { pickupSound = PickupSound, fullSound = FullSound });
        return obj;
    }

    /// <summary>
    /// A placed camera on a tripod: it watches a wide circle (characters inside show on the minimap) and, being
    /// "Usable", can be picked up again.
    /// </summary>
    public static Template PlacedCamera { get; } = new("PlacedCamera", () =>
    {
        var root = new GameObject("PlacedCamera");
        root.AddComponent(new SphereCollider { Radius = 28f, IsTrigger = true });
        root.AddComponent(new CameraPickup { pickupSound = PickupSound, fullSound = FullSound });
        var body = new GameObject("Camera", root.Transform) { Tag = UsableTag };
        body.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
        body.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(0.3f, 0.2f, 0.22f), CameraBody), Color = Color.White });
        Look(body, Primitives.Prism(8, 0.06f, 0.1f, Lens), new Vector3(0f, 0f, 0.14f), new Vector3(90f, 0f, 0f));
        return root;
    });

    /// <summary>Meat put down as bait: animals nearby come to eat for a while.</summary>
    public static Template PlacedMeat { get; } = new("PlacedMeat", () =>
    {
        var root = new GameObject("PlacedMeat");
        Look(root, Primitives.Box(new Vector3(0.35f, 0.18f, 0.25f), Meat), Vector3.Zero, Vector3.Zero);
        root.AddComponent(new Bait { Radius = 45f, Seconds = ItemDrop.PlacedSeconds });
        return root;
    });

    /// <summary>A trap set on the ground: an animal that steps in is held for a few seconds.</summary>
    public static Template PlacedTrap { get; } = new("PlacedTrap", () =>
    {
        var root = new GameObject("PlacedTrap");
        Look(root, Primitives.Prism(10, 0.3f, 0.08f, Steel), Vector3.Zero, Vector3.Zero);
        root.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1f, 1.2f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        root.AddComponent(new Snare { Seconds = 4f });
        return root;
    });

    /// <summary>
    /// A trigger box that the player can walk into; a visible one shows as a <see cref="ZoneBeacon"/> whose ring sits
    /// <paramref name="groundHeight"/> metres above the box's base.
    /// </summary>
    public static GameObject Zone(Transform parent, string name, Vector3 position, Vector3 size, bool visible = true, float groundHeight = 0f)
    {
        var zone = new GameObject(name, parent);
        zone.Transform.Position = position;
        zone.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y * 0.5f, 0f), IsTrigger = true });
        if (visible)
        {
            ZoneBeacon.Add(zone.Transform, new Vector3(0f, groundHeight, 0f), size.X * 0.5f);
        }

        return zone;
    }

    /// <summary>The camera placement marker: a disc at the player's feet, a little ahead.</summary>
    public static GameObject PlacementMarker(Transform player)
    {
        var marker = new GameObject("CameraDropPosition", player);
        marker.Transform.LocalPosition = new Vector3(0f, 0f, 2.5f);
        marker.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.6f, 0.6f), IsTrigger = true });
        marker.AddComponent(new MeshRenderer { Mesh = Primitives.Prism(16, 0.45f, 0.05f), Color = CameraPositionIndicator.Blocked.WithAlpha(0.55f) });
        marker.AddComponent(new ParticleSystem { StartColor = CameraPositionIndicator.Blocked, RateOverTime = 12f, StartSpeed = 0.8f, Lifetime = 0.8f, GravityModifier = -0.3f });
        marker.AddComponent<CameraPositionIndicator>();
        marker.SetActive(false);
        return marker;
    }

    /// <summary>A ball by the cabin that reports how hard it bounces.</summary>
    public static GameObject BouncingBall(Transform parent, Vector3 position)
    {
        var ball = new GameObject("Ball", parent);
        ball.Transform.Position = position;
        ball.AddComponent(new SphereCollider { Radius = 0.2f });
        ball.AddComponent(new Rigidbody { Bounciness = 0.7f });
        ball.AddComponent(new MeshRenderer { Mesh = Primitives.Sphere(5, 8, 0.2f), Color = new Color(0.9f, 0.3f, 0.2f) });
        ball.AddComponent(new BounceCounter { conn = Component.FindObjectOfType<Frontend.VidraDataConnector>(includeInactive: true) });
        return ball;
    }

    private static GameObject Usable(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = new GameObject(name, parent) { Tag = UsableTag };
        obj.Transform.Position = position + new Vector3(0f, size.Y * 0.5f, 0f);
        obj.AddComponent(new BoxCollider { Size = size + new Vector3(0.1f) });
        obj.AddComponent(new MeshRenderer { Mesh = Primitives.Box(size, color), Color = Color.White });
        obj.SetActive(false);
        return obj;
    }

    private static void Look(GameObject parent, Mesh mesh, Vector3 position, Vector3 euler)
    {
        var part = new GameObject(mesh.Name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalEulerAngles = euler;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Color = Color.White });
    }
}
