using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>
/// Shows the world object it sits on as an icon on the minimap. Disabling the component hides the icon; the icon
/// is made on start and destroyed with the marker.
/// </summary>
public sealed class MapMarker : Component
{
    public Sprite? markerSprite;

    /// <summary>Icon width and height in map units.</summary>
    public float markerSize = 6.5f;

    /// <summary>False hides the icon whatever the distance.</summary>
    public bool isActive = true;

    private Image? markerImage;
    private bool started;

    /// <summary>The icon, once made.</summary>
    public Image? icon => markerImage;

    public void show() => SetIconActive(true);

    public void hide() => SetIconActive(false);

    /// <summary>True when the icon object is active.</summary>
    public bool isVisible() => Exists(markerImage) && markerImage!.GameObject.ActiveSelf;

    /// <summary>The tracked object's world position.</summary>
    public Vector3 getPosition() => Transform.Position;

    /// <summary>Places the icon relative to the centre of the marker group, in map units (y down).</summary>
    public void setLocalPos(Vector2 position)
    {
        var rect = Exists(markerImage) ? markerImage!.RectTransform : null;
        if (rect is not null)
        {
            rect.AnchoredPosition = position;
        }
    }

    /// <summary>Icon colour: white with this alpha.</summary>
    public void setOpacity(float alpha)
    {
        if (Exists(markerImage))
        {
            markerImage!.Color = new Color(1f, 1f, 1f, alpha);
        }
    }

    protected override void OnStart()
    {
        if (markerSprite is null)
        {
            Log.Error(" Please, specify the marker sprite.");
        }

        var map = MapCanvasController.Instance;
        if (map is null)
        {
            // Without a map the icon would be left loose in the scene, so it is never made.
            Destroy(GameObject);
            return;
        }

        started = true;
        MakeIcon(map);
    }

    /// <summary>
    /// Makes the icon, hidden, under the map's marker group, once. The map makes every marker's icon when the level
    /// starts, so a wave waking later costs no objects; a marker made after that makes its own on start.
    /// </summary>
    internal void MakeIcon(MapCanvasController map)
    {
        if (Exists(markerImage))
        {
            return;
        }

        var iconObject = new GameObject("Marker");
        var rect = iconObject.AddComponent<RectTransform>();
        var image = iconObject.AddComponent<Image>();
        iconObject.Transform.SetParent(map.MarkerParent, worldPositionStays: false);
        markerImage = image;
        image.Sprite = markerSprite;
        iconObject.Transform.LocalPosition = Vector3.Zero;
        iconObject.Transform.LocalScale = Vector3.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(markerSize, markerSize);
        iconObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        var map = MapCanvasController.Instance;
        if (map is null)
        {
            return;
        }

        map.checkIn(this);
        if (Exists(markerImage))
        {
            markerImage!.Transform.Rotation = Quaternion.Identity;
        }
    }

    protected override void OnActivate()
    {
        // An icon made ahead by the map waits for the marker's start, as one made there would.
        if (started && Exists(markerImage))
        {
            markerImage!.GameObject.SetActive(true);
        }
    }

    protected override void OnDeactivate() => hide();

    protected override void OnDestroy()
    {
        if (Exists(markerImage))
        {
            Destroy(markerImage!.GameObject);
        }
    }

    private void SetIconActive(bool active)
    {
        if (Exists(markerImage))
        {
            markerImage!.GameObject.SetActive(active);
        }
    }
}
