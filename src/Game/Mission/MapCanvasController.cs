using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>
/// The HUD minimap: centred on the player, north up with a turning arrow, or turning with the player under a fixed
/// arrow. Places, fades and hides the icons of every enabled <see cref="MapMarker"/> by horizontal distance.
/// </summary>
/// <remarks>
/// UI space is y down and a positive Z turn is clockwise on screen, so world north (+Z) maps to screen up (-Y)
/// and the player's yaw (clockwise seen from above) turns the arrow by +yaw or the map by -yaw.
/// </remarks>
public sealed class MapCanvasController : Component
{
    public Transform? playerTransform;

    /// <summary>World distance shown at the map's rim.</summary>
    public float radarDistance = 10f;

    /// <summary>Hide markers beyond <see cref="radarDistance"/>.</summary>
    public bool hideOutOfRadius = true;

    /// <summary>Fade markers between <see cref="radarDistance"/> and <see cref="maxRadarDistance"/>.</summary>
    public bool useOpacity = true;

    /// <summary>Beyond this, markers are hidden even when they are not hidden at the rim.</summary>
    public float maxRadarDistance = 10f;

    /// <summary>True: the map turns with the player and the arrow stays fixed. False: north up, the arrow turns.</summary>
    public bool rotateMap;

    /// <summary>Multiplies both distances.</summary>
    public float scale = 1f;

    /// <summary>Lowest opacity of a faded marker.</summary>
    public float minimalOpacity = 0.3f;

    private static MapCanvasController? _instance;

    private RectTransform? mapRect;
    private InnerMap? innerMap;
    private MapArrow? mapArrow;
    private MarkerGroup? markerGroup;
    private float innerMapRadius;

    /// <summary>The scene's one controller, looked up on first use; null (with an error logged) when there is none or more than one.</summary>
    public static MapCanvasController? Instance
    {
        get
        {
            // A reloaded scene brings a new controller; never hand out the one destroyed with the last scene.
            if (Exists(_instance))
            {
                return _instance;
            }

            _instance = null;
            var found = FindObjectsOfType<MapCanvasController>();
            if (found.Count == 0)
            {
                Log.Error("You should add Map prefab to your canvas");
            }
            else if (found.Count > 1)
            {
                Log.Error("You have more than one MapCanvasController in the scene.");
            }
            else
            {
                _instance = found[0];
            }

            return _instance;
        }
    }

    /// <summary>The transform icons are parented to: the marker group, or the map itself when the group is missing.</summary>
    internal Transform MarkerParent => markerGroup is not null ? markerGroup.Transform : Transform;

    /// <summary>Places, fades, shows or hides one marker's icon.</summary>
    public void checkIn(MapMarker marker)
    {
        if (!HasPlayer)
        {
            return;
        }

        if (!marker.isActive)
        {
            if (marker.isVisible())
            {
                marker.hide();
            }

            return;
        }

        var r = radarDistance * scale;
        var m = maxRadarDistance * scale;
        var markerPos = marker.getPosition();
        var d = distanceToPlayer(markerPos);
        var opacity = 1f;
        var shownDistance = d;

        if (d > r)
        {
            if (hideOutOfRadius || d > m)
            {
                if (marker.isVisible())
                {
                    marker.hide();
                }

                return;
            }

            shownDistance = r;
            if (useOpacity)
            {
                if (m - r <= 0f)
                {
                    Log.Error("Max radar distance should be bigger than radar distance");
                    return;
                }

                opacity = MathF.Max(1f - ((d - r) / (m - r)), minimalOpacity);
            }
        }

        if (!marker.isVisible())
        {
            marker.show();
        }

        var player = playerTransform!.Position;
        var offset = new Vector2(markerPos.X - player.X, -(markerPos.Z - player.Z));
        var direction = offset.LengthSquared() > 0f ? Vector2.Normalize(offset) : Vector2.Zero;
        marker.setLocalPos(direction * (shownDistance / r) * (innerMapRadius - (marker.markerSize / 2f)));
        marker.setOpacity(opacity);
    }

    /// <summary>Distance from the player in the horizontal plane (x and z only).</summary>
    public float distanceToPlayer(Vector3 position)
    {
        if (!HasPlayer)
        {
            return 0f;
        }

        var player = playerTransform!.Position;
        var dx = position.X - player.X;
        var dz = position.Z - player.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private bool HasPlayer => playerTransform is not null && Exists(playerTransform.GameObject);

    internal static void ResetInstance() => _instance = null;

    // Held past its scene, the controller would keep the whole level it reaches alive through the menu.
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void OnCreate()
    {
        if (playerTransform is null)
        {
            Log.Error("You must specify the player transform");
        }

        mapRect = GetComponent<RectTransform>();
        innerMap = GetComponentInChildren<InnerMap>(includeInactive: true);
        if (innerMap is null)
        {
            Log.Error("InnerMap component is missing from children");
        }

        mapArrow = GetComponentInChildren<MapArrow>(includeInactive: true);
        if (mapArrow is null)
        {
            Log.Error("MapArrow component is missing from children");
        }

        markerGroup = GetComponentInChildren<MarkerGroup>(includeInactive: true);
        if (markerGroup is null)
        {
            Log.Error("MerkerGroup component is missing. It must be a child of InnerMap");
        }

        innerMapRadius = innerMap?.getMapRadius() ?? 0f;
    }

    protected override void OnStart()
    {
        if (Instance != this)
        {
            return;
        }

        foreach (var marker in FindObjectsOfType<MapMarker>(includeInactive: true))
        {
            marker.MakeIcon(this);
        }
    }

    protected override void OnFrame()
    {
        if (!HasPlayer)
        {
            return;
        }

        var yaw = playerTransform!.EulerAngles.Y;
        if (rotateMap)
        {
            if (mapRect is not null)
            {
                mapRect.Transform.Rotation = Transform.FromEuler(new Vector3(0f, 0f, -yaw));
            }

            mapArrow?.rotate(Quaternion.Identity);
        }
        else
        {
            mapArrow?.rotate(Transform.FromEuler(new Vector3(0f, 0f, yaw)));
        }
    }
}
