using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>The player's arrow at the centre of the minimap; it points up when unturned.</summary>
public sealed class MapArrow : Component
{
    private RectTransform? cachedRect;

    /// <summary>The arrow's own rectangle, or null when the object has none.</summary>
    public RectTransform? rect => cachedRect ??= GetComponent<RectTransform>();

    /// <summary>Sets the arrow's rotation on screen, whatever the map above it is turned to.</summary>
    public void rotate(Quaternion rotation) => Transform.Rotation = rotation;

    protected override void OnCreate() => cachedRect = GetComponent<RectTransform>();
}
