namespace Thicket.Engine.Input;

/// <summary>
/// Marks a piece of UI as part of the on-screen touch controls: it and everything under it is neither drawn nor
/// hit while <see cref="TouchInputSystem.ControlsVisible"/> is off, as on a desktop where keys do the same.
/// </summary>
public sealed class TouchOnly : Component
{
}
