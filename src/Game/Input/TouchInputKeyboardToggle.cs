using Thicket.Engine;
using Thicket.Engine.Input;

namespace Thicket.Game.Input;

/// <summary>Settings that sit beside the touch-controls rig; it does nothing by itself.</summary>
public sealed class TouchInputKeyboardToggle : Component
{
    public KeyName toggleHotkey = KeyName.F12;

    public bool turnOffTouchInput;
}
