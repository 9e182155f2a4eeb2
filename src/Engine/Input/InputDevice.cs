namespace Thicket.Engine.Input;

/// <summary>Which kind of device a person last used; key prompts follow it.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
