namespace Thicket.Engine.Input;

/// <summary>The mouse buttons the game reads.</summary>
public enum MouseButtonId
{
    Left,
    Right,
    Middle,
}
