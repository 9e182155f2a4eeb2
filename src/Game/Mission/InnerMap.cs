using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>The round area of the minimap, below the <see cref="MapCanvasController"/>.</summary>
public sealed class InnerMap : Component
{
    private RectTransform? rect;

    /// <summary>The smaller of the half width and half height, in the inner map's own units.</summary>
    public float getMapRadius()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect is null)
        {
            return 0f;
        }

        var size = rect.GetSize();
        return MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
    }

    protected override void OnCreate() => rect = GetComponent<RectTransform>();
}
