namespace Thicket.Engine.Input;

/// <summary>
/// The current host's touch controls by name: buttons ("Fire", "Jump"), axes ("Joystick Move X", "Mouse X") and
/// keys ("Escape"). Held states follow the controls; down and up are true for exactly one frame. Names that no
/// control feeds read as released and 0. See <see cref="TouchInputSystem"/>.
/// </summary>
public static class TouchInput
{
    private static TouchInputSystem System => TouchInputSystem.Current;

    /// <summary>Whether the on-screen controls are shown (and take the pointer).</summary>
    public static bool ControlsVisible
    {
        get => System.ControlsVisible;
        set => System.ControlsVisible = value;
    }

    /// <summary>Held.</summary>
    /// <summary>True in a frame in which any key, mouse button or pad button went down.</summary>
    public static bool AnyPressed => System.AnyPressed;

    /// <summary>The kind of device the person used last.</summary>
    public static InputDevice LastDevice => System.LastDevice;

    public static bool GetButton(string name) => System.GetButton(name);

    /// <summary>Pressed this frame.</summary>
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);

    /// <summary>Released this frame.</summary>
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);

    /// <summary>Smoothed value.</summary>
    public static float GetAxis(string name) => System.GetAxis(name);

    /// <summary>Unsmoothed value.</summary>
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);

    public static bool GetKey(string name) => System.GetKey(name);

    public static bool GetKeyDown(string name) => System.GetKeyDown(name);

    public static bool GetKeyUp(string name) => System.GetKeyUp(name);

    public static bool GetKey(KeyName key) => System.GetKey(key);

    public static bool GetKeyDown(KeyName key) => System.GetKeyDown(key);

    public static bool GetKeyUp(KeyName key) => System.GetKeyUp(key);
}
