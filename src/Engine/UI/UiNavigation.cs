namespace Thicket.Engine.UI;

/// <summary>A keyboard or pad step of the UI focus: a direction, the next or previous in order, or pressing it.</summary>
public enum UiNavigation
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Submit,
}
