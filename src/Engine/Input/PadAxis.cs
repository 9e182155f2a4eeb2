namespace Thicket.Engine.Input;

/// <summary>The axes of a gamepad: sticks -1 to 1 with up and right positive, triggers 0 (released) to 1.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
