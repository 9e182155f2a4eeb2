namespace Thicket.Engine.Rendering;

/// <summary>
/// The window as the game sees it (<c>host.GetSystem&lt;WindowState&gt;()</c>): whether it has focus, its size,
/// and what the game asks of it (mouse captured for looking, fullscreen, the frame-time overlay). The runtime
/// feeds focus and size between frames and applies the requests after each frame. Headless there is no window:
/// it stays focused at 1280 x 720 and the requests change nothing but these values.
/// </summary>
public sealed class WindowState : IHostSystem
{
    private bool fedFocused = true;

    /// <summary>The current host's window state.</summary>
    public static WindowState Current => EngineHost.Require().GetSystem<WindowState>();

    /// <summary>True when a real window shows the game.</summary>
    public bool HasWindow { get; set; }

    /// <summary>Whether the window has keyboard focus, as of this frame.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Raised during input polling when focus changes; the argument is the new state.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Drawable width in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Drawable height in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>
    /// Capture the pointer for play: hidden, and mouse movement becomes look input ("Mouse X", "Mouse Y"). Off (menus,
    /// pause) shows the pointer for the UI, and mouse movement turns nothing.
    /// </summary>
    public bool CursorLock { get; set; }

    /// <summary>Fullscreen wanted; the runtime switches to match (F11 flips it).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Show the frame-time overlay (F3 flips it).</summary>
    public bool ShowFrameTime { get; set; }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Most frames a second the runtime draws; 0 for no cap.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>A windowed size the game asks for, taken by the runtime after the frame (then null).</summary>
    public (int Width, int Height)? SizeRequest { get; set; }

    /// <summary>The runtime reports focus; the change shows at the next poll.</summary>
    public void SetFocused(bool focused) => fedFocused = focused;

    /// <summary>The runtime reports the drawable size.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    void IHostSystem.PollInput()
    {
        if (fedFocused == Focused)
        {
            return;
        }

        Focused = fedFocused;
        FocusChanged?.Invoke(Focused);
    }
}
