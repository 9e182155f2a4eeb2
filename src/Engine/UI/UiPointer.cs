using System.Numerics;

namespace Thicket.Engine.UI;

/// <summary>A pointer as a selectable sees it while pressed on it.</summary>
public readonly record struct UiPointer(int Id, Vector2 ScreenPosition, Vector2 LocalPosition, Vector2 Size, bool IsOver)
{
    /// <summary>The position as 0-1 of the element's rectangle (y down); may leave 0-1 while dragging outside.</summary>
    public Vector2 Normalized => new(Size.X > 0 ? LocalPosition.X / Size.X : 0f, Size.Y > 0 ? LocalPosition.Y / Size.Y : 0f);
}
