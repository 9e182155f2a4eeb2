using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>The parent of every minimap icon, inside the <see cref="InnerMap"/>; icons are placed from its centre.</summary>
public sealed class MarkerGroup : Component
{
    private RectTransform? cachedRect;

    /// <summary>The group's own rectangle, or null when the object has none.</summary>
    public RectTransform? rect => cachedRect ??= GetComponent<RectTransform>();

    protected override void OnCreate() => cachedRect = GetComponent<RectTransform>();
}
