using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>
/// The objective on the minimap: an icon under the marker group, placed like the map's markers but never hidden,
/// waiting on the rim while the objective is farther than the map reaches.
/// </summary>
#pragma warning disable CA1051
public sealed class ObjectivePin : Component
{
    public MissionObjective? objective;
    public MapCanvasController? map;
    public InnerMap? innerMap;
    public Image? icon;

    /// <summary>The icon's place in map units from the centre (y down), as <see cref="MapCanvasController"/> places markers.</summary>
    public static Vector2 Place(Vector3 player, Vector3 target, float radarDistance, float innerRadius, float iconSize)
    {
        var offset = new Vector2(target.X - player.X, -(target.Z - player.Z));
        var d = offset.Length();
        if (d < 1e-4f || radarDistance <= 0f)
        {
            return Vector2.Zero;
        }

        return offset / d * MathF.Min(d / radarDistance, 1f) * (innerRadius - (iconSize / 2f));
    }

    protected override void OnFrame()
    {
        var show = objective is { Kind: not ObjectiveKind.None } && map?.playerTransform is not null && innerMap is not null && icon is not null;
        if (icon is not null && icon.Enabled != show)
        {
            icon.Enabled = show;
        }

        if (!show || icon!.RectTransform is not { } rect)
        {
            return;
        }

        var size = rect.SizeDelta.X;
        rect.AnchoredPosition = Place(map!.playerTransform!.Position, objective!.Target, map.radarDistance * map.scale, innerMap!.getMapRadius(), size);
        // Upright while a turning map turns the group under it.
        icon.Transform.Rotation = Quaternion.Identity;
    }
}
#pragma warning restore CA1051
