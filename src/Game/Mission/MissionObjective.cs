using System.Numerics;
using Thicket.Engine;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// Works out where the story wants the player next (the boat, a camera, the truck, the supply drop) from the level
/// being played and its story state, for the HUD's markers to point at. Refreshed every frame; it only reads.
/// </summary>
#pragma warning disable CA1051
public sealed class MissionObjective : Component
{
    /// <summary>The cameras the truck wants (the truck zone asks for exactly this many).</summary>
    public const int CamerasForTruck = 3;

    // Placed cameras are looked for this often, not every frame.
    private const float SearchSeconds = 0.5f;

    public FirstPersonPlayer? player;
    public Vector3 boat;
    public Vector3 truck;
    public Vector3 drop;

    /// <summary>The cameras on the cabin's table; placed ones are found in the scene.</summary>
    public GameObject[] tableCameras = [];

    private List<CameraPickup> placed = [];
    private float nextSearch;

    /// <summary>The objective this frame.</summary>
    public ObjectiveKind Kind { get; private set; }

    /// <summary>Where it is (meaningful when <see cref="Kind"/> is not None).</summary>
    public Vector3 Target { get; private set; }

    /// <summary>Horizontal distance from the player to the target, metres.</summary>
    public float Distance { get; private set; }

    /// <summary>The objective for a level and its story state; levels with no place to reach have none.</summary>
    public static ObjectiveKind Pick(int level, int camerasInHand, bool payloadReceived) => level switch
    {
        0 => ObjectiveKind.Boat,
        1 => camerasInHand >= CamerasForTruck ? ObjectiveKind.Truck : ObjectiveKind.Camera,
        2 => payloadReceived ? ObjectiveKind.Boat : ObjectiveKind.Drop,
        _ => ObjectiveKind.None,
    };

    /// <summary>The word the markers show for an objective.</summary>
    public static string Label(ObjectiveKind kind) => kind switch
    {
        ObjectiveKind.Boat => "BOAT",
        ObjectiveKind.Camera => "CAMERA",
        ObjectiveKind.Truck => "TRUCK",
        ObjectiveKind.Drop => "SUPPLY DROP",
        _ => "",
    };

    protected override void OnFrame() => Refresh();

    /// <summary>Recomputes <see cref="Kind"/>, <see cref="Target"/> and <see cref="Distance"/>.</summary>
    public void Refresh()
    {
        var level = LevelsController.instence;
        if (level is null || player is null || LevelsController.isLevelComplete || LevelsController.isGameOver)
        {
            Kind = ObjectiveKind.None;
            return;
        }

        var kind = Pick(level.CurrentLevelIndex, player.cameraInHand, level.hasInteractedPayLoad);
        var from = player.Transform.Position;
        Vector3? target = kind switch
        {
            ObjectiveKind.Boat => boat,
            ObjectiveKind.Truck => truck,
            ObjectiveKind.Drop => drop,
            ObjectiveKind.Camera => NearestCamera(from),
            _ => null,
        };

        if (target is not { } at)
        {
            Kind = ObjectiveKind.None;
            return;
        }

        Kind = kind;
        Target = at;
        Distance = new Vector2(at.X - from.X, at.Z - from.Z).Length();
    }

    /// <summary>The nearest camera still on the table, else the nearest placed one; null when none is left.</summary>
    private Vector3? NearestCamera(Vector3 from)
    {
        var best = (Vector3?)null;
        var bestDistance = float.MaxValue;
        foreach (var camera in tableCameras)
        {
            Consider(camera, from, ref best, ref bestDistance);
        }

        if (best is not null)
        {
            return best;
        }

        if (Time.UnscaledTime >= nextSearch)
        {
            nextSearch = Time.UnscaledTime + SearchSeconds;
            placed = FindObjectsOfType<CameraPickup>();
        }

        foreach (var camera in placed)
        {
            Consider(Exists(camera) ? camera.GameObject : null, from, ref best, ref bestDistance);
        }

        return best;
    }

    private static void Consider(GameObject? obj, Vector3 from, ref Vector3? best, ref float bestDistance)
    {
        if (!GameObject.Exists(obj) || !obj!.ActiveInHierarchy)
        {
            return;
        }

        var d = Vector3.DistanceSquared(obj.Transform.Position, from);
        if (d < bestDistance)
        {
            bestDistance = d;
            best = obj.Transform.Position;
        }
    }
}
#pragma warning restore CA1051
